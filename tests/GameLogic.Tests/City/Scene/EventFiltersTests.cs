using City;

namespace GameLogic.Tests.City.Scene;

/// <summary>An input filter slot with several filters lets an event through only when all of them do.</summary>
public sealed class EventFiltersTests
{
    private static readonly Func<int, bool> DenyDrags = kind => kind != 1;
    private static readonly Func<int, bool> AllowAll = _ => true;

    public static TheoryData<Func<int, bool>?, int, bool> Cases => new()
    {
        { null, 1, true },
        { DenyDrags, 0, true },
        { DenyDrags, 1, false },
        // The guide's filter added after another: the earlier refusal still holds.
        { DenyDrags + AllowAll, 1, false },
        { AllowAll + DenyDrags, 1, false },
        { DenyDrags + AllowAll, 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryFilterInTheSlotMustAllowTheKind(Func<int, bool>? filter, int kind, bool allowed) =>
        Assert.Equal(allowed, EventFilters.Allows(filter, kind));
}

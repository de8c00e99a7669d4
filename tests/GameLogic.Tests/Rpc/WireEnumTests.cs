/*
 * Reads each enum's .names file and compares it with the compiled enum by reflection, then pins a
 * handful of wire values as literals. The two halves complement each other: the list check covers
 * every name but would pass if list and enum were changed together, while the literals catch that
 * for the values named here.
 */
using Rpc;

namespace GameLogic.Tests.RpcLayer;

/// <summary>
/// The action and error enumerations against the name lists they are generated from: a hand edit of the
/// generated file, a lost or reordered name or a changed wire value the client relies on fails here.
/// </summary>
public sealed class WireEnumTests
{
    [Theory]
    [InlineData(typeof(RpcAction), 1635)]
    [InlineData(typeof(RpcErrors), 491)]
    public void EveryListedNameIsInItsBlockInListOrderWithItsOwnValue(Type enumType, int count)
    {
        // The lists sit in the source tree, reached from the parent of the content root, so the
        // test needs a full checkout and not just its build output.
        var path = Path.Combine(Path.GetDirectoryName(GameLogic.Tests.Startup.Integration.ContentRoot())!, "src", "GameLogic", "rpc", "enums", enumType.Name + ".names");
        var listed = 0;
        foreach (var line in File.ReadAllLines(path).Where(l => l.Length > 0))
        {
            // A line reads "low high: Name, Name=value, ...". For example "10 12: A=10, B, C=12"
            // asks for A, B and C in rising order within 10 to 12, with A and C at exactly those
            // values.
            var (head, body) = (line[..line.IndexOf(": ", StringComparison.Ordinal)], line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
            var bounds = head.Split(' ').Select(int.Parse).ToArray();
            // Starting below any int lets a block begin with a negative value, as the error codes
            // need.
            var previous = long.MinValue;
            foreach (var entry in body.Split(", "))
            {
                var name = entry.Split('=')[0];
                // Enum.Parse throws when the enum lacks the name, so a lost name fails here.
                var value = Convert.ToInt32(Enum.Parse(enumType, name), System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(value, bounds[0], bounds[1]);
                Assert.True(value > previous, name + " is out of order");
                if (entry.Contains('='))
                {
                    Assert.Equal(int.Parse(entry.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture), value);
                }

                previous = value;
                listed++;
            }

            // The upper bound must be the last name's own value, so adding a name at the end of a
            // block means raising the bound too.
            Assert.Equal(bounds[1], previous);
        }

        // Equal totals show that the enum has no name missing from the list. GetValues returns one
        // entry per name even when values repeat, so the distinct count is what exposes two names
        // sharing a value.
        Assert.Equal(count, listed);
        Assert.Equal(count, Enum.GetValues(enumType).Length);
        Assert.Equal(count, Enum.GetValues(enumType).Cast<object>().Select(Convert.ToInt64).Distinct().Count());
    }

    [Theory]
    [InlineData(RpcAction.None, 0)]
    [InlineData(RpcAction.Sync, 1)]
    [InlineData(RpcAction.Login, 10000)]
    [InlineData(RpcAction.Relogin, 10015)]
    [InlineData(RpcAction.TutorialUpdate, 39002)]
    [InlineData(RpcAction.RewardSideMissionAll, 39008)]
    [InlineData(RpcAction.CreateCityArea, 40006)]
    [InlineData(RpcAction.SellAreaGrid, 40035)]
    [InlineData(RpcAction.PlanCityLayout, 40038)]
    [InlineData(RpcAction.RewardDailyTaskStage, 73033)]
    [InlineData(RpcAction.RemoveBadWords, 89600)]
    [InlineData(RpcAction.RewardSideMissionGroup, 130004)]
    [InlineData(RpcAction.UnWatchAlliBattle, 6600002)]
    [InlineData(RpcAction.AlliVsRewardInfo, 7000109)]
    public void ActionsTheClientSendsKeepTheirWireValue(RpcAction action, int wire) => Assert.Equal(wire, (int)action);

    [Theory]
    [InlineData(RpcErrors.ErrorNoSuchMethod, -18)]
    [InlineData(RpcErrors.Success, 0)]
    [InlineData(RpcErrors.ErrorDownloadResource, 15)]
    [InlineData(RpcErrors.ErrorNeedLogin, 16)]
    [InlineData(RpcErrors.ErrorInvalidServer, 215)]
    [InlineData(RpcErrors.ErrorItemNotEnoughItem, 140002)]
    public void ErrorsTheClientRoutesKeepTheirWireValue(RpcErrors error, int wire) => Assert.Equal(wire, (int)error);
}

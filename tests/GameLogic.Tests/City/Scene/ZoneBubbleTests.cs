using City;
using City.CityBubble;
using Rpc;

namespace GameLogic.Tests.City.Scene;

/// <summary>The one bubble a zone view chooses: incidents beat services, the lowest coverage wins, ties keep the first.</summary>
[Collection("Engine")]
public sealed class ZoneBubbleTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public ZoneBubbleTests()
    {
        w.Start();
        w.City.Ui.CheckFunctionOpen = _ => true;
        w.City.Store._demandTypeUnlock.Add(DemandType.electric);
        w.City.Store._demandTypeUnlock.Add(DemandType.water);
    }

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(false, 0f, (int)BubbleType.RoutineMatterTip)]
    [InlineData(true, 0f, (int)BubbleType.RoutineMatterReward)]
    [InlineData(false, 5f, 0)] // being processed: no bubble at all
    public void AnIncidentBeatsEveryMissingService(bool finished, float endTime, int bubble)
    {
        var zone = w.City.Zone(50, 50);
        zone.routineMatterData = new RpcUserRoutineMatterData { finish = finished, EndTime = endTime };
        Assert.Equal(bubble, Choose(zone).OldBubbleType);
    }

    [Fact]
    public void WithoutAnIncidentTheLeastCoveredDemandShowsAndTheFirstKeepsATie()
    {
        var zone = w.City.Zone(50, 50);
        var view = Choose(zone);

        // Neither electricity nor water reaches: both rank 0, the first in the record's order stays.
        var first = zone.DemandStatus.Keys.First();
        Assert.Equal((int)first - (int)DemandType.__first, view.OldBubbleType);
        Assert.False(view.IsDemandSatisfied);
    }

    [Fact]
    public void ANoFlagFrameLeavesTheBubbleAlone()
    {
        var zone = w.City.Zone(50, 50);
        var view = Choose(zone);
        zone.routineMatterData = new RpcUserRoutineMatterData { finish = false };
        view.Run(0f);
        Assert.NotEqual((int)BubbleType.RoutineMatterTip, view.OldBubbleType);
        zone.isDemandChanged = true;
        view.Run(0f);
        Assert.Equal((int)BubbleType.RoutineMatterTip, view.OldBubbleType);
    }

    [Theory]
    [InlineData(9, null)] // no bubble type has this value
    [InlineData(109, BubbleCategory.Traffic)]
    [InlineData(2, BubbleCategory.DemandCover)]
    [InlineData(102, BubbleCategory.DemandLess)]
    [InlineData(203, BubbleCategory.Routine)]
    [InlineData(301, BubbleCategory.FinishBuilding)]
    public void BubbleTypesFallInTheirFamilies(int type, BubbleCategory? category) =>
        Assert.Equal(category, BubbleID2Type.Map.TryGetValue((BubbleType)type, out var found) ? found : null);

    private AreaBuilding Choose(AreaBuildingData zone)
    {
        var view = new AreaBuilding(w.Manager);
        view.Init(zone, DisplayMode.Normal);
        view.CheckShowBubble();
        return view;
    }
}

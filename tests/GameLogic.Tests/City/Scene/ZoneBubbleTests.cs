/*
 * Checks which bubble a zone view picks and when it picks again. Most tests fill in a zone's data,
 * let Choose make a view and run the choice by hand, then read OldBubbleType, where 0 means no
 * bubble. The last test goes through the store and the manager instead and records the add and
 * remove events, because there the order between two views on one cell matters.
 */
using City;
using City.CityBubble;
using Engine;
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
        // Opens every function and unlocks two demands, so that a zone has missing services to
        // show and an incident has something to beat.
        w.City.Ui.CheckFunctionOpen = _ => true;
        w.City.Store._demandTypeUnlock.Add(DemandType.electric);
        w.City.Store._demandTypeUnlock.Add(DemandType.water);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// An open incident shows the tip and a finished one the reward. With an end time of 5 the
    /// incident is in progress: it shows nothing itself and still keeps the service bubbles away.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, (int)BubbleType.RoutineMatterTip)]
    [InlineData(true, 0f, (int)BubbleType.RoutineMatterReward)]
    [InlineData(false, 5f, 0)] // being processed: no bubble at all
    public void AnIncidentBeatsEveryMissingService(bool finished, float endTime, int bubble)
    {
        var zone = w.City.Zone(50, 50);
        // Set before Choose, because the choice is made there once and later changes need the flag
        // on the zone.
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
        // A demand's bubble number is its distance from DemandType.__first, so the expected value
        // follows from the enum and not from a fixed number.
        Assert.Equal((int)first - (int)DemandType.__first, view.OldBubbleType);
        Assert.False(view.IsDemandSatisfied);
    }

    [Fact]
    public void ANoFlagFrameLeavesTheBubbleAlone()
    {
        var zone = w.City.Zone(50, 50);
        var view = Choose(zone);
        zone.routineMatterData = new RpcUserRoutineMatterData { finish = false };
        // The incident is already in the data, but without the changed flag a frame does not
        // choose again.
        view.Run(0f);
        Assert.NotEqual((int)BubbleType.RoutineMatterTip, view.OldBubbleType);
        // With the flag set, the very next frame finds the incident and replaces the service
        // bubble.
        zone.isDemandChanged = true;
        view.Run(0f);
        Assert.Equal((int)BubbleType.RoutineMatterTip, view.OldBubbleType);
    }

    /// <summary>
    /// The null case checks that an unknown value is absent from the map, not filed under a default
    /// family.
    /// </summary>
    [Theory]
    [InlineData(9, null)] // no bubble type has this value
    [InlineData(109, BubbleCategory.Traffic)]
    [InlineData(2, BubbleCategory.DemandCover)]
    [InlineData(102, BubbleCategory.DemandLess)]
    [InlineData(203, BubbleCategory.Routine)]
    [InlineData(301, BubbleCategory.FinishBuilding)]
    public void BubbleTypesFallInTheirFamilies(int type, BubbleCategory? category) =>
        Assert.Equal(category, BubbleID2Type.Map.TryGetValue((BubbleType)type, out var found) ? found : null);

    [Fact]
    public void AZoneRemovedAndCreatedAgainOnItsCellKeepsTheNewBubble()
    {
        // A painted upgrade is a delete and a create on the same cell: the old view sinks for a second
        // while the new one shows its bubble at once.
        var row = w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1);
        w.Root.PlayCG();
        // Stands in the scene root to receive the zone colours, which the end of the test reads
        // back.
        var overlay = new GameObject("overlay").AddComponent<AreaColorVisualizer>();
        w.Root.areaColorVisualizer = overlay;
        w.Manager.SetDisplayMode(new DisplayMode(DisplayType.Zone, BuildingType.Resident));
        Assert.True(w.City.Store.AddBuilding(new AreaBuildingData(50, 50, 1, row, 0, 0)));
        // The first view gets its bubble in these frames, before the listeners are added, so its
        // own add event is not in the list.
        w.Step(2);
        var sent = new List<(string Kind, int X, int Z)>();
        void OnAdd(AddBubbleEvent e) => sent.Add(("add", e.Bubble!.X, e.Bubble.Z));
        void OnRemove(BubbleRemoveEvent e) => sent.Add(("remove", e.X, e.Z));
        Engine.Events.EventBus.AddListener<AddBubbleEvent>(OnAdd);
        Engine.Events.EventBus.AddListener<BubbleRemoveEvent>(OnRemove);
        try
        {
            // No frame runs between the delete and the create, so the old view is still around
            // when the new one is made.
            w.City.Store.RemoveBuilding(GridData.PosToId(50, 50));
            Assert.True(w.City.Store.AddBuilding(new AreaBuildingData(50, 50, 2, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 2), 0, 0)));
            // Runs long enough for the old view to finish sinking, so that a late removal from it
            // would show up in the list.
            w.Step(120);
        }
        finally
        {
            Engine.Events.EventBus.RemoveListener<AddBubbleEvent>(OnAdd);
            Engine.Events.EventBus.RemoveListener<BubbleRemoveEvent>(OnRemove);
        }

        // Exactly one removal and then one add. A second removal after the add would take away the
        // new view's bubble, as both views share the cell.
        Assert.Equal([("remove", 50, 50), ("add", 50, 50)], sent);
        Assert.NotEqual(0, ((AreaBuilding)w.Manager.GetBuilding(50, 50)!).OldBubbleType);
        // Colours are stored row by row, 100 cells to a row, so cell (50, 50) is entry 5050. It
        // must keep a zone colour after the old view has gone.
        Assert.NotEqual(overlay.defaultColor, overlay.AreaColors[50 + (50 * 100)]);
        // Destroyed at once and not at the end of a frame, since no further frame is stepped here.
        Engine.Object.DestroyImmediate(overlay.gameObject);
    }

    /// <summary>
    /// Makes the view directly, without entering it in the manager, and calls the choice itself, so
    /// no frame is needed. The zone's data must be complete before this call.
    /// </summary>
    private AreaBuilding Choose(AreaBuildingData zone)
    {
        var view = new AreaBuilding(w.Manager);
        view.Init(zone, DisplayMode.Normal);
        view.CheckShowBubble();
        return view;
    }
}

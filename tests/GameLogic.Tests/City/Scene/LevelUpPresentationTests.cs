using System.Numerics;
using City;
using Engine.Events;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// The level-up presentation on the headless frame clock: the order of its messages, the success panel after
/// the finish, one presentation at a time, the sweep's building timing and the held roads laid on the way.
/// </summary>
[Collection("Engine")]
public sealed class LevelUpPresentationTests : IDisposable
{
    private readonly CitySceneWorld w = new();
    private readonly ListenerGroup listeners = new();
    private readonly List<string> heard = [];

    public LevelUpPresentationTests()
    {
        var division = w.Root.gameObject.AddComponent<RegionDivision>();
        division.cameraPoses = [Vector3.Zero, new Vector3(-8f, 0f, -8f)];
        division.TopLeftCameraPoses = [new Vector3(-10f, 0f, -10f), new Vector3(-20f, 0f, -20f)];
        division.BottomRightCameraPoses = [new Vector3(10f, 12f, 10f), new Vector3(20f, 16f, 20f)];
        w.Root.regionDivision = division;
        w.City.Store.Level = 2;
        w.City.Store.UnlockedRegionCount = 2;
        listeners.Add<CityLevelUpAnimationStartEvent>(_ => heard.Add("start"));
        listeners.Add<CityLevelUpAnimationFinishEvent>(_ => heard.Add("finish"));
        listeners.Add<ZirUdu.Common.UI.ForbiddenInputEvent>(e => heard.Add("input off " + e.Forbidden));
        listeners.Add<global::City.UI.PopPanelQueueEvent>(_ => heard.Add("panel"));
        w.Start();
    }

    public void Dispose()
    {
        listeners.RemoveAll();
        CityRpcParseRoad.DropHeldRoads();
        w.Dispose();
    }

    [Fact]
    public void ThePresentationRunsItsMessagesInOrderAndASecondRunOnlyQueuesItsPanel()
    {
        EventBus.Send(new CityPlayLevelUpAnimationEvent());
        Assert.True(w.Root.IsPlayingLevelUp);
        EventBus.Send(new CityPlayLevelUpAnimationEvent());
        Assert.Equal(["input off True", "start", "panel"], heard);

        // 5.3 s of fixed waits, two flights and a sweep of 56.6 / 8 s: well within 16 s.
        w.Step(60 * 16);
        Assert.False(w.Root.IsPlayingLevelUp);
        Assert.Equal(["input off True", "start", "panel", "input off False", "finish", "panel"], heard);
    }

    [Fact]
    public void HeldRoadsAreLaidDuringTheSweepAndNoRecordKeepsTheOldLook()
    {
        var zone = w.City.Zone(60, 60);
        zone.IsInCityLevelUpAnimation = true;
        CityRpcParseRoad.CityLevelUpPresentedRoads.AddRange([45, 45, 1, 0, 0]);
        EventBus.Send(new CityPlayLevelUpAnimationEvent());
        w.Step(60 * 4);
        Assert.False(w.City.Grid.IsRoad(45, 45));
        w.Step(60 * 12);
        Assert.True(w.City.Grid.IsRoad(45, 45));
        Assert.Empty(CityRpcParseRoad.CityLevelUpPresentedRoads);
        Assert.False(zone.IsInCityLevelUpAnimation);
    }

    [Fact]
    public void ABuildingFortyUnitsFromTheCornerStartsItsLevelUpFiveSecondsAfterTheCornersOwn()
    {
        // The second region sweeps at 8 units a second from its top-left pose, here the centre of
        // the cell (30, 50), eastwards; the other building stands 40 cells east of it.
        w.Root.regionDivision!.TopLeftCameraPoses[1] = new Vector3(-19.5f, 0f, 0.5f);
        w.Root.regionDivision.BottomRightCameraPoses[1] = new Vector3(30.5f, 16f, 0.5f);
        var atCorner = w.City.Zone(30, 50);
        var farther = w.City.Zone(70, 50);
        w.Manager.OnBuildingAdd(new BuildingDataAddEvent(atCorner));
        w.Manager.OnBuildingAdd(new BuildingDataAddEvent(farther));
        w.Root.PlayCG();
        w.Step(2);

        EventBus.Send(new CityPlayLevelUpAnimationEvent());
        var marked = new HashSet<long>();
        var swapped = new Dictionary<long, int>();
        for (var frame = 0; frame < 60 * 16 && swapped.Count < 2; frame++)
        {
            w.Step();
            foreach (var record in new[] { atCorner, farther })
            {
                // Marked early in the presentation, each takes its new look as the sweep reaches it.
                if (record.IsInCityLevelUpAnimation)
                {
                    marked.Add(record.Id);
                }
                else if (marked.Contains(record.Id))
                {
                    swapped.TryAdd(record.Id, frame);
                }
            }
        }

        Assert.Equal(2, swapped.Count);
        Assert.InRange(swapped[farther.Id] - swapped[atCorner.Id], (60 * 5) - 2, (60 * 5) + 2);
    }

    [Fact]
    public void TheOpenedRegionIsClearOfFogWhenTheViewFliesToItAndItsFogNeverFades()
    {
        // The decoration started while one region was open; the reply has since raised the count to two.
        var fogObject = new Engine.GameObject("Fog");
        fogObject.SetActive(false);
        var mask = fogObject.AddComponent<FogOfWar>();
        mask.fullArea = mask.mapArea = new Engine.RectInt(0, 0, 40, 40);
        mask.worldMapArea = new Engine.Rect(-20f, -20f, 40f, 40f);
        mask.levels =
        [
            new FogLevelAreas(),
            new FogLevelAreas { rects = [new Engine.RectInt(0, 0, 10, 10)] },
            new FogLevelAreas { rects = [new Engine.RectInt(0, 0, 10, 10), new Engine.RectInt(20, 0, 10, 10)] },
        ];
        var flow = fogObject.AddComponent<ExpeditonFogFlow>();
        flow.fogOfWar = mask;
        var holder = new Engine.GameObject("RegionDecoration");
        holder.SetActive(false);
        holder.transform.SetParent(fogObject.transform, false);
        var decoration = holder.AddComponent<RegionDecoration>();
        decoration.fog = flow;
        decoration.Regions = [.. Enumerable.Range(0, 2).Select(i => new RegionDecorationInfo
        {
            NormalWall = new Engine.GameObject("Wall" + i),
            LockedWall = new Engine.GameObject("Lock" + i),
        })];
        w.City.Store.UnlockedRegionCount = 1;
        fogObject.SetActive(true);
        holder.SetActive(true);
        w.Step(2);
        w.City.Store.UnlockedRegionCount = 2;
        w.Root.regionDecoration = decoration;
        try
        {
            Assert.Equal(0f, mask.RawAt(25, 5).a);
            Assert.Equal(1f, mask.RawAt(25, 5).r);
            Assert.Equal(0f, mask.RawAt(5, 5).r);

            EventBus.Send(new CityPlayLevelUpAnimationEvent());
            var cleared = -1;
            var halfFaded = new List<int>();
            for (var frame = 0; frame < 60 * 16 && w.Root.IsPlayingLevelUp; frame++)
            {
                w.Step();
                var red = mask.RawAt(25, 5).r;
                if (red > 0f && red < 1f)
                {
                    halfFaded.Add(frame);
                }
                else if (red == 0f && cleared < 0)
                {
                    cleared = frame;
                }
            }

            // Three seconds of fixed waits come before the flight to the region's top-left corner.
            Assert.Empty(halfFaded);
            Assert.InRange(cleared, 0, (60 * 3) + 2);
            Assert.Equal(0f, mask.RawAt(5, 5).r);
            Assert.Equal(1f, mask.RawAt(39, 5).r);
        }
        finally
        {
            Engine.Object.DestroyImmediate(fogObject);
        }
    }

    [Fact]
    public void AReplayAtTheFirstRegionFliesOverItWithoutAFault()
    {
        // T at the first level: one region is open and none lies before it.
        w.City.Store.Level = 1;
        w.City.Store.UnlockedRegionCount = 1;
        using var log = new global::GameLogic.Tests.Net.LogCapture();
        EventBus.Send(new CityPlayLevelUpAnimationEvent());
        w.Step(60 * 16);

        // (The bare test world has no camera effect to make; that error is not the presentation's fault.)
        Assert.DoesNotContain(log.Errors, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.False(w.Root.IsPlayingLevelUp);
        Assert.Equal(["input off True", "start", "input off False", "finish", "panel"], heard);
    }

    [Fact]
    public void AFailingStepStillRestoresTheCityLaysHeldRoadsAndQueuesThePanel()
    {
        // Five regions open, but the division has poses for two: the presentation fails one second in.
        w.City.Store.UnlockedRegionCount = 5;
        var zone = w.City.Zone(60, 60);
        CityRpcParseRoad.CityLevelUpPresentedRoads.AddRange([45, 45, 1, 0, 0]);
        EventBus.Send(new CityPlayLevelUpAnimationEvent());
        w.Step(60 * 3);

        Assert.False(w.Root.IsPlayingLevelUp);
        Assert.Equal(["input off True", "start", "input off False", "finish", "panel"], heard);
        Assert.True(w.City.Grid.IsRoad(45, 45));
        Assert.Empty(CityRpcParseRoad.CityLevelUpPresentedRoads);
        Assert.False(zone.IsInCityLevelUpAnimation);
        Assert.Equal(0, global::City.UI.MainCityUiHold.Held);
    }

    [Fact]
    public void EachOfTwoLevelUpsHoldsTheMainUiAwayForItsWholeRunAndGivesItBackAtItsEnd()
    {
        var division = w.Root.regionDivision!;
        division.cameraPoses.Add(new Vector3(-16f, 0f, -16f));
        division.TopLeftCameraPoses.Add(new Vector3(-30f, 0f, -30f));
        division.BottomRightCameraPoses.Add(new Vector3(30f, 20f, 30f));
        var held = new List<int>();
        listeners.Add<CityLevelUpAnimationFinishEvent>(_ => held.Add(global::City.UI.MainCityUiHold.Held));

        // The upgrade panel is held over the city and closes as the level is raised: before the
        // presentation starts in the first level-up, after it in the second.
        foreach (var (level, panelGoesFirst) in new[] { (2, true), (3, false) })
        {
            w.City.Store.Level = level;
            w.City.Store.UnlockedRegionCount = level;
            var upgradePanel = new global::City.UI.MainCityUiHold();
            upgradePanel.Hide();
            if (panelGoesFirst)
            {
                upgradePanel.Release();
            }

            EventBus.Send(new CityPlayLevelUpAnimationEvent());
            if (!panelGoesFirst)
            {
                upgradePanel.Release();
            }

            Assert.Equal(1, global::City.UI.MainCityUiHold.Held);
            w.Step(60 * 4);
            Assert.True(w.Root.IsPlayingLevelUp);
            Assert.Equal(1, global::City.UI.MainCityUiHold.Held);
            w.Step(60 * 20);
            Assert.False(w.Root.IsPlayingLevelUp);
            Assert.Equal(0, global::City.UI.MainCityUiHold.Held);
        }

        // Given back before the finish is announced, so what follows the finish finds the UI free.
        Assert.Equal([0, 0], held);
    }
}

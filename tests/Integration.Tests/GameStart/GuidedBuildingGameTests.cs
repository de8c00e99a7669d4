using System.Numerics;
using DravikFramework.UI;
using Guide;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// The forced building guides of a new city against the embedded local server, played by taps and drags:
/// an attempt that misses the target is held back with the confirm panel and sends nothing; the right one
/// is built and the guide's completion reaches the server after it.
/// </summary>
[Collection("Engine")]
public sealed class GuidedBuildingGameTests
{
    private const string FirstRoad = "guide_first_road";

    [Fact]
    public async Task ANewCityPlaysTheRoadLessonWithItsCutsceneThenTheHouseWhoseMissedCellBringsTheConfirmPanel()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        // The table's first row comes first: the road, taught before the level that opens roads, with the
        // opening cutscene the city was shown paused on.
        world.AddUntil("the forced road lesson plays first, on the city level that locks roads", () =>
            RoadLesson.Playing && GuideManager.Inst.IsForce && world.Logic.City.CityLevel == 1, 3000);
        RoadLesson.Add(world, 3000);
        var zonesBefore = 0;
        world.AddUntil("the server holds the lesson's road and counts the road lesson done and not the house", () =>
        {
            zonesBefore = world.Logic.City.Zones.Count;
            return world.Logic.City.HasRoad(49, 52) && world.Logic.City.HasRoad(46, 52)
                && world.Logic.City.FinishedGuides.Contains(RoadLesson.Gid) && !world.Logic.City.FinishedGuides.Contains(FirstHouseGuide.Gid);
        }, 600);
        world.AddUntil("the forced house guide plays next", () => FirstHouseGuide.Playing && GuideManager.Inst.IsForce, 3000);

        // The world map's key waits for the forced step as a tap beside its target does: leaving the
        // city would strand the step, and its time-out would give the whole tutorial up.
        var frames = 0;
        world.AddStep("press W while the forced guide holds the city", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.W));
        world.AddUntil("the key is held back", () => ++frames > 10 && world.Lines.Any(l => l.Contains("W waits for the forced guide step", StringComparison.Ordinal)), 60);
        world.AddAssert("the city stays with its guide", () =>
            Engine.SceneManager.GetActiveScene().name != "BigMap" && !Equals(world.LuaValue("WorldMapEntry.open"), true) && FirstHouseGuide.Playing);
        FirstHouseGuide.Add(world, 3000, missFirst: true);
        world.AddUntil("the house stands on the server and the guide is reported", () =>
            world.Logic.City.ZoneAt(48, 54) is not null && world.Logic.City.ZoneAt(49, 55) is not null
            && world.Logic.City.FinishedGuides.Contains(FirstHouseGuide.Gid), 600);
        world.AddAssert("the held-back painting sent nothing: one zone more, and the guide ended well with no guide of its taps queued behind it", () =>
            world.Logic.City.Zones.Count == zonesBefore + 1
            && world.Lines.Any(l => l.Contains("[GuideManager] end guide_first_house (row 99910002): completed", StringComparison.Ordinal))
            && !world.Lines.Any(l => l.Contains("Guide Start True", StringComparison.Ordinal))
            && world.Lines.Any(l => l.Contains("blocked", StringComparison.Ordinal) && l.Contains("[Guide] zone painting", StringComparison.Ordinal)));
        world.AddAssert("the road lesson came before the house, in the table's order", () =>
            world.Lines.ToList() is var lines
            && lines.FindIndex(l => l.Contains("[GuideManager] start guide_first_road (row 99910001), forced", StringComparison.Ordinal)) is var road and >= 0
            && lines.FindIndex(l => l.Contains("[GuideManager] start guide_first_house (row 99910002), forced", StringComparison.Ordinal)) > road);
        world.Run();
    }

    /// <summary>
    /// A player's straight stroke over the lit 2 × 2 block, from a corner to the opposite one and a little
    /// off the exact diagonal (so that the finger itself crosses only three of the four cells), in each of
    /// the four directions: the block is painted whole, the guide lets it through and the house is built.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 1, 1, 0)]
    public async Task AStraightStrokeOverTheLitBlockInAnyDirectionPaintsItWhole(int fromX, int fromY, int toX, int toY)
    {
        // A city past the road lesson: the house lesson is the first that plays.
        await using var world = await GameStartWorld.StartAsync(LocalServer.GameServer.Logic.SeedProfile.Opened);
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        world.AddUntil("the forced guide plays", () => FirstHouseGuide.Playing && GuideManager.Inst.IsForce, 3000);
        GuideHands.TapTarget(world, "Build", t => t.name == "Build" && FirstHouseGuide.Playing, 3000);
        GuideHands.TapTarget(world, "the home zone entry", t => t.GetComponent<City.UI.MainCityBuildItem>() is { bdType: City.BuildingType.Resident }, 3000);
        // First a stroke along one side only: it is held back, and the panel says how the block is painted.
        Stroke(world, "a stroke along one side of the block", (fromX, fromY), (toX, fromY));
        world.AddUntil("the confirm panel holds the short painting back", () => PanelManager.Inst.GetTopPanel()?.name == PlacementSystem.ConfirmBlockedPanel, 300);
        world.AddAssert("it tells how to paint the block", () => PanelManager.Inst.GetTopPanel() is ZirUdu.Common.UI.CommonConfirmPanel { descText.text: var text }
            && (text.Contains("opposite corner", StringComparison.Ordinal) ? true : throw new InvalidOperationException("the panel says: " + text)));
        GuideHands.TapTarget(world, "the confirm panel's OK", GuideHands.IsConfirmPanelOk, 3000);
        Stroke(world, "a straight stroke, a little off the diagonal", (fromX, fromY), (toX, toY));
        world.AddAssert("the guide let the painting through: no confirm panel holds it back", () =>
            PanelManager.Inst.GetTopPanel()?.name != PlacementSystem.ConfirmBlockedPanel
            && world.Lines.Any(l => l.Contains("[Guide] zone painting", StringComparison.Ordinal) && l.Contains("passes", StringComparison.Ordinal)));
        GuideHands.TapTarget(world, "the place menu's OK", GuideHands.IsPlaceMenuOk, 3000);
        world.AddUntil("the whole block stands on the server", () =>
            world.Logic.City.ZoneAt(48, 54) is not null && world.Logic.City.ZoneAt(49, 54) is not null
            && world.Logic.City.ZoneAt(48, 55) is not null && world.Logic.City.ZoneAt(49, 55) is not null, 600);
        world.Run();
    }

    // A straight stroke from near the middle of one corner cell of the lit block to near another's, both
    // pulled a quarter cell the same way, once the guide lets the city be dragged.
    private static void Stroke(HeadlessScene world, string what, (int X, int Y) fromCorner, (int X, int Y) toCorner)
    {
        Vector3? camera = null;
        System.Numerics.Vector2 from = default, to = default;
        var frame = 0;
        world.AddUntil("ready for " + what, () => FirstHouseGuide.Step is { _selecter: not null, currentArrow: not null } && GuideHands.DragsOpen && Settled(ref camera), 3000);
        world.AddStep(what, () =>
        {
            var step = FirstHouseGuide.Step!;
            var (pos, size) = (step.position.value, step.size.value);
            var view = Engine.Rendering.Camera.main!;
            System.Numerics.Vector2 At((int X, int Y) c) =>
                PlayerHands.ScreenOfWorld(view, global::GridData.GridPosToWorldPos(pos.x + (c.X * (size.x - 1)), pos.y + (c.Y * (size.y - 1)), 1, 1, 0f) + new System.Numerics.Vector3(0.25f, 0f, -0.25f));
            (from, to, frame) = (At(fromCorner), At(toCorner), 0);
            PlayerHands.Hold(from);
        });
        world.AddUntil(what + ": the stroke ends", () =>
        {
            frame++;
            if (frame <= 16)
            {
                PlayerHands.Hold(System.Numerics.Vector2.Lerp(from, to, frame / 16f));
                return false;
            }

            if (frame == 18)
            {
                PlayerHands.LetGo();
            }

            return frame > 22;
        }, 40);
    }

    private static bool Settled(ref Vector3? last)
    {
        var now = Engine.Rendering.Camera.main?.transform.position;
        var settled = now != null && last == now;
        last = now;
        return settled;
    }

    [Fact]
    public async Task AReversedRoadBringsTheConfirmPanelAndTheRightRoadSendsOneRoadThenTheGuidesReport()
    {
        await using var world = await GameStartWorld.StartAsync();

        // A city whose only unplayed guide is the first road's, at the level that opens roads.
        world.FinishConfiguredGuides();
        world.Logic.City.FinishedGuides.Remove(global::City.City.FirstGuide);
        world.Logic.City.CityLevel = 2;
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        var roads = 0;
        GuideBuildRoad? Step() => GuideHands.Step<GuideBuildRoad>();
        bool Playing() => GuideManager.Inst.InGuide && GuideManager.Inst.currentFSM?.graph?.Name == FirstRoad;
        world.AddUntil("the forced road guide plays", () => Playing() && GuideManager.Inst.IsForce, 3000);

        // The city opened on its first guide's cutscene, paused; the guide plays it on before it points anywhere.
        GuideHands.SitOutCutscene(world, "the opening cutscene", 3000);
        GuideHands.TapTarget(world, "Build", t => t.name == "Build" && Playing(), 3000);
        GuideHands.TapTarget(world, "the road entry", t => t.GetComponent<City.UI.MainCityBuildItem>() is { bdType: City.BuildingType.Road }, 3000);
        GuideHands.DragCells(world, "the road drawn from its end to its start", () => Step() is { _selecter: not null }, () =>
        {
            roads = world.Logic.ReceivedCount((int)global::Rpc.RpcAction.CreateCityRoad);
            return (Step()!.End, Step()!.Start);
        }, 3000);
        world.AddUntil("the confirm panel holds it back", () => PanelManager.Inst.GetTopPanel()?.name == PlacementSystem.ConfirmBlockedPanel, 300);
        world.AddAssert("nothing was sent for it", () => world.Logic.ReceivedCount((int)global::Rpc.RpcAction.CreateCityRoad) == roads);
        GuideHands.TapTarget(world, "the confirm panel's OK", GuideHands.IsConfirmPanelOk, 3000);
        world.AddUntil("the painting starts over with no count of the road held back on either strip", () =>
            PanelManager.Inst.GetTopPanel()?.name != PlacementSystem.ConfirmBlockedPanel
            && Engine.Object.FindObjectsOfType<City.UI.MainCityPlaceMenu>(false).All(m => m.BuildTop is not { } top || top.nextObj?.activeSelf != true)
            && Engine.Object.FindObjectsOfType<City.UI.MainCityPanel>().All(p => p.buildTop?.nextObj?.activeSelf != true), 300);
        GuideHands.DragCells(world, "the road drawn from its start to its end", () => Step() is { _selecter: not null }, () => (Step()!.Start, Step()!.End), 3000);
        GuideHands.TapTarget(world, "the place menu's OK", GuideHands.IsPlaceMenuOk, 3000);
        world.AddUntil("the guide's report reaches the server", () => world.Logic.ReceivedCount((int)global::Rpc.RpcAction.TutorialUpdate) >= 1, 600);
        world.AddAssert("one road came before it, on the road's cells, and the guide counts as done", () =>
            world.Logic.ReceivedCount((int)global::Rpc.RpcAction.CreateCityRoad) == roads + 1
            && world.Logic.City.HasRoad(49, 52) && world.Logic.City.HasRoad(46, 52)
            && world.Logic.City.FinishedGuides.Contains(global::City.City.FirstGuide) && !Playing());
        world.Run();
    }
}

using DravikFramework.UI;
using Engine;
using Guide;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>
/// The forced first-house guide of a new city against the embedded local server: a painting that misses
/// a target cell is held back with the confirm panel and sends nothing; the right one is built and the
/// guide's completion reaches the server.
/// </summary>
[Collection("Engine")]
public sealed class FirstHouseGuideGameTests
{
    private const int FirstHouse = 99910002;

    private static global::City.City? City => Engine.Object.FindObjectOfType<global::City.City>();

    [Fact]
    public async Task AMissedCellBringsTheConfirmPanelAndTheRightPaintingIsBuiltAndReported()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);

        // The guide's own steps up to the yellow target, then one painting short of a cell.
        var zonesBefore = 0;
        world.AddUntil("the forced guide points at Build", () => GuideManager.Inst.InGuide && GuideManager.Inst.IsForce
            && GuideManager.Inst.currentFSM?.blackboard.Get<GameObject>("Target") is { name: "Build" }, 3000);
        world.AddAssert("the server counts the road guide done and not the house", () =>
            world.Logic.City.FinishedGuides.Contains(global::City.City.FirstGuide) && !world.Logic.City.FinishedGuides.Contains(FirstHouse));
        world.AddStep("tap Build", () => GuideManager.Inst.currentFSM!.blackboard.Get<GameObject>("Target").GetComponent<Engine.UI.Canvas.Button>()!.onClick.Invoke());
        world.AddUntil("the home zone entry", () => GuideManager.Inst.currentFSM?.blackboard.Get<GameObject>("Target")?.GetComponent<global::City.UI.MainCityBuildItem>() != null, 600);
        world.AddStep("tap it", () => GuideManager.Inst.currentFSM!.blackboard.Get<GameObject>("Target").GetComponent<Engine.UI.Canvas.Button>()!.onClick.Invoke());
        world.AddUntil("the zone painting under the guide", () => City?.PlacementSystem?.State is global::City.PlaceZoneStatePaint
            && TovikHotCLR.GameServices.Get<GuideBuildGates>().Zone != null, 600);
        world.AddStep("paint one cell of the target", () =>
        {
            zonesBefore = world.Logic.City.Zones.Count;
            var cell = GridData.GridPosToWorldPos(48, 54, 1, 1, 0f);
            City!.PlacementSystem!.OnDragStart(cell);
            City.PlacementSystem.OnDrag(cell, System.Numerics.Vector3.Zero, System.Numerics.Vector2.Zero);
            City.PlacementSystem.OnDragEnd(cell, System.Numerics.Vector2.Zero);
        });
        world.AddUntil("the confirm panel holds it back", () => PanelManager.Inst.GetTopPanel()?.name == global::PlacementSystem.ConfirmBlockedPanel, 300);
        world.AddAssert("nothing was sent for it", () => world.Logic.City.Zones.Count == zonesBefore && GuideManager.Inst.InGuide);
        world.AddStep("confirm the panel: the painting is cancelled", () => ((ZirUdu.Common.UI.CommonConfirmPanel)PanelManager.Inst.GetTopPanel()!).OnConfirm());

        // The guide starts over from Build; the shared steps play it through.
        FirstHouseGuideSteps.Add(world, 3000);
        world.AddUntil("the house stands on the server and the guide is reported", () =>
            world.Logic.City.ZoneAt(48, 54) is not null && world.Logic.City.ZoneAt(49, 55) is not null
            && world.Logic.City.FinishedGuides.Contains(FirstHouse), 600);
        world.AddAssert("it ended well", () => world.Lines.Any(l => l.Contains("Guide Finish True", StringComparison.Ordinal)));
        world.Run();
    }
}

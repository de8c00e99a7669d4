/*
 * Drives the client and the local server through one building move. The camera visits the car
 * factory and returns, then the barracks' menu starts a placement whose handle is dragged onto the
 * hospital, then onto free land, and confirmed. The test method queues these steps and world.Run
 * plays them in order, each relying on the state the last one left. City, State and Menu look
 * their objects up anew at each read, so a step sees the placement as it stands.
 */
using City;
using City.UI;
using Engine;
using Engine.UI;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>The seeded car factory's view, then the barracks moved from its menu in the running client against the local server, by the place menu's handle.</summary>
[Collection("Engine")]
public sealed class StrategyMoveGameTests
{
    private const long BarracksId = LocalServer.GameServer.Logic.PlayerCity.BarracksId;
    private const long CarFactoryId = 11;

    private static global::City.City? City => Engine.Object.FindObjectOfType<global::City.City>();

    private static PlaceSLGBuildingState? State => City?.PlacementSystem?.State as PlaceSLGBuildingState;

    private static MainCityPlaceMenu? Menu => Engine.Object.FindObjectsOfType<MainCityPlaceMenu>(false).FirstOrDefault();

    // The handle dragged to a cell's centre on screen and let go there, as a finger does.
    private static void DragHandleTo(Vector2Int cell)
    {
        // The cell becomes a world point and then a screen point through the main camera, so the
        // camera must already have the view the drag is meant for.
        var screen = Engine.Rendering.Camera.main!.WorldToScreenPoint(GridData.GridPosToWorldPos(cell));
        var e = new PointerEventData { position = new System.Numerics.Vector2(screen.X, screen.Y) };
        // One event serves all three calls, so the drag starts and ends on the target with no
        // travel between. The place menu must be open, or Menu is null and the call throws.
        Menu!.OnEndPointDragStart(e);
        Menu.OnEndPointDrag(e);
        Menu.OnEndPointDragEnd(e);
    }

    [Fact]
    public async Task TheBarracksPreviewsRedOnTheHospitalAndGreenOnFreeLandAndLandsWhereChosen()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        world.AddUntil("the barracks stands in the city", () => City?.SlgBuildingMgr.GetBuildingById(BarracksId) is not null, 3000);

        // The seeded car factory is built from its own rows, and the guides that ask for its state find one.
        CityCameraView? view = null;
        world.AddStep("the view over the car factory", () =>
        {
            // Kept for the later step that puts the camera back; that step reads view.Value and
            // throws unless this one has run.
            view = City!.Camera!.CaptureView();
            var at = GridData.GridPosToWorldPos(new Vector2Int(67, 54));
            City.Camera.SetPosition(at.X, at.Z);
        });
        world.AddUntil("the car factory stands in the city with its own model", () =>
            City?.SlgBuildingMgr.GetBuildingById(CarFactoryId)?.LodItem?.EmptyParent is { name: "slg_carfactory_lv1" }, 600);
        world.AddAssert("its production has a status the car-factory guides read", () =>
            GameData.DataManager.Inst.SLGBuildingDatas?.GetDataByGid((int)CityBuildingType.CarFactory)?.produceQueueData?.status is not null);
        world.AddStep("the view back over the barracks", () => City!.Camera!.RestoreView(view!.Value));
        world.AddStep("its menu's move", () =>
        {
            // The move call below names no building and works on the selected one, so the
            // barracks' menu is opened first.
            City!.ShowBuildingCircleUI(City.SlgBuildingMgr.GetBuildingById(BarracksId)!);
            City.MoveCurrentSelectedBuilding();
        });
        world.AddUntil("the preview on its own cells", () => State is { timer: 0 } s && s.EndPos == new Vector2Int(59, 53), 120);
        world.AddAssert("its own cells do not block it", () => State!.canPlace && State.Preview.previewItem!.Name == MovePreview.Marker);
        world.AddAssert("the build bar steps aside for the move", () => DravikFramework.UI.PanelManager.Inst.GetBasePanel() is { } bar && !bar.gameObject.activeSelf);

        // Read while the steps are still being queued, so the hospital's cell is the one the
        // server holds before the run.
        var hospital = world.Logic.City.StrategyBuildingById(5)!;
        world.AddStep("the handle onto the hospital", () => DragHandleTo(new Vector2Int(hospital.X, hospital.Y)));
        world.AddAssert("red", () => State is { canPlace: false } s && s.EndPos == new Vector2Int(hospital.X, hospital.Y) && s.Preview.previewItem!.Name == MovePreview.RedMarker);

        var free = new Vector2Int(59, 47);
        // Checks the nine cells 59 to 61 by 47 to 49 on the server's city, so a red preview there
        // could not be put down to a taken cell.
        world.AddAssert("free land south of the barracks", () => Enumerable.Range(0, 3).All(i => Enumerable.Range(0, 3).All(j => world.Logic.City.IsFree(free.x + i, free.y + j))));
        world.AddStep("the handle onto free land", () => DragHandleTo(free));
        world.AddAssert("green", () => State is { canPlace: true } s && s.EndPos == free && s.Preview.previewItem!.Name == MovePreview.Marker);
        world.AddStep("OK", () => Menu!.OnOkClick());
        world.AddUntil("the server moved it and the client's record follows", () =>
            world.Logic.City.StrategyBuildingById(BarracksId) is { X: 59, Y: 47 }
            && GameData.DataManager.Inst.SLGBuildingDatas?.Get(BarracksId)?.Position == free, 600);
        // Cell 60, 48 lies one in from the corner 59, 47 on both axes, so it shows that the
        // footprint is marked and not just its corner.
        world.AddAssert("the move ended and the barracks holds its new cells", () =>
            State is null && !City!.HasStartPlacement && GameData.DataManager.Inst.CityData!.gridData.GetCell(60, 48) == PlaceSLGBuildingState.StrategyCell);

        // The stop gives back what the move's own start took, whatever placement asked since.
        world.AddAssert("the build bar is back", () => DravikFramework.UI.PanelManager.Inst.GetBasePanel() is { } bar && bar.gameObject.activeSelf);
        world.Run();
    }
}

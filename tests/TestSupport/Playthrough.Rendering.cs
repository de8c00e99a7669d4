using System.Numerics;
using City;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Render.Features;

namespace Tests.Support;

/// <summary>
/// The automated player's look at the city's render set-up: the sun's light shafts over the city, the
/// pools in the refraction mask, a built home's information box keeping the home in focus (the city
/// blurred behind the box, the home sharp through the focus camera with its halo, the box's glass over
/// the grab of the city) and the focus gone with the box.
/// </summary>
public sealed partial class Playthrough
{
    private static Camera? CityCamera => CityRoot?.mainCamera;

    /// <summary>The window's capture of the home in focus under its box (data folder).</summary>
    public const string FocusShot = "playthrough-focus.png";

    /// <summary>The window's capture of a strategy building's circle menu over the depth of field (data folder).</summary>
    public const string DepthShot = "playthrough-depth.png";

    /// <summary>What the city's main camera draws with from the start: the light shafts and the pools' refraction mask.</summary>
    private void AddCityRenderCheck()
    {
        scene.AddAssert("the city's main camera draws the sun's light shafts with their own renderer", () =>
            CityCamera is { rendererIndex: RendererFeatures.LightShaftsRendererIndex }
            && Engine.Object.FindObjectOfType<VolumicLightController>() is { isActiveAndEnabled: true } shafts
            && ReferenceEquals(VolumeLightFeature.settings, shafts.setting) && shafts.setting.material != null && shafts.setting.light == Light.main);
        scene.AddAssert("the city's pools are in the main camera's refraction mask", () =>
            CityCamera is { } main && Common_RenderFeature.cam2WaterRefractionMask.ContainsKey(main)
            && new[] { "ReflectPond", "MirrorPool" }.All(n => ShallowWater.visibles.Any(w => w.name == n)));
        scene.AddAssert("the city's entry said whether the voxel lighting runs, and what refused it", () =>
            GameObject.Find("LPV")?.GetComponent<global::LPV.Runtime.CLPV>()?.Announcement
                == (global::LPV.Runtime.CLPV.Refusal() is { } refusal ? global::LPV.Runtime.CLPV.OffLine + refusal : global::LPV.Runtime.CLPV.OnLine));
    }

    /// <summary>A built home's information box from its menu's details: the home in focus while it shows, the city plain again once it is closed.</summary>
    private void AddBuildingFocus()
    {
        AreaBuildingData? home = null;
        // A home without an incident: a tap on one with an incident opens the incident's panel.
        scene.AddStep("choose a built home", () => home = (CityServices.Store()?.datas.Values ?? Enumerable.Empty<BuildingData>()).OfType<AreaBuildingData>()
            .Where(b => b.type == BuildingType.Resident && b.IsBuilt && b.State == BuildingState.None && b.routineMatterData == null).OrderBy(b => b.pos.x + b.pos.y).FirstOrDefault()
            ?? throw new InvalidOperationException("no built home to look at"));
        AddCellTap("the built home", () => home is { } h ? (h.pos, h.size.x, h.size.y) : null);

        // A line of a guide may take the first tap: the home is tapped again until its menu shows.
        AddTapUntil("the built home", () => home is { } h ? ScreenOfCell(h.pos, h.size.x, h.size.y) : null, () => MenuButton() != null);
        // A menu that went again before its details were tapped (a lesson starting, a reply that redrew
        // the home) is opened again as a player would, with a tap on the home while no menu shows.
        TapWidget("tap the home's details", MenuButton, openAgain: () =>
        {
            if (MenuButton() == null && home is { } h && ScreenOfCell(h.pos, h.size.x, h.size.y) is var at && Reachable(at))
            {
                Logger.Log("[Playthrough] the home's menu went: tap the home again at " + at.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
                PlayerHands.Tap(at);
            }
        });
        Wait("the home's information box keeps the home in focus", () => PanelManager.Inst.GetTopPanel() is AreaInfo_MessageBox box && box.gameObject.activeInHierarchy && Focused(home!));
        var still = 0;
        Vector2? last = null;
        bool AboveTheBoxAndStill()
        {
            var at = ScreenOfCell(home!.pos, home.size.x, home.size.y);
            still = last is { } before && Vector2.Distance(before, at) < 0.5f ? still + 1 : 0;
            last = at;
            return at.Y > Engine.Screen.height * 0.78f && still > 10;
        }

        Wait("the view has glided the home above the box", AboveTheBoxAndStill);
        AddShot("the focused home under its information box", FocusShot);
        PressBack("the home's information box");
        Wait("the box is closed and the city plain again", () => PanelManager.Inst.GetTopPanel() is not AreaInfo_MessageBox && Unfocused(home!));
        Check("the home's focus");
    }

    /// <summary>A strategy building's circle menu: the city through a depth of field at its distance while it shows, plain again once it closes.</summary>
    private void AddStrategyDepthOfField()
    {
        Rpc.RpcViewBuilding? building = null;
        scene.AddStep("choose a strategy building", () => building = global::City.CityStoreRegistration.SLGBuildings?.DataMaps.Values.OrderBy(b => b.id).FirstOrDefault()
            ?? throw new InvalidOperationException("no strategy building to look at"));
        AddCellTap("the strategy building", () => building is { } b ? (b.Position, b.Size.x, b.Size.y) : null);
        AddTapUntil("the strategy building", () => building is { } b ? ScreenOfCell(b.Position, b.Size.x, b.Size.y) : null, () => ConfirmMenu.CurrentMenu != null);
        Wait("its circle menu shows the city through the depth of field", () =>
            CityCamera is { } main && Engine.Object.FindObjectOfType<ActiveCommon_DepthOfField>() is { isActiveAndEnabled: true, focalDistance: > 0f } depth
            && Common_RenderFeature.cam2ScreenEffect.ContainsKey(main) && RenderPipeline.WantsDepthTexture(main));
        AddShot("the strategy building's depth of field", DepthShot);
        // The nearest bare cell may lie under the circle menu's own buttons: the tap goes to one the player can reach.
        AddTapUntil("bare ground beside it", () => building is { } b ? BareCellsNear(b.Position).Select(c => (Vector2?)ScreenOfCell(c, 1, 1)).FirstOrDefault(p => Reachable(p!.Value)) : null, () => ConfirmMenu.CurrentMenu == null);
        Wait("the menu is closed and the city plain again", () =>
            CityCamera is { } main && Engine.Object.FindObjectOfType<ActiveCommon_DepthOfField>(includeInactive: true) is { isActiveAndEnabled: false }
            && !Common_RenderFeature.cam2ScreenEffect.ContainsKey(main) && main.pipelineData.requiresDepthOption == CameraTextureOption.Off);
        Check("the strategy building's depth of field");
    }

    // The bare, unlocked cells round a cell within a few cells, nearest ring first.
    private static IEnumerable<Vector2Int> BareCellsNear(Vector2Int at)
    {
        if (Grid is not { } grid)
        {
            yield break;
        }

        for (var r = 2; r < 12; r++)
        {
            for (var i = -r; i <= r; i++)
            {
                foreach (var (dx, dy) in new[] { (i, -r), (i, r), (-r, i), (r, i) })
                {
                    var (x, y) = (at.x + dx, at.y + dy);
                    if (x is >= 0 and < GridData.MAP_WIDTH && y is >= 0 and < GridData.MAP_HEIGHT && grid.IsEmpty(x, y) && grid.IsUnlocked(x, y))
                    {
                        yield return new Vector2Int(x, y);
                    }
                }
            }
        }
    }

    // The battle's view: its camera darkened at the edges by its screen effect, each figure in its shadow,
    // and the camp's tuning tool on the stage's camp script.
    private static bool BattleLooks(BattleStage stage) =>
        Engine.Object.FindObjectOfType<BattleScene>()?.battleMainCamera is { } camera && Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera)
        && camera.GetComponent<ActiveCommonRender_SimpleScreen>() is { mats.Count: > 0 }
        && stage.Allies.Concat(stage.Enemies).All(f => f.Obj?.transform.Find(BattleStage.ShadowName)?.GetComponent<MeshShadowUpdater>() is { updateSelf: true })
        && stage.GetComponent<CampResizer>() is { _campBehavior: not null };

    private static GameObject? MenuButton() =>
        ConfirmMenu.CurrentMenu?.BtnRoot?.GetComponentsInChildren<Engine.UI.Canvas.Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy)?.gameObject;

    // The main camera's focus effect, halo and grab are on, the home's objects on the focus layer that the
    // focus camera alone draws (in the main camera's stack, before the panels'), and the box's plate is glass.
    private static bool Focused(AreaBuildingData home)
    {
        if (CityCamera is not { } main || Engine.Object.FindObjectOfType<ActiveCommon_FocusObject>() is not { isActiveAndEnabled: true } focus)
        {
            return false;
        }

        var view = CityRoot?.CityManager?.GetBuilding(home.pos)?.gameObject;
        var layer = ActiveCommon_FocusObject.FocusLayer;
        return view != null && ReferenceEquals(focus.focusGo, view) && view.layer == layer
            && view.GetComponentsInChildren<Transform>().All(t => t.gameObject.layer == layer)
            && focus.focusCam is { enabled: true } lens && lens.cullingMask == 1 << layer
            && main.stack.IndexOf(lens) is >= 0 and var at && main.stack.Take(at).All(c => c.depth <= lens.depth)
            && Common_RenderFeature.cam2ScreenEffect.ContainsKey(main) && Common_RenderFeature.cam2RenderPass.ContainsKey(main)
            && Common_RenderFeature.cam2GrabScreen.ContainsKey(main)
            && PanelManager.Inst.GetTopPanel()?.GetComponent<Engine.UI.Canvas.Image>()?.material?.shader.name == "UI/GrabGlass";
    }

    private static bool Unfocused(AreaBuildingData home) =>
        CityCamera is { } main && !Common_RenderFeature.cam2ScreenEffect.ContainsKey(main) && !Common_RenderFeature.cam2RenderPass.ContainsKey(main)
        && !Common_RenderFeature.cam2GrabScreen.ContainsKey(main)
        && Engine.Object.FindObjectOfType<ActiveCommon_FocusObject>(includeInactive: true) is { focusCam.enabled: false }
        && CityRoot?.CityManager?.GetBuilding(home.pos)?.gameObject is { } view && view.layer != ActiveCommon_FocusObject.FocusLayer;
}

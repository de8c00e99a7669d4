/*
 * Shows zone views with models loaded from a small package and checks how editing modes and
 * arriving electricity change their materials, sprites and extra objects. The constructor opens
 * the package, empties the object pool and starts the city; Shown then makes a view that already
 * has its model. Tests switch the display mode, look at the model's children by name, and switch
 * back to Normal to see that the old look returns. The pool is static, so it is cleared before and
 * after each test to keep the parked counts exact.
 */
using City;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using GameLogic.Tests.Startup;
using TovikHotCLR;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// Zone views with real models from a small package: the moving look's cell blocks, what the normal look
/// gives back, and the light-up of a zone whose electricity has just arrived.
/// </summary>
[Collection("Engine")]
public sealed class DisplayLookTests : IDisposable
{
    /// <summary>
    /// The children are looked up by name in the tests: body and SDFPlane share one mesh material,
    /// and the other three are sprites.
    /// </summary>
    private const string House = """
        { "name": "house", "children": [
          { "name": "body", "components": [ { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "m_house" } } } ] },
          { "name": "SDFPlane", "components": [ { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "m_house" } } } ] },
          { "name": "grass", "components": [ { "type": "SpriteRenderer" } ] },
          { "name": "sign", "components": [ { "type": "SpriteRenderer" } ] },
          { "name": "lamp", "components": [ { "type": "SpriteRenderer" } ] }
        ] }
        """;

    private readonly TestPackageFolder package = new();
    private readonly CitySceneWorld w = new();

    public DisplayLookTests()
    {
        // The same template stands under three names, so the children are there whichever of these
        // names a view loads.
        foreach (var name in new[] { "house_a", "house_b", "house_c" })
        {
            package.Add(name, AssetKinds.Template, House);
        }

        package
            .Add("city_selectedBox_Resident", AssetKinds.Template, """{ "name": "box", "components": [ { "type": "MeshRenderer" } ] }""")
            .Add("m_house", RenderAssets.MaterialKind, """{ "shader": "Unlit/Texture", "color": "#806040FF" }""")
            .Add(BuildingDisplayZone.ArrowName, AssetKinds.Template, """{ "name": "arrow", "components": [ { "type": "MeshRenderer" } ] }""")
            .Add(BuildingDisplayWhiteModel.defaultMatName, RenderAssets.MaterialKind, """{ "shader": "Unlit/Texture", "color": "#F4F4F0FF" }""")
            .Add("Building_ModelZoneCanUpgrade", RenderAssets.MaterialKind, """{ "shader": "Unlit/Texture", "color": "#F2D04AFF" }""")
            .Open();
        PoolManager.Clear();
        w.Start();
    }

    public void Dispose()
    {
        // The world goes before the pool is cleared, so anything parked while it is torn down is
        // dropped too.
        w.Dispose();
        PoolManager.Clear();
        package.Dispose();
    }

    [Fact]
    public void MovingGivesATwoByTwoZoneFourBlocksAndNormalGivesEverythingBack()
    {
        var overlay = new GameObject("overlay").AddComponent<AreaColorVisualizer>();
        w.Root.areaColorVisualizer = overlay;
        var record = w.City.Zone(30, 30, CityWorld.Resident2x2Gid);
        var view = Shown(record);
        var model = view.ShownModel()!;
        var body = model.transform.Find("body")!.GetComponent<MeshRenderer>()!;
        // Kept as a reference, so that the end of the test can ask for the very same material and
        // not just an equal one.
        var own = body.sharedMaterial;

        view.SetDisplayMode(DisplayMode.MovingSlg);
        var blocks = Assert.IsType<BuildingDisplayGridBlock>(view.Display).ZoneGoList;
        Assert.Equal(4, blocks.Count);
        Assert.All(blocks, b => Assert.Equal(BuildingDisplayGridBlock.BlockSortingOrder, b.Obj!.GetComponent<MeshRenderer>()!.sortingOrder));
        // Four different positions show that the blocks are spread over the cells and not stacked
        // on one.
        Assert.Equal(4, blocks.Select(b => b.Obj!.transform.position).Distinct().Count());
        Assert.NotSame(own, body.sharedMaterial);
        Assert.False(model.transform.Find("SDFPlane")!.gameObject.activeSelf);
        Assert.Equal(1, Sprite(model, "sign").material!.GetInt(BuildingDisplayWhiteModel.GreyProperty));
        // Cells are stored row by row, 100 to a row. Cell (31, 31) is the far corner of a two by
        // two zone at (30, 30) and has index 3131.
        Assert.NotEqual(overlay.defaultColor, overlay.AreaColors[31 + (31 * 100)]);

        view.SetDisplayMode(DisplayMode.Normal);
        Assert.Same(own, body.sharedMaterial);
        Assert.True(model.transform.Find("SDFPlane")!.gameObject.activeSelf);
        Assert.Equal(0, Sprite(model, "sign").material!.GetInt(BuildingDisplayWhiteModel.GreyProperty));
        Assert.Equal(Color.white, Sprite(model, "sign").color);
        Assert.Equal(overlay.defaultColor, overlay.AreaColors[31 + (31 * 100)]);
        // The list taken from the moving display must be emptied when that display goes, and its
        // four blocks are parked in the pool for reuse.
        Assert.Empty(blocks);
        Assert.Equal(4, PoolManager.ParkedCount("city_selectedBox_Resident"));
        Engine.Object.DestroyImmediate(overlay.gameObject);
    }

    [Fact]
    public void ArrivingElectricityLightsOnePartUpAndTurnsTheOthersWhite()
    {
        w.City.Ui.CheckFunctionOpen = _ => true;
        w.City.Store.AddBuilding(new RequirementBuildingData(52, 50, 1, w.City.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid)!, 7, 0));
        var zone = w.City.Zone(50, 50);
        var status = zone.GetDemandStatus(DemandType.electric)!;
        // Makes sure the station really reaches the zone; without cover there would be no
        // electricity to light anything up.
        Assert.True(status.IsCovered);
        // Sets the pending mark by hand. Showing the view must use it up, which the check for 0
        // below proves.
        status.HideSupplyEffectForAnimation = -1;

        var model = Shown(zone).ShownModel()!;
        Assert.Equal(0, status.HideSupplyEffectForAnimation);
        var (first, second) = (Sprite(model, "sign").color, Sprite(model, "lamp").color);
        // Either sprite may be the one that lights up, so the two greys are compared in sorted
        // order and the next line finds out which it was.
        Assert.Equal([0.65f, 1f], new[] { first.r, second.r }.Order());
        var animated = first.r < 1f ? "sign" : "lamp";
        Assert.Equal(Color.white, Sprite(model, "grass").color);

        // Every 100 ms of game time the grey rises by 0.35 × 0.03; after 34 colours it rests just under white.
        w.Step(9);
        // Nine steps are 150 ms, past the first change at 100 ms and short of the second, so the
        // grey is 0.65 + 0.0105 = 0.6605.
        Assert.Equal(0.65f + (0.35f * 0.03f), Sprite(model, animated).color.r, 0.001f);
        w.Step(240);
        // 249 steps are 4.15 s, more than the 3.4 s that 34 colours take. The last has factor 33 ×
        // 0.03 = 0.99, giving 0.9965, and the tolerance of 0.001 still tells that from full white.
        Assert.Equal(0.65f + (0.35f * 0.99f), Sprite(model, animated).color.r, 0.001f);
    }

    [Fact]
    public void TheUpgradeArrowOfTheChosenTypeIsDrawnOnTopUntilTheNormalLook()
    {
        // Set before the view is made, so that the zone has a higher level to point at.
        w.City.Store._unlockLevel[BuildingType.Resident] = 3;
        var view = Shown(w.City.Zone(40, 40));
        // A static choice that must match the type in the display mode below; the finally block
        // resets it even when a check fails.
        global::City.UI.MainCityBuildItem.buildType = BuildingType.Resident;
        try
        {
            view.SetDisplayMode(new DisplayMode(DisplayType.Zone, BuildingType.Resident));
            var display = Assert.IsType<BuildingDisplayZone>(view.Display);
            Assert.Equal(BuildingDisplayZone.ArrowName, display.ArrowShown);
            Assert.Single(MaterialController.CachedRenders);
            // The render feature has to hold this same list and not a copy, so that emptying it
            // also stops the drawing on top.
            Assert.Same(MaterialController.CachedRenders, global::Render.Features.SetObjectTopFeature.Instance!.lstToRender);

            view.SetDisplayMode(DisplayMode.Normal);
            Assert.Null(display.ArrowShown);
            Assert.Empty(MaterialController.CachedRenders);
            Assert.Equal(1, PoolManager.ParkedCount(BuildingDisplayZone.ArrowName));
        }
        finally
        {
            global::City.UI.MainCityBuildItem.buildType = BuildingType.None;
            MaterialController.RevertCachedObjects();
        }
    }

    /// <summary>
    /// Makes the view directly, without asking the manager for it. SwitchLod follows Init, and the
    /// check here lets callers use the model without testing for null.
    /// </summary>
    private AreaBuilding Shown(AreaBuildingData record)
    {
        var view = new AreaBuilding(w.Manager);
        view.Init(record, DisplayMode.Normal);
        view.SwitchLod(0);
        Assert.NotNull(view.ShownModel());
        return view;
    }

    private static SpriteRenderer Sprite(GameObject model, string child) => model.transform.Find(child)!.GetComponent<SpriteRenderer>()!;
}

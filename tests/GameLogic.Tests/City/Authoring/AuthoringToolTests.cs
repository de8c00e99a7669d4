/*
 * Plays the authoring tool through the running engine: virtual keys and a virtual mouse go in,
 * frames are stepped, and the tool's state, the painted cells and the exported files are read
 * back. The constructor builds a small city with a camera rig, both brushes and the input manager,
 * and points the data folder at a temporary directory. The tool obeys its keys only while the
 * developer settings say so, which a test arranges with an override that ends with its scope.
 * Input source, pool and data root are process-wide, so Dispose resets them.
 */
using System.Numerics;
using City;
using City.UI;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using TovikHotCLR;

namespace GameLogic.Tests.City.Authoring;

/// <summary>The authoring keys in the city: nothing with the developer switch off; with it on the brushes paint under the pointer and the presets are written.</summary>
[Collection("Engine")]
public sealed class AuthoringToolTests : IDisposable
{
    private readonly GameLogic.Tests.Startup.TestPackageFolder package = new();
    private readonly string data = Directory.CreateTempSubdirectory("authoring").FullName;
    private readonly GameObject root;
    private readonly GameObject rig;
    private readonly CityCamera cityCamera;
    private readonly AuthoringTool tool;
    private readonly VirtualInput keys;

    public AuthoringToolTests()
    {
        package.Add(River.MarkName, Engine.Assets.AssetKinds.Template, "{ \"name\": \"" + River.MarkName + "\" }");
        package.Open();
        GameComposition.WireProduction();
        DataFolder.SetRoot(data);
        root = new GameObject("City");

        // As in the city: the camera control's object carries the view's camera, looking straight down.
        rig = new GameObject("CameraRig");
        rig.transform.SetParent(root.transform);
        cityCamera = rig.AddComponent<CityCamera>();
        // The tag is what lets Camera.main find this lens, and the painting test needs that to
        // turn a cell into a screen point.
        var lens = new GameObject("Main Camera") { tag = "MainCamera" };
        lens.transform.SetParent(rig.transform);
        lens.transform.position = new Vector3(0f, 20f, 0f);
        lens.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // With an orthographic lens looking down, a cell's screen position does not depend on the
        // camera's height.
        lens.AddComponent<Camera>().orthographic = true;

        tool = root.AddComponent<AuthoringTool>();
        tool.regions = root.AddComponent<RegionDivision>();
        tool.regions.regionColors = [new Color(1f, 0f, 0f, 0.4f)];
        tool.river = root.AddComponent<River>();
        tool.input = root.AddComponent<InputManager>();
        // Replaces the process-wide input source until Dispose sets it back to null.
        keys = VirtualInput.Install();
    }

    public void Dispose()
    {
        Input.SetSource(null);
        Engine.Object.DestroyImmediate(root);
        PoolManager.Clear();
        package.Dispose();
        // The data root is released before its directory is deleted, so it never points at a
        // folder that is gone.
        DataFolder.SetRoot(null);
        Directory.Delete(data, true);
    }

    /// <summary>
    /// The second frame lets the engine see the key up; without it, pressing the same key again
    /// would not count as a new press.
    /// </summary>
    private void Press(KeyCode key)
    {
        keys.KeyDown(key);
        EngineRuntime.StepFrames(1);
        keys.KeyUp(key);
        EngineRuntime.StepFrames(1);
    }

    [Fact]
    public void WithTheSwitchOffTheKeysDoNothing()
    {
        // No settings override is in place here, so both keys must be ignored; the missing OutPut
        // folder shows that the export did not even begin.
        Press(AuthoringTool.RegionKey);
        Press(AuthoringTool.ExportKey);
        Assert.Equal(AuthoringTool.Tool.None, tool.Open);
        Assert.Null(tool.regions!.MarkAt(50, 50));
        Assert.False(Directory.Exists(Path.Combine(data, "OutPut")));
    }

    [Fact]
    public void TheRegionBrushPaintsUnderThePointerWhileTheCityRestsAndTheViewStays()
    {
        // The override lasts until the end of the method, so the switch is on for this test alone.
        using var _ = GameServices.Override<IDeveloperSettings>(new DeveloperOn());
        Press(AuthoringTool.RegionKey);
        Assert.Equal(AuthoringTool.Tool.Regions, tool.Open);
        Assert.True(tool.Painting);
        Assert.False(tool.input!.enabled);
        Assert.True(rig.activeSelf); // the picture keeps its camera
        // Unlike the region component on its own, the tool disables just the camera control and
        // leaves the rig active, since the lens hangs under it.
        Assert.False(cityCamera.enabled);

        // Key 4 picks region 4 and the bracket widens the brush to 2, so the stroke from (60, 45)
        // must fill x 60 to 61 and y 45 to 46 and leave (62, 45) alone.
        Press(KeyCode.Alpha4);
        Press(KeyCode.RightBracket);
        var cell = new Vector2Int(60, 45);
        // Projects the cell to the screen so that the stroke has to find its way back from pointer
        // to cell, as it does with a real mouse.
        var screen = Camera.main!.WorldToScreenPoint(GridData.GridPosToWorldPos(cell));
        keys.mousePosition = new Vector2(screen.X, screen.Y);
        keys.Press(0);
        EngineRuntime.StepFrames(1);
        keys.Release(0);
        Assert.Equal([4, 4, 4, 4], new[] { (60, 45), (61, 45), (60, 46), (61, 46) }.Select(c => tool.regions!.GetCell(c.Item1, c.Item2)));
        Assert.NotEqual(4, tool.regions!.GetCell(62, 45));
        Assert.NotNull(tool.regions.MarkAt(61, 46));

        // Space: the camera moves again and the brush hides; F6 swaps to the river, whose strokes add cells.
        Press(AuthoringTool.ModeKey);
        Assert.True(tool.input.enabled);
        Assert.True(cityCamera.enabled);
        Press(AuthoringTool.RiverKey);
        Assert.Equal(AuthoringTool.Tool.River, tool.Open);
        Assert.Null(tool.regions.MarkAt(61, 46));
        // The stroke is given a world position directly, bypassing the pointer. The river was
        // empty, so four cells mean a 2 × 2 brush.
        tool.Stroke(GridData.GridPosToWorldPos(cell), paint: true, erase: false);
        Assert.Equal(4, tool.river!.cells.Count);

        // The key of the tool that is already open closes it: input and camera control are on
        // again and the river's marks are gone.
        Press(AuthoringTool.RiverKey);
        Assert.Equal((AuthoringTool.Tool.None, true, true), (tool.Open, tool.input.enabled, cityCamera.enabled));
        Assert.Equal(0, tool.river.MarkCount);
    }

    [Fact]
    public void TheExportKeyWritesTheTablesRuinsAndTheStoresBuildingsWhereTheyStandNow()
    {
        using var _ = GameServices.Override<IDeveloperSettings>(new DeveloperOn());
        // The building store and the published configs are shared by the whole process, so the
        // finally block puts the store back and withdraws the configs even when an assertion
        // fails.
        var kept = GameData.DataManager.Inst.SLGBuildingDatas;
        global::Configs.ConfManager.Publish(new global::Configs.ConfManager
        {
            CityRuinsConfigs = new global::Configs.CityRuinsConfigs([new global::Configs.CityRuinsConf
            {
                Id = 1001, Coordinate = [30, 30], Area = [4, 4], Resource = "ruins_1001", ExtraFogPos = [0, 4], ExtraFogSize = [4, 2], PointerOffset = [0, 0],
            }]),
        });
        try
        {
            GameData.DataManager.Inst.SLGBuildingDatas = new SLGBuildingDatas();
            // The id is 2^33 + 4, too large for 32 bits; cut to an int it would come out as 4.
            GameData.DataManager.Inst.SLGBuildingDatas.OnInit([new Rpc.RpcViewBuilding { id = 8589934596, gid = 16842761, level = 1, x = 61, y = 48 }]);
            Press(AuthoringTool.ExportKey);
            // Pairs are quoted so that their inner comma does not start a new column, and the file
            // has no line break after the last row.
            Assert.Equal(
                global::City.PresetInScene.RuinsConfigGen.Header + "\n1001,ruins_1001,\"30,30\",\"4,4\",Root/Ruins/ruins_1001,\"0,4\",\"4,2\",\"0,0\"",
                File.ReadAllText(Path.Combine(data, "OutPut", "ruins.csv")));
            Assert.StartsWith(
                global::City.PresetInScene.SLGBuildingConfGen.Header + "\n8589934596,16842761,\"61,48\",", // the server's 64-bit id, whole
                File.ReadAllText(Path.Combine(data, "OutPut", "slgBld.csv")));
            Assert.Equal(2, tool.Presets!.transform.childCount);
        }
        finally
        {
            GameData.DataManager.Inst.SLGBuildingDatas = kept;
            global::Configs.ConfManager.Publish(null);
        }
    }

    private sealed class DeveloperOn : IDeveloperSettings
    {
        public bool PanelsEnabled => true;
    }
}

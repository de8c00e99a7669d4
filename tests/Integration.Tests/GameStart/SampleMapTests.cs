using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Integration.Tests.GameStart;

/// <summary>
/// Opened after login, the sample map layer runs from the package: its scene, batches, figures, lines
/// and water. It and the crowd scene take the city's place and give back a whole city when they close.
/// </summary>
[Collection("Engine")]
public sealed class SampleMapTests
{
    [Fact]
    public async Task TheSampleMapFillsOneBatchPerAtlasAndLineMaterialAndItsFiguresWalkAndTheCrowdSceneLeavesTheCityWhole()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the script login");

        // The game opens it from the city (the M key), once this world's city stands in the active scene.
        City.City? InActiveScene() => Engine.Object.FindObjectsOfType<City.City>().FirstOrDefault(c => c.IsInited && c.gameObject.scene == SceneManager.GetActiveScene());
        world.WaitFor(() => InActiveScene() != null, "the city");
        var city = InActiveScene()!;
        world.WaitFor(
            () =>
            {
                world.LuaValue("SampleMap.Open() or true");
                return Equals(world.LuaValue("SampleMap.built"), true);
            },
            "the sample map");
        world.Frames(3);
        Assert.True(SceneManager.GetSceneByName("SampleMap").isLoaded);

        var batches = Engine.Object.FindObjectsOfType<RectsGroup>().ToDictionary(g => g.gameObject.name);
        Assert.Equal(600, batches["batch_map_icons_atex"].VerticesCount);
        Assert.Equal(640, batches["batch_map_icons_btex"].VerticesCount); // 150 marks and 10 towers
        Assert.Equal(96, batches["batch_walkertex"].VerticesCount);
        Assert.Equal(26, batches["batch_mat_pathline"].VerticesCount);
        Assert.Equal("Custom/Sprite2D", batches["batch_map_icons_atex"].Material!.shader.name);
        Assert.Equal("Custom/PathLine", batches["batch_mat_pathline"].Material!.shader.name);

        // One draw per batch in the map camera's pass, however many sprites it holds.
        var pass = RenderPipeline.lastFrame.passes.Single(p => p.name == "SampleMapCamera");
        var draws = RenderPipeline.lastFrame.draws.Skip(pass.firstDraw).Take(pass.drawCount).ToList();
        foreach (var batch in batches.Values)
        {
            Assert.Equal(1, draws.Count(d => ReferenceEquals(d.material, batch.Material)));
        }

        // The watchtowers' chooser: nearest the camera, low on the screen, the steepest view; the farthest
        // the flattest; each view its own place up the screen.
        var towers = Engine.Object.FindObjectsOfType<FakeSprite3d>().OrderBy(t => t.transform.position.Z).ToList();
        Assert.Equal(10, towers.Count);
        string[] names = ["map_tower_0", "map_tower_1", "map_tower_2", "map_tower_3"];
        var views = towers.Select(t => Array.FindIndex(names, n => ReferenceEquals(MySprite.FindImage(n), t.sprite!.Res))).ToList();
        Assert.Equal(3, views[0]);
        Assert.Equal(0, views[^1]);
        Assert.Equal(4, views.Distinct().Count());

        var water = Assert.Single(ShallowWater.visibles);
        Assert.NotEqual(default, water.GetComponent<Renderer>()!.sharedMaterial!.GetMatrix("MatrixInvVP"));

        // The map's camera is the base camera now, and a copy of its view without the water (a target
        // of half the screen) is what the water wavers over.
        var mapCamera = GameObject.Find("SampleMapCamera")!.GetComponent<Camera>()!;
        Assert.Same(mapCamera, Camera.main);
        var distortion = mapCamera.GetComponent<Render.Cameras.DistortionMobileCamera>()!;
        var copy = distortion.waterCamera!;
        Assert.Equal(Render.Cameras.DistortionMobileCamera.CopyCameraName, copy.gameObject.name);
        Assert.Same(mapCamera.transform, copy.transform.parent);
        Assert.Equal(0, copy.cullingMask & (1 << water.gameObject.layer));
        Assert.Same(distortion.renderTexture, Shader.GetGlobalTexture(Render.Cameras.DistortionMobileCamera.GlobalTextureName));
        Assert.Equal(Render.Cameras.DistortionMobileCamera.TextureSize(Screen.width, Screen.height, 0.5f), (distortion.renderTexture!.width, distortion.renderTexture.height));
        Assert.Contains(RenderPipeline.lastFrame.passes, p => p.name == Render.Cameras.DistortionMobileCamera.CopyCameraName && p.drawCount > 0);

        // The sub-map's reach: its camera's screen effect with the rings the script set (a tenth of the view
        // each); the lighter sea's grid round the ground for that camera, the grid keyword on; the map's
        // lighter light set-up has written its factors.
        var ranges = mapCamera.GetComponent<Render.Features.SubMapResource_Effect>()!;
        Assert.True(Render.Features.Common_RenderFeature.cam2ScreenEffect.ContainsKey(mapCamera));
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0f, 0f], Enumerable.Range(1, 6).Select(i => MathF.Round(ranges.resMat!.GetFloat("_Range" + i), 4)));
        var sea = Engine.Object.FindObjectOfType<Water.ProjectedGrid>()!;
        Assert.NotNull(sea.Grid);
        Assert.True(Shader.IsKeywordEnabled(Water.FFTWaterObject.GridKeyword));
        Assert.Equal(0.9f, Shader.GetGlobalFloat(LowDeviceGlobalSetting.LightMapProName));

        var figure = Engine.Object.FindObjectsOfType<SequentialSprite>().First();
        var (position, frame) = (figure.transform.position, figure.FrameIndex);
        world.Frames(20);
        Assert.NotEqual(position, figure.transform.position);
        Assert.NotEqual(frame, figure.FrameIndex);
        Assert.NotNull(GameObject.Find("RadarPanel(Clone)")!.GetComponentInChildren<RadarChart>());

        // The map takes the screen as the world map does: the city and its main screen are away, so
        // nothing of the city answers a touch; a drag over the ground pans the map's camera and a tap
        // reaches the map's own handler.
        Assert.False(city, "the city stayed under the map");
        Assert.DoesNotContain(PanelManager.Inst.Panels, p => p is City.UI.MainCityPanel && p && p.gameObject.activeInHierarchy);
        var input = ScriptedInput.Install();
        var ground = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);
        var camera = GameObject.Find("SampleMapCamera")!.transform;
        var before = camera.position;
        input.Hold(ground);
        world.Frames(2);
        input.Hold(ground + new Vector2(120, 0));
        world.Frames(2);
        input.Hold(ground + new Vector2(240, 0));
        world.Frames(2);
        input.Hold(null);
        world.Frames(2);
        Assert.True(camera.position.X < before.X - 1, "the drag did not pan the map: " + before + " -> " + camera.position);

        int MapTaps() => world.Lines.Count(l => l.Contains("sample map tap", StringComparison.Ordinal));
        var taps = MapTaps();
        input.Click(ground);
        world.Frames(3);
        Assert.Equal(taps + 1, MapTaps());

        // Closed, the map gives the screen back to a whole city: its scene, camera, input and main screen.
        world.LuaValue("SampleMap.Close() or true");
        world.WaitFor(
            () => InActiveScene() != null
                && PanelManager.Inst.Panels.Any(p => p is City.UI.MainCityPanel && p && p.gameObject.activeInHierarchy),
            "the city again");
        Assert.False(SceneManager.GetSceneByName("SampleMap").isLoaded);
        Assert.False(Shader.IsKeywordEnabled(Water.FFTWaterObject.GridKeyword), "the lighter sea left the grid keyword on for the city's water");
        Assert.NotNull(Engine.Object.FindObjectOfType<City.InputManager>());
        Assert.NotEqual("SampleMapCamera", Camera.main?.name);
        input.Click(ground);
        world.Frames(3);
        Assert.Equal(taps + 1, MapTaps());
        city = InActiveScene()!;
        AssertCityDrawn(city);

        // The crowd scene (the C key) takes the screen in the same way: while its zombies walk, the
        // city and its main screen are away; closed, the city's world draws again under a whole city.
        world.LuaValue("CrowdScene.Open() or true");
        world.WaitFor(() => SceneManager.GetActiveScene().name == "CrowdScene" && world.Lines.Any(l => l.Contains("crowd wave at", StringComparison.Ordinal)), "the crowd scene");
        world.Frames(3);
        Assert.False(city, "the city stayed under the crowd scene");
        Assert.DoesNotContain(PanelManager.Inst.Panels, p => p is City.UI.MainCityPanel && p && p.gameObject.activeInHierarchy);
        Assert.Null(Engine.Object.FindObjectOfType<City.InputManager>());
        Assert.Contains(Engine.Object.FindObjectsOfType<Engine.Navigation.NavAgent>(), a => a.isActiveAndEnabled);
        var levelText = world.CityLevelText();
        Assert.NotEmpty(levelText);
        Assert.DoesNotContain(RenderPipeline.lastFrame.texts, t => t.text == levelText);
        world.LuaValue("CrowdScene.Close() or true");
        world.WaitFor(
            () => InActiveScene() != null
                && PanelManager.Inst.Panels.Any(p => p is City.UI.MainCityPanel && p && p.gameObject.activeInHierarchy),
            "the city after the crowd scene");
        world.Frames(3);
        Assert.False(SceneManager.GetSceneByName("CrowdScene").isLoaded);
        Assert.DoesNotContain(Engine.Object.FindObjectsOfType<Engine.Navigation.NavAgent>(), a => a.isActiveAndEnabled);
        Assert.NotNull(Engine.Object.FindObjectOfType<City.InputManager>());
        AssertCityDrawn(InActiveScene()!);
        Assert.Contains(RenderPipeline.lastFrame.texts, t => t.text == levelText);
    }

    // The city's world is what the main camera draws: a camera of the city's scene, drawing.
    private static void AssertCityDrawn(City.City city)
    {
        var main = Camera.main;
        Assert.True(main != null && main.isActiveAndEnabled && main.gameObject.scene == city.gameObject.scene, "the main camera is not the city's: " + main?.name);
        Assert.Contains(RenderPipeline.lastFrame.passes, p => p.name == main!.name && p.drawCount > 0);
    }
}

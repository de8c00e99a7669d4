using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Storage;
using GameLogic.Tests.Net;
using LPV.Runtime;

namespace GameLogic.Tests.Render.Voxel;

/// <summary>
/// The volume's driver on the CPU: the camera's ground footprint and its square, the weight curve, the
/// sky light's blend and packing, and the switch that keeps the volume off where the device cannot run it.
/// </summary>
[Collection("Engine")]
public sealed class VolumeDriverTests
{
    private static readonly Quaternion Down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    public VolumeDriverTests()
    {
        EngineRuntime.StartHeadless();
    }

    [Theory]
    [InlineData(0.5f, 1f, 2f, 1f)]
    [InlineData(1f, 1f, 2f, 1f)]
    [InlineData(1.5f, 1f, 2f, 0.5f)]
    [InlineData(2f, 1f, 2f, 0f)]
    [InlineData(5f, 1f, 2f, 0f)]
    [InlineData(1.0005f, 1f, 1f, 0.5f)] // equal ends divide by 0.001
    public void TheWeightFallsFromOneToZeroBetweenItsEnds(float usedScale, float start, float end, float weight) =>
        Assert.Equal(weight, CameraProjection.Weight(usedScale, start, end), 3);

    [Fact]
    public void AFootprintTwiceTheSquareGivesScaleTwoAndASquareAroundTheForwardPoint()
    {
        var p = new CameraProjection { maxSize = 64 };
        p.Calculate(new Vector3(10f, 64f, 20f), Down, false, 90f, 0f, 1f, 1000f);
        Assert.Equal(128f, p.projectionRectSize, 2);
        Assert.Equal(2f, p.usedScale, 3);
        Assert.Equal(new Vector3(10f, 0f, 20f), p.forwardIntersectionPoint);
        Assert.Equal(new Rect(-22f, -12f, 64f, 64f).ToString(), p.maxRect.ToString());
        Assert.Equal(new Vector2(10f, 20f), p.scollingCenter);
    }

    [Fact]
    public void TheCitysTiltedOrthographicLensMeasuresItsOwnRectangle()
    {
        var p = new CameraProjection { maxSize = 64 };
        p.Calculate(new Vector3(0f, 40f, 0f), Down, true, 60f, 12f, 1f, 300f);
        Assert.Equal(24f, p.projectionRectSize, 2);
        Assert.Equal(0.375f, p.usedScale, 3);
        Assert.Equal(new Vector2(0f, 0f), p.scollingCenter);

        // Tilted as the city's rig is: the footprint's square still follows the point looked at.
        var tilted = Rotation.Euler(50f, 45f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, tilted);
        var eye = new Vector3(5f, 0f, 5f) - (forward * 80f);
        p.Calculate(eye, tilted, true, 60f, 12f, 16f / 9f, 300f);
        Assert.Equal(5f, p.forwardIntersectionPoint.X, 2);
        Assert.Equal(5f, p.forwardIntersectionPoint.Z, 2);
        Assert.InRange(p.usedScale, 0.5f, 2f);
    }

    [Fact]
    public void ALevelCameraKeepsThePreviousFootprintAndRaysAboveTheHorizonStayBounded()
    {
        var p = new CameraProjection { maxSize = 64 };
        p.Calculate(new Vector3(0f, 64f, 0f), Down, false, 90f, 0f, 1f, 1000f);
        var before = (p.scollingCenter, p.usedScale, p.forwardIntersectionPoint);
        p.Calculate(new Vector3(300f, 5f, 0f), Quaternion.Identity, false, 60f, 0f, 1f, 100f);
        Assert.Equal(before, (p.scollingCenter, p.usedScale, p.forwardIntersectionPoint));
        Assert.True(float.IsFinite(p.scollingCenter.X));

        // The upper corners fall too gently to reach the ground within the far distance: they stay at the far corners.
        var eye = new Vector3(0f, 10f, 0f);
        p.Calculate(eye, Rotation.Euler(20f, 0f, 0f), false, 30f, 0f, 1f, 50f);
        Assert.Equal(p.frustumCorners[2], p.intersectionPoints[2]);
        Assert.Equal(p.frustumCorners[3], p.intersectionPoints[3]);
        Assert.Equal(0f, p.intersectionPoints[0].Y, 3);

        // Corners rising above the horizon fall back to the camera.
        p.Calculate(eye, Rotation.Euler(5f, 0f, 0f), false, 60f, 0f, 1f, 50f);
        Assert.Equal((eye, eye), (p.intersectionPoints[2], p.intersectionPoints[3]));
    }

    [Fact]
    public void TheSkyValueBlendsAroundTheDayAndPacksIntoSevenVectors()
    {
        var a = SphericalHarmonicsL2.FromArray([.. Enumerable.Range(0, 27).Select(i => (float)i)]);
        var b = a * 3f;
        Assert.Equal(a, LightProbeUtility.Interpolate([a], 0.7f)); // one value holds at any time
        var nearEnd = LightProbeUtility.Interpolate([b, a], 0.999f);
        Assert.Equal((a[1, 4] * 0.002f) + (b[1, 4] * 0.998f), nearEnd[1, 4], 3); // the last blends with the first

        var packed = new Vector4[7];
        LightProbeUtility.SphericalHarmonicsL2ToCoefficients(a, packed);
        Assert.Equal(new Vector4(3f, 1f, 2f, 0f - 6f), packed[0]);
        Assert.Equal(new Vector4(12f, 10f, 11f, 9f - 15f), packed[1]);
        Assert.Equal(new Vector4(22f, 23f, 3f * 24f, 25f), packed[5]);
        Assert.Equal(new Vector4(8f, 17f, 26f, 1f), packed[6]);

        var tinted = LightProbeUtility.MultiplySHWithColor(a, new Color(1f, 0.5f, 0f, 0.25f));
        Assert.Equal((1f, 5f, 0f), (tinted[0, 1], tinted[1, 1], tinted[2, 8]));

        // Light from straight above: constant and y terms only, brighter in y.
        var up = default(SphericalHarmonicsL2);
        up.AddDirectionalLight(Vector3.UnitY, Color.white, 1f);
        Assert.True(up[0, 1] > 0f && up[0, 0] > 0f && up[0, 3] == 0f && up[0, 2] == 0f);
    }

    /// <summary>
    /// The lit shader's materials reach their renderers' slots as blocks: base map as "_MainTex", emission
    /// where it is on, "_Color", over what the slot's block held; an inactive renderer too; other shaders'
    /// slots are left to the renderer's own block.
    /// </summary>
    [Fact]
    public void CopyMbpHandsTheLitMaterialsValuesToTheirSlotsBlocks()
    {
        var lit = Shader.Register("{ \"name\": \"" + CopyMbp.LitShader + "\", \"properties\": { \"_BaseMap\": { \"type\": \"Texture\", \"default\": \"white\" }, \"_EmissionMap\": { \"type\": \"Texture\", \"default\": \"black\" }, \"_EmissionColor\": { \"type\": \"Color\" }, \"_Color\": { \"type\": \"Color\" } } }\n--- vertex\n#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n--- fragment\n#version 330\nuniform sampler2D _BaseMap;\nuniform sampler2D _EmissionMap;\nuniform vec4 _EmissionColor;\nuniform vec4 _Color;\nvoid main() {}\n")!;
        var (baseMap, glow) = (new Texture2D(2, 2), new Texture2D(2, 2));
        var shining = new Material(lit);
        shining.SetTexture("_BaseMap", baseMap);
        shining.SetTexture("_EmissionMap", glow);
        shining.SetColor("_EmissionColor", new Color(1f, 0.5f, 0f, 1f));
        shining.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f, 1f));
        shining.EnableKeyword("_EMISSION");
        var dull = new Material(lit);
        dull.SetColor("_EmissionColor", Color.white);

        var root = new GameObject("Lpv");
        var renderer = new GameObject("Part").AddComponent<MeshRenderer>();
        renderer.transform.SetParent(root.transform, false);
        renderer.sharedMaterials = [shining, new Material(Shader.Find("Unlit/Texture")), dull];
        var own = new MaterialPropertyBlock();
        own.SetFloat("_Kept", 3f);
        renderer.SetPropertyBlock(own, 0);
        renderer.gameObject.SetActive(false);
        root.AddComponent<CopyMbp>().DoCopy();

        var slot = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(slot, 0);
        Assert.Equal((baseMap, glow, 3f), (slot.GetTexture("_MainTex"), slot.GetTexture("_EmissionMap"), slot.GetFloat("_Kept")));
        Assert.Equal((new Color(1f, 0.5f, 0f, 1f), new Color(0.2f, 0.4f, 0.6f, 1f)), (slot.GetColor("_EmissionColor"), slot.GetColor("_Color")));
        renderer.GetPropertyBlock(slot, 1);
        Assert.True(slot.isEmpty);
        renderer.GetPropertyBlock(slot, 2);
        Assert.Equal((default(Color), false), (slot.GetColor("_EmissionColor"), slot.isEmpty)); // emission off: its colour stays out
    }

    [Fact]
    public void TheSkyComponentPublishesTheBlendedValueAsTheSevenGlobals()
    {
        var go = new GameObject("LPV");
        go.SetActive(false);
        var sky = go.AddComponent<GlobleSphericalHarmonics>();
        sky.bakedSH = [[.. Enumerable.Range(0, 27).Select(i => (float)i)]];
        sky.shTint = new Color(1f, 1f, 0.5f, 1f);
        go.SetActive(true);
        Assert.Equal(new Vector4(3f, 1f, 2f, -6f), Shader.GetGlobalVector("_SHCoefficient0"));
        Assert.Equal(new Vector4(8f, 17f, 13f, 1f), Shader.GetGlobalVector("_SHCoefficient6"));
        Assert.Equal((1f, 13f), (RenderSettings.ambientProbe[0, 1], RenderSettings.ambientProbe[2, 8]));

        // Told to use the scene's own value, it publishes the probe the scene holds and leaves it as it is.
        var scene = SphericalHarmonicsL2.FromArray([.. Enumerable.Repeat(2f, 27)]);
        RenderSettings.ambientProbe = scene;
        sky.useSceneSH = true;
        sky.SetSH();
        Assert.Equal((scene, new Vector4(2f, 2f, 2f, 1f)), (RenderSettings.ambientProbe, Shader.GetGlobalVector("_SHCoefficient6")));
        go.SetActive(false);
        RenderSettings.ambientProbe = default;
    }

    [Fact]
    public void HeadlessTheCheckRefusesTheVolumeByNameOnceAndNoSwitchTurnsItOn()
    {
        using var log = new LogCapture();
        Shader.EnableKeyword(CLPV.Keyword);

        // At the engine's start the volume is allowed until a device check says otherwise.
        Assert.True(CLPV.EnableLPV);
        var go = new GameObject("LPV");
        go.SetActive(false);
        var volume = go.AddComponent<VoxelManager>();
        var lpv = go.AddComponent<CLPV>();
        lpv.voxelManager = volume;
        lpv.cameraProjection = go.AddComponent<CameraProjection>();
        go.SetActive(true);
        EngineRuntime.StepFrames(2);
        Assert.False(CLPV.DeviceSupportsVolume());
        Assert.Equal((false, false, false, false, false), (CLPV.EnableLPV, CLPV.Runs, lpv.enabled, volume.enabled, Shader.IsKeywordEnabled(CLPV.Keyword)));

        // Headless, the check finds every need of the volume missing, each by name, in its order, and the
        // city's entry says so in one line.
        string[] missing =
        [
            "drawing into 4 x 8-bit targets", "drawing into 1 x 8-bit targets", "writing anywhere in 4 x 8-bit targets",
            "writing anywhere in 1 x 8-bit targets", "compute programs", "3D textures", "3D targets", "GPU fences",
            "a graphics interface the kernels run on",
        ];
        Assert.Equal(missing, CLPV.MissingForVolume());
        Assert.Equal([CLPV.OffLine + "the device has no " + string.Join(", no ", missing)], log.Lines.Where(l => l.Contains("[CLPV] voxel lighting o", StringComparison.Ordinal)));

        // The player's switch keeps the choice, yet a device that cannot run the volume keeps it off, and
        // enabling the driver again neither turns it on nor says it again.
        try
        {
            lpv.Switch(true);
            Assert.True(log.Has("[CLPV] voxel lighting switched on in the settings"));
            Assert.True(CLPV.SwitchedOn);
            Assert.Equal((false, false, false, false), (CLPV.Runs, lpv.enabled, volume.enabled, Shader.IsKeywordEnabled(CLPV.Keyword)));
            lpv.enabled = true;
            Assert.Equal((false, false), (lpv.enabled, volume.enabled));
            lpv.Switch(false);
            Assert.False(CLPV.SwitchedOn);
            Assert.Equal(1, log.Count("[CLPV] voxel lighting off: "));
        }
        finally
        {
            PlayerPrefs.DeleteKey(CLPV.SettingKey);
        }

        // A new engine run is a new device: it is checked afresh.
        EngineRuntime.StartHeadless();
        Assert.True(CLPV.EnableLPV);
    }
}

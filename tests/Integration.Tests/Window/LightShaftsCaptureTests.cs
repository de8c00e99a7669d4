using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Render.Features;

namespace Integration.Tests.Window;

/// <summary>
/// The sun's light shafts in the window, with the city's own settings and the shipped shaders: a block on
/// open ground under the city's lens, its shadow drawn by the city's shadow map, the frame taken with the
/// shafts and without. Under a low morning sun the haze stands over the ground, and under the setting
/// sun of the dusk it has faded; at either the haze adds at most its ceiling of the light's colour and
/// the block's shadow keeps most of its depth, so the shadows stay visible under the shafts.
/// </summary>
[Collection("Window")]
public sealed class LightShaftsCaptureTests(WindowFixture window)
{
    /// <summary>The share of its depth (how much darker than the lit ground beside it) a shadow keeps under the shafts.</summary>
    public const float ShadowDepthKept = 0.8f;

    // The sun's elevation, its colour there as the city's day gives it, and whether the shafts show.
    [WindowTheory]
    [InlineData(25f, "#574F40", true)] // the morning's low sun
    [InlineData(11f, "#8A5224", false)] // the dusk's setting sun
    public void TheShaftsStandInTheLowSunAndKeepTheShadowsUnderThem(float elevation, string colour, bool shows)
    {
        window.InPackageWorld(created =>
        {
            T Keep<T>(T o)
                where T : Engine.Object
            {
                created.Add(o);
                return o;
            }

            // The city's lens: orthographic, pitched 50° and turned 45°, 80 units back from what it looks at.
            var rig = Rotation.Euler(50f, 45f, 0f);
            var cameraObject = Keep(new GameObject("Main Camera"));
            cameraObject.transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, rig) * 80f, rig);
            var camera = cameraObject.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 5f;
            camera.nearClipPlane = 1f;
            camera.farClipPlane = 300f;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.5f, 0.66f, 0.79f, 1f);
            camera.rendererIndex = RendererFeatures.LightShaftsRendererIndex;

            // The sun behind the block as the camera sees it, so the shadow falls towards the camera.
            var sunObject = Keep(new GameObject("Directional Light"));
            sunObject.transform.rotation = Rotation.Euler(elevation, 225f, 0f);
            var sun = sunObject.AddComponent<Light>();
            sun.color = Color.FromHex(colour);
            sun.intensity = 2f;
            sun.shadows = LightShadows.Soft;

            var shadowObject = Keep(new GameObject("ShadowMap"));
            shadowObject.SetActive(false);
            shadowObject.transform.rotation = sunObject.transform.rotation;
            var lightCamera = shadowObject.AddComponent<Camera>();
            lightCamera.depth = -5;
            lightCamera.cullingMask = -289;
            var projector = shadowObject.AddComponent<ShadowProjector>();
            projector._lightCamera = lightCamera;
            projector._shadowReplaceShader = Engine.Assets.Assets.Load<Shader>("City/ShadowCasterDepth");
            var map = shadowObject.AddComponent<Tovik_ShadowMap>();
            map.mainLight = sun;
            map.sceneCamera = camera;
            map.shadowBias = 0.004f;
            map.shadowStrength = 0.42f;
            map.maxDistance = 120f;
            shadowObject.SetActive(true);

            var ground = Keep(new Material(Engine.Assets.Assets.Load<Shader>("City/Lit")!) { color = new Color(0.55f, 0.6f, 0.45f, 1f) });
            var wall = Keep(new Material(Engine.Assets.Assets.Load<Shader>("City/Lit")!) { color = new Color(0.75f, 0.7f, 0.65f, 1f) });
            Solid("ground", new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 60f), ground, created);
            Solid("block", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), wall, created);

            var shafts = Keep(new GameObject("LightShafts")).AddComponent<VolumicLightController>();
            shafts.enabled = false;
            shafts.setting = CitySettings(sun);

            // A ground point well inside the block's shadow, and one as far from the block beside it, in the sun.
            var forward = sunObject.transform.forward;
            var along = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            var reach = 2f / -forward.Y;
            var shade = along * MathF.Min(reach * 0.5f, 4f);
            var beside = shade + (Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * 2.5f);
            for (var i = 0; i < 3; i++)
            {
                EngineRuntime.Step(1f / 60f);
            }

            var without = Keep(CaptureCheck.Capture());
            shafts.enabled = true;
            var with = Keep(CaptureCheck.Capture());
            shafts.enabled = false;

            float Luminance(Texture2D shot, Vector3 world)
            {
                var p = camera.WorldToScreenPoint(world);
                float sum = 0f;
                for (var dy = -2; dy <= 2; dy++)
                {
                    for (var dx = -2; dx <= 2; dx++)
                    {
                        var c = (Color32)shot.GetPixel((int)p.X + dx, (int)p.Y + dy);
                        sum += ((0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b)) / 255f;
                    }
                }

                return sum / 25f;
            }

            var (litOff, shadeOff) = (Luminance(without, beside), Luminance(without, shade));
            var (litOn, shadeOn) = (Luminance(with, beside), Luminance(with, shade));
            var depthOff = (litOff - shadeOff) / litOff;
            var depthOn = (litOn - shadeOn) / litOn;
            var added = litOn - litOff;
            var seen = $"lit ground {litOff:F3} -> {litOn:F3}, shadow {shadeOff:F3} -> {shadeOn:F3}; the shadow's depth {depthOff:F3} -> {depthOn:F3}";
            Assert.True(depthOff > 0.1f, "no shadow beside the block to look at: " + seen + " (" + CaptureCheck.SaveFailure(without, "shafts-off") + ")");

            var c = sun.color;
            var ceiling = VolumeLightFeature.HazeCeiling * ((0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b));
            var problems = new List<string>();
            if (shows ? added < 0.01f : added > 0.01f)
            {
                problems.Add("the shafts add " + added.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " to the lit ground, where they should " + (shows ? "stand" : "have faded"));
            }

            if (added > ceiling + 0.02f)
            {
                problems.Add("the shafts add more than their ceiling " + ceiling.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
            }

            if (depthOn < depthOff * ShadowDepthKept)
            {
                problems.Add("the shadow fades under the shafts");
            }

            Assert.True(problems.Count == 0, string.Join("; ", problems) + ": " + seen + " (" + CaptureCheck.SaveFailure(with, "shafts-on") + ")");
        });
    }

    // The light shafts' settings of the city's sun (content/templates/City.json), its materials from the package.
    private static VolumeLightFeature.Settings CitySettings(Light sun)
    {
        using var city = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Package.PackageWorld.ContentRoot(), "templates", "City.json")));
        var fields = Find(city.RootElement) ?? throw new InvalidOperationException("City.json has no light shafts' controller");
        return new VolumeLightFeature.Settings
        {
            downsampling = Enum.Parse<VolumeLightFeature.DownSample>(fields.GetProperty("downsampling").GetString()!),
            intensity = fields.GetProperty("intensity").GetSingle(),
            scattering = fields.GetProperty("scattering").GetSingle(),
            steps = fields.GetProperty("steps").GetSingle(),
            maxDistance = fields.GetProperty("maxDistance").GetSingle(),
            blurIteration = fields.GetProperty("blurIteration").GetInt32(),
            material = Engine.Assets.Assets.Load<Material>(fields.GetProperty("material").GetProperty("asset").GetString()!),
            materialAdd = Engine.Assets.Assets.Load<Material>(fields.GetProperty("materialAdd").GetProperty("asset").GetString()!),
            materialBlur = Engine.Assets.Assets.Load<Material>(fields.GetProperty("materialBlur").GetProperty("asset").GetString()!),
            light = sun,
        };

        static JsonElement? Find(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(VolumicLightController))
                {
                    return e.GetProperty("fields").GetProperty("setting");
                }

                foreach (var p in e.EnumerateObject())
                {
                    if (Find(p.Value) is { } found)
                    {
                        return found;
                    }
                }
            }
            else if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray())
                {
                    if (Find(item) is { } found)
                    {
                        return found;
                    }
                }
            }

            return null;
        }
    }

    // A box of the given size standing at the given centre.
    private static void Solid(string name, Vector3 centre, Vector3 size, Material material, List<Engine.Object> created)
    {
        var go = new GameObject(name);
        created.Add(go);
        go.transform.position = centre;
        go.transform.localScale = size;
        var mesh = Box();
        created.Add(mesh);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    // A unit box, each face with its own corners and normal.
    private static Mesh Box()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var b = vertices.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((n + (u * su) + (v * sv)) * 0.5f);
                normals.Add(n);
            }

            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        return new Mesh { vertices = [.. vertices], normals = [.. normals], triangles = [.. triangles] };
    }
}

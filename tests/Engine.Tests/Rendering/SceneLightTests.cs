/*
 * Follows light from scene objects to the values a lit draw reads. EngineRuntime.Step picks the
 * main light and publishes its colour, direction and the ambient as shader globals, so each test
 * changes the scene, steps a frame and then reads. Materials that do not set these properties
 * themselves resolve to those globals. The last test covers how ModelView chooses its material,
 * and one test does spherical harmonics arithmetic with no scene at all.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The main light and the ambient as the lit shader reads them, and the models that use them.</summary>
[Collection("Engine")]
public sealed class SceneLightTests
{
    public SceneLightTests()
    {
        EngineRuntime.StartHeadless();
        new GameObject("camera").AddComponent<Camera>().tag = "MainCamera";
    }

    private static Vector4 Global(string name) => Shader.GetGlobalVector(name);

    /// <summary>
    /// Resolves as a draw without a property block would. An undeclared name throws, so a misspelt
    /// property cannot pass as a default value.
    /// </summary>
    private static Vector4 Resolved(Material material, string name) =>
        material.Resolve(material.shader.source.Find(Shader.PropertyToID(name)) ?? throw new InvalidOperationException(name + " is no property of " + material.shader.name), null).vector;

    [Fact]
    public void AmbientLightsScaleAndAddCoefficientByCoefficientWithoutAllocating()
    {
        // Coefficients are 1 to 27, so a wrong index in the arithmetic shows up as a wrong number.
        var a = SphericalHarmonicsL2.FromArray([.. Enumerable.Range(1, 27).Select(i => (float)i)]);
        var b = SphericalHarmonicsL2.FromArray([.. Enumerable.Repeat(0.5f, 27)]);
        // A first run outside the measured span, so that one-time costs such as JIT compilation
        // are not counted.
        _ = (a * 2f) + b;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var blend = (a * 2f) + (b * 4f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // First coefficient: 1 * 2 + 0.5 * 4 = 4. Last one: 27 * 2 + 0.5 * 4 = 56.
        Assert.Equal((4f, 56f), (blend[0, 0], blend[2, 8]));
        // The operators return new values and leave their operands as they were.
        Assert.Equal(1f, a[0, 0]);
    }

    [Fact]
    public void WithoutADirectionalLightLitModelsLookUnlitAndTheFirstEnabledOneIsTheMainLight()
    {
        // A point light does not count as the main light, so the globals stay at white light and
        // black ambient, which leaves a model's colours unchanged.
        var point = new GameObject("lamp").AddComponent<Light>();
        point.type = LightType.Point;
        point.color = Color.red;
        EngineRuntime.Step(0.1f);
        Assert.Equal(new Vector4(1, 1, 1, 1), Global("_MainLightColor"));
        Assert.Equal(new Vector4(0, 0, 0, 1), Global("_AmbientLight"));

        // Made before the sun but disabled, so it must be passed over. Neither light sets a type:
        // a new Light is directional.
        var off = new GameObject("off").AddComponent<Light>();
        off.color = Color.blue;
        off.enabled = false;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.color = new Color(0.5f, 0.25f, 1f, 1f);
        sun.intensity = 2f;
        sun.transform.localEulerAngles = new Vector3(90, 0, 0);
        RenderSettings.ambientLight = new Color(0.2f, 0.4f, 0.6f, 1f);
        RenderSettings.ambientIntensity = 0.5f;
        // The globals are written during a step; without it the reads below would still see the
        // previous frame.
        EngineRuntime.Step(0.1f);
        Assert.Same(sun, Light.main);
        // Colour times intensity, (0.5, 0.25, 1) * 2, not clamped at 1, with alpha left at 1. The
        // ambient scales the same way: 0.2 * 0.5 = 0.1 and 0.6 * 0.5 = 0.3.
        Assert.Equal(new Vector4(1f, 0.5f, 2f, 1f), Global("_MainLightColor"));
        var ambient = Global("_AmbientLight");
        Assert.Equal(0.1f, ambient.X, 4);
        Assert.Equal(0.3f, ambient.Z, 4);
        Assert.True(Global("_MainLightDirection").Y < -0.99f, "a sun tilted 90° shines straight down");

        // What a lit draw reads: the frame's light, not the shader's defaults.
        var lit = new Material(Shader.Find(ModelView.LitShaderName));
        Assert.Equal(ModelView.LitShaderName, lit.shader.name);
        Assert.Equal(new Vector4(1f, 0.5f, 2f, 1f), Resolved(lit, "_MainLightColor"));
        Assert.Equal(0.3f, Resolved(lit, "_AmbientLight").Z, 4);

        // The sun's object going inactive leaves the scene to the next light, or to none.
        sun.gameObject.SetActive(false);
        off.enabled = true;
        EngineRuntime.Step(0.1f);
        Assert.Same(off, Light.main);
        // Plain blue, because this light keeps the default intensity of 1.
        Assert.Equal(new Vector4(0, 0, 1, 1), Global("_MainLightColor"));
    }

    [Fact]
    public void AModelViewIsUnlitLitOrDrawnWithTheMaterialItShares()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        var shared = new Material(Shader.Find("Lit/Simple")) { color = Color.green };
        ModelView Make(string name, bool lit, Material? material)
        {
            var go = new GameObject(name);
            // Kept inactive while the fields are set, so the view first becomes active with its
            // model, colour and material in place.
            go.SetActive(false);
            var view = go.AddComponent<ModelView>();
            view.model = mesh;
            view.color = Color.red;
            view.lit = lit;
            view.material = material;
            go.SetActive(true);
            return view;
        }

        var plain = Make("plain", false, null);
        var lit = Make("lit", true, null);
        // These two differ in the lit flag, which has no say once a material is given: both must
        // use the shared one.
        var a = Make("a", true, shared);
        var b = Make("b", false, shared);
        Assert.Equal(ModelView.ShaderName, plain.Renderer!.sharedMaterial!.shader.name);
        Assert.Equal(Color.red, plain.Renderer.sharedMaterial.color);
        Assert.Equal(ModelView.LitShaderName, lit.Renderer!.sharedMaterial!.shader.name);
        Assert.Equal(Color.red, lit.Renderer.sharedMaterial.color);
        // Each view without a material gets its own, so tinting one leaves the other alone.
        Assert.NotSame(plain.Renderer.sharedMaterial, lit.Renderer.sharedMaterial);

        // One change to the shared material shows on every model drawn with it.
        Assert.Same(shared, a.Renderer!.sharedMaterial);
        Assert.Same(shared, b.Renderer!.sharedMaterial);
        shared.color = Color.white;
        Assert.Equal(Color.white, b.Renderer.sharedMaterial!.color);
    }
}

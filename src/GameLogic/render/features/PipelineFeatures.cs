using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Features;

/// <summary>Puts a renderer feature on every renderer of the pipeline settings once (the composition root calls it at start).</summary>
public static class RendererFeatures
{
    /// <summary>The renderer whose cameras also clear their depth after the transparent draws (chosen per camera by index).</summary>
    public const string ClearDepthRenderer = "ClearDepth";

    /// <summary>The renderer whose cameras also get the sun's light shafts (the city's main camera chooses it).</summary>
    public const string LightShaftsRenderer = "LightShafts";

    /// <summary>Its index among the pipeline's renderers, as cameras name it.</summary>
    public const int LightShaftsRendererIndex = 2;

    /// <summary>
    /// The game's renderers and features: the default renderer; a second one (index 1) that adds the
    /// clear-depth feature for the cameras that choose it; a third (index 2) that adds the volumetric
    /// light. On all three, the common render feature and the draw-on-top feature. The light shafts go
    /// with one renderer, as a renderer asset carries its features: cameras that draw a panel, a shadow
    /// map or a mirror's picture would take them too, adding the sun's haze to their pictures (into the
    /// shadow map's packed depths, it would throw shadows about).
    /// </summary>
    public static void InstallGameFeatures()
    {
        if (QualitySettings.renderPipeline is not ScriptableRenderPipelineSettings settings)
        {
            throw new InvalidOperationException("the game draws with the scriptable pipeline, but another pipeline is active");
        }

        if (!settings.renderers.Any(r => r.name == ClearDepthRenderer))
        {
            var clearing = new CameraRenderer { name = ClearDepthRenderer };
            clearing.rendererFeatures.Add(new ClearDepthRenderFeature { name = nameof(ClearDepthRenderFeature) });
            settings.renderers.Add(clearing);
        }

        if (!settings.renderers.Any(r => r.name == LightShaftsRenderer))
        {
            var shafts = new CameraRenderer { name = LightShaftsRenderer };
            shafts.rendererFeatures.Add(new VolumeLightFeature());
            settings.renderers.Add(shafts);
        }

        if (settings.renderers.FindIndex(r => r.name == LightShaftsRenderer) != LightShaftsRendererIndex)
        {
            throw new InvalidOperationException("the light shafts' renderer is not the pipeline's renderer " + LightShaftsRendererIndex);
        }

        Common_RenderFeature.Install();
        Install(() => new SetObjectTopFeature { name = nameof(SetObjectTopFeature) });
    }

    public static T Install<T>(Func<T> make)
        where T : RendererFeature
    {
        if (QualitySettings.renderPipeline is not ScriptableRenderPipelineSettings settings)
        {
            throw new InvalidOperationException("the game draws with the scriptable pipeline, but another pipeline is active");
        }

        T? feature = null;
        foreach (var renderer in settings.renderers)
        {
            feature ??= renderer.rendererFeatures.OfType<T>().FirstOrDefault();
        }

        feature ??= make();
        foreach (var renderer in settings.renderers)
        {
            if (!renderer.rendererFeatures.Contains(feature))
            {
                renderer.rendererFeatures.Add(feature);
            }
        }

        return feature;
    }
}

/// <summary>Clears the depth of every camera of its renderer at one point of the frame, keeping the colour drawn so far.</summary>
public sealed class ClearDepthRenderFeature : RendererFeature
{
    public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingTransparents;

    public ClearDepthRenderPass _clearDepthRenderPass = null!;

    public override void Create() => _clearDepthRenderPass = new ClearDepthRenderPass { renderPassEvent = renderPassEvent };

    public override void AddRenderPasses(CameraRenderer renderer, Camera camera) => renderer.EnqueuePass(_clearDepthRenderPass);
}

public sealed class ClearDepthRenderPass : CameraRenderPass
{
    public const string Tag = "Custom Clear Depth";

    private readonly CommandBuffer buffer = new() { name = Tag };

    public CommandBuffer LastBuffer => buffer;

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        buffer.ClearRenderTarget(clearDepth: true, clearColor: false, Color.clear);
        Graphics.ExecuteCommandBuffer(buffer);
    }
}

/// <summary>
/// Draws a chosen list of renderers (selected or highlighted city objects) once more after the
/// transparent draws of the main camera, over a cleared depth, in ascending render queue. The list is
/// the caller's own, kept by reference.
/// </summary>
public sealed class SetObjectTopFeature : RendererFeature
{
    private static SetObjectTopFeature? _instance;

    public SetObjectTopFeaturePass? setTopPass;
    public List<Renderer>? lstToRender;
    public Camera? mCamera;

    /// <summary>The feature made last, while it is installed.</summary>
    public static SetObjectTopFeature? Instance => _instance is { isActive: true } ? _instance : null;

    public SetObjectTopFeature()
    {
        _instance = this;
    }

    public override void Create()
    {
        _instance = this;
        setTopPass ??= new SetObjectTopFeaturePass();
    }

    /// <summary>Keeps the caller's list; drops its destroyed or empty entries and sorts it by render queue, ascending.</summary>
    public void SetRender(List<Renderer>? renderers)
    {
        lstToRender = renderers;
        if (renderers is null)
        {
            return;
        }

        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            if (renderers[i] is not { } r || !r)
            {
                renderers.RemoveAt(i);
            }
        }

        if (renderers.Count > 1)
        {
            // Stable: equal queues keep the caller's order.
            var ordered = renderers.OrderBy(r => r.sharedMaterial?.renderQueue ?? 0).ToList();
            renderers.Clear();
            renderers.AddRange(ordered);
        }
    }

    public override void AddRenderPasses(CameraRenderer renderer, Camera camera)
    {
        if (mCamera is null || !mCamera)
        {
            mCamera = Camera.main;
        }

        if (setTopPass is null || !ReferenceEquals(camera, mCamera) || lstToRender is not { Count: > 0 } list)
        {
            return;
        }

        setTopPass.Setup(list);
        renderer.EnqueuePass(setTopPass);
    }
}

public sealed class SetObjectTopFeaturePass : CameraRenderPass
{
    public const string m_ProfilingScope = "Set 3D Object TopMost";

    private readonly CommandBuffer buffer = new() { name = m_ProfilingScope };
    private List<Renderer>? lstToRender;

    public SetObjectTopFeaturePass()
    {
        renderPassEvent = RenderPassEvent.AfterRenderingTransparents;
    }

    public CommandBuffer LastBuffer => buffer;

    public void Setup(List<Renderer> renderers) => lstToRender = renderers;

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        buffer.ClearRenderTarget(clearDepth: true, clearColor: false, Color.clear);
        if (lstToRender is not null)
        {
            foreach (var renderer in lstToRender)
            {
                if (renderer && renderer.sharedMaterial is { } material)
                {
                    buffer.DrawRenderer(renderer, material, 0, 0);
                }
            }
        }

        Graphics.ExecuteCommandBuffer(buffer);
    }
}

/// <summary>
/// Light shafts of one directional light: marched at reduced size into a light texture, blurred, and
/// added onto the camera image. On exactly while <see cref="settings"/> is set.
/// </summary>
public sealed class VolumeLightFeature : RendererFeature
{
    public static Settings? settings = new();

    public Pass pass = null!;

    public VolumeLightFeature()
    {
        name = "Volumetric Light";
    }

    public override void Create() => pass = new Pass("Volumetric Light");

    public override void AddRenderPasses(CameraRenderer renderer, Camera camera)
    {
        // Settings without a material or a light draw nothing: the camera is spared the pass (and its target).
        if (settings is not { material: { } material, light: { } light } current || !material || !light)
        {
            return;
        }

        // With the sun overhead (or setting) the shafts add nothing that shows: the marching, its blur and
        // the full-size add would fill more than a screen a frame for an unchanged picture.
        if (Brightest(current, light) < Invisible)
        {
            return;
        }

        pass.settings = current;
        pass.renderPassEvent = current.renderPassEvent;
        renderer.EnqueuePass(pass);
    }

    /// <summary>Half a step of an 8-bit colour channel: an addition below it leaves every pixel as it was.</summary>
    public const float Invisible = 0.5f / 255f;

    /// <summary>The shader's haze layer: the air the shafts stand in reaches this height over the ground.</summary>
    public const float HazeTop = 8f;

    /// <summary>
    /// The sun's height (the sine of its elevation, 10 and 18 degrees) between which the shader fades the
    /// shafts out as it sets: near the horizon its light has come through too much air to light the haze.
    /// </summary>
    public const float HorizonLow = 0.1736f;

    /// <inheritdoc cref="HorizonLow"/>
    public const float HorizonHigh = 0.3090f;

    /// <summary>The most the shader's haze adds to a pixel, as a share of the light's colour: the marched light saturates towards it.</summary>
    public const float HazeCeiling = 0.6f;

    /// <summary>
    /// The most the shafts can add to a pixel's channel with these settings and this sun, as the shader
    /// (content/shaders/VolumetricLight.shader) adds them: the marched haze (at most <see cref="Settings.maxDistance"/>
    /// of the ray over <see cref="HazeTop"/>) times the scattering's phase (at most its peak), the intensity
    /// and <see cref="Reach"/>, saturating towards <see cref="HazeCeiling"/>, times the light's colour.
    /// </summary>
    public static float Brightest(Settings settings, Light light)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(light);
        var g = settings.scattering;
        var nearest = MathF.Max((1f - MathF.Abs(g)) * (1f - MathF.Abs(g)), 1e-4f);
        var phase = MathF.Abs(1f - (g * g)) / (4f * MathF.PI * MathF.Pow(nearest, 1.5f));
        var c = light.color;
        var colour = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var marched = MathF.Max(0f, settings.maxDistance) / HazeTop * phase * MathF.Abs(settings.intensity) * Reach(light.transform.forward);
        return HazeCeiling * (1f - MathF.Exp(-marched / HazeCeiling)) * MathF.Max(0f, colour);
    }

    /// <summary>
    /// How much of the sun's light the shafts stand in, by its direction: the square of how low it stands
    /// (1 less the height of its direction, 0 overhead), faded out between <see cref="HorizonHigh"/> and
    /// <see cref="HorizonLow"/> as it sets.
    /// </summary>
    public static float Reach(Vector3 forward)
    {
        var length = forward.Length();
        var height = length > 0f ? MathF.Abs(forward.Y / length) : 0f;
        var low = 1f - height;
        var t = Math.Clamp((height - HorizonLow) / (HorizonHigh - HorizonLow), 0f, 1f);
        return low * low * t * t * (3f - (2f * t));
    }

    public enum DownSample
    {
        off = 1,
        half = 2,
        third = 3,
        quarter = 4,
    }

    public sealed class Settings
    {
        public DownSample downsampling = DownSample.half;
        public float intensity = 1f;
        public float scattering;
        public float steps = 24f;
        public float maxDistance = 75f;
        public float jitter = 250f;
        public int blurIteration = 1;
        public Material? material;
        public Material? materialAdd;
        public Material? materialBlur;
        public Light? light;
        public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;
    }

    public sealed class Pass : CameraRenderPass
    {
        private readonly CommandBuffer buffer;
        public readonly string profilerTag;
        public Settings settings = new();
        public RenderTexture? source;
        public RenderTexture? volumeLightTex;
        public RenderTexture? blurTemp;

        public Pass(string profilerTag)
        {
            this.profilerTag = profilerTag;
            buffer = new CommandBuffer { name = profilerTag };
        }

        public CommandBuffer LastBuffer => buffer;

        public override void Setup(CameraPassContext context) => source = context.colorTarget;

        public override void Configure(CommandBuffer cmd, CameraPassContext context)
        {
            var d = Math.Max(1, (int)settings.downsampling);
            var w = Math.Max(1, context.width / d);
            var h = Math.Max(1, context.height / d);
            blurTemp = Named("BlurTemp", w, h);
            volumeLightTex = Named("LightRT", w, h);
        }

        public override void Execute(CameraPassContext context)
        {
            buffer.Clear();
            if (settings.material is not { } material || !material || settings.light is not { } light || !light || source is null || volumeLightTex is null)
            {
                return;
            }

            var forward = light.transform.forward;
            material.SetVector("_LightDirection", new Vector4(forward.X, forward.Y, forward.Z, 0f));
            var c = light.color;
            material.SetVector("_LightColor", new Vector4(c.r, c.g, c.b, c.a));
            material.SetFloat("_Scattering", settings.scattering);
            material.SetFloat("_Steps", settings.steps);
            material.SetFloat("_JitterVolumetric", settings.jitter);
            material.SetFloat("_MaxDistance", settings.maxDistance);
            material.SetFloat("_Intensity", settings.intensity);

            // The marched shafts cover the whole light texture (they start from opaque black).
            buffer.BlitAllPasses(source, volumeLightTex, material);
            if (settings.materialBlur is { } blur && blur)
            {
                for (var i = 0; i < settings.blurIteration; i++)
                {
                    buffer.Blit(volumeLightTex, blurTemp, blur, 0);
                    buffer.Blit(blurTemp, volumeLightTex, blur, 1);
                }
            }

            if (settings.materialAdd is { } add && add)
            {
                buffer.BlitAllPasses(volumeLightTex, source, add);
            }

            Graphics.ExecuteCommandBuffer(buffer);
        }

        public override void FrameCleanup()
        {
            RenderTexture.ReleaseTemporary(blurTemp);
            RenderTexture.ReleaseTemporary(volumeLightTex);
            blurTemp = volumeLightTex = null;
            source = null;
        }

        private static RenderTexture Named(string name, int width, int height)
        {
            var texture = RenderTexture.GetTemporary(width, height, 0);
            texture.name = name;
            return texture;
        }
    }
}

/// <summary>
/// Switches the volumetric light on with its settings while enabled. Enabled controllers are kept in
/// order: the last enabled one's settings apply, and a disable removes only its own, handing back to
/// the one enabled before it (off when none is left). Any disable switching the light off would leave
/// an enabled controller without its shafts, on until something enables it again.
/// </summary>
[Component]
public sealed class VolumicLightController : MonoBehaviour
{
    private static readonly List<VolumicLightController> Enabled = [];

    public VolumeLightFeature.Settings setting = new();

    protected override void OnEnable()
    {
        Enabled.Remove(this);
        Enabled.Add(this);
        VolumeLightFeature.settings = setting;
    }

    protected override void OnDisable()
    {
        Enabled.Remove(this);
        if (ReferenceEquals(VolumeLightFeature.settings, setting))
        {
            VolumeLightFeature.settings = Enabled.Count > 0 ? Enabled[^1].setting : null;
        }
    }
}

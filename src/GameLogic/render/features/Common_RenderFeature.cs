using Engine.Rendering;

namespace Render.Features;

/// <summary>
/// The per-camera switchboard of the game's own passes: five class-wide tables map a camera to what it
/// asked for (grab the screen, bloom, render objects, a screen effect, the water refraction mask),
/// filled by components as they are enabled and emptied as they are disabled. Each frame, for the
/// camera being set up, the feature enqueues only the passes that camera asked for, configured with its
/// settings. A camera has one entry per table and the last registration wins; an entry remembers
/// which component made it, and a component's disable removes only its own entry. Removing whatever
/// entry the camera has would leave a component that is still enabled without its effect: an effect
/// switched off after another one took its camera's place (the day's depth fog, say, ending while a
/// panel's blur is on) would take the enabled one with it. A script's removal, which names no
/// component, still removes whatever the camera has.
/// </summary>
public sealed class Common_RenderFeature : RendererFeature
{
    public static readonly Dictionary<Camera, Entry<GrabScreen_RenderPass.Setting>> cam2GrabScreen = new(ReferenceEqualityComparer.Instance);
    public static readonly Dictionary<Camera, Entry<KinoBloom_RenderPass.Setting>> cam2KinoBloom = new(ReferenceEqualityComparer.Instance);
    public static readonly Dictionary<Camera, Entry<CameraRenderPass>> cam2RenderPass = new(ReferenceEqualityComparer.Instance);
    public static readonly Dictionary<Camera, Entry<ScreenEffect_RenderPass.Setting>> cam2ScreenEffect = new(ReferenceEqualityComparer.Instance);
    public static readonly Dictionary<Camera, Entry<WaterRefractionMask_RenderPass.Setting>> cam2WaterRefractionMask = new(ReferenceEqualityComparer.Instance);

    /// <summary>The profiler tag of the render-objects pass that goes with a grab.</summary>
    public const string GrabRenderPassTag = "GrabRenderPass";

    public GrabScreen_RenderPass grabPass = null!;
    public CleanAlpha_RenderPass cleanAlphaPass = null!;
    public KinoBloom_RenderPass bloomPass = null!;
    public ScreenEffect_RenderPass screenEffectPass = null!;
    public WaterRefractionMask_RenderPass waterRefractionMask = null!;

    /// <summary>The feature on the pipeline's renderers once: the game start calls this from the composition root.</summary>
    public static Common_RenderFeature Install() => RendererFeatures.Install(() => new Common_RenderFeature { name = nameof(Common_RenderFeature) });

    public override void Create()
    {
        grabPass = new GrabScreen_RenderPass();
        cleanAlphaPass = new CleanAlpha_RenderPass();
        bloomPass = new KinoBloom_RenderPass();
        screenEffectPass = new ScreenEffect_RenderPass();
        waterRefractionMask = new WaterRefractionMask_RenderPass();
    }

    public override void AddRenderPasses(CameraRenderer renderer, Camera camera)
    {
        if (cam2GrabScreen.TryGetValue(camera, out var grab))
        {
            grabPass.renderPassEvent = grab.setting.grabPassEvent;
            renderer.EnqueuePass(grabPass);
            if (grab.setting.renderObjectPass is { } objects)
            {
                renderer.EnqueuePass(objects);
            }
        }

        if (cam2KinoBloom.TryGetValue(camera, out var bloom))
        {
            bloomPass.setting = bloom.setting;
            bloomPass.renderPassEvent = bloom.setting.rpEvent;
            if (bloom.setting._needCleanAlpha)
            {
                renderer.EnqueuePass(cleanAlphaPass);
            }

            renderer.EnqueuePass(bloomPass);
        }

        if (cam2RenderPass.TryGetValue(camera, out var objectsPass))
        {
            renderer.EnqueuePass(objectsPass.setting);
        }

        if (cam2ScreenEffect.TryGetValue(camera, out var effect))
        {
            screenEffectPass.renderPassEvent = effect.setting.passEvent;
            screenEffectPass.renderAction = effect.setting.renderAction;
            renderer.EnqueuePass(screenEffectPass);
        }

        // Its event stays after opaques, whatever the camera's setting says.
        if (cam2WaterRefractionMask.ContainsKey(camera))
        {
            renderer.EnqueuePass(waterRefractionMask);
        }
    }

    /// <summary>A grab at the event; with a settings record, a render-objects pass (tagged "GrabRenderPass") goes with it.</summary>
    public static void AddCamera_GrabScreen(Camera camera, RenderPassEvent grabPassEvent, RenderObjectsSettings? settings = null, object? owner = null)
    {
        var setting = new GrabScreen_RenderPass.Setting { grabPassEvent = grabPassEvent };
        if (settings is not null)
        {
            settings.passTag = GrabRenderPassTag;
            setting.renderObjectPass = RenderObjectsPass.From(settings, GrabRenderPassTag);
        }

        cam2GrabScreen[camera] = new(owner, setting);
    }

    public static void AddCamera_KinoBloom(Camera camera, KinoBloom_RenderPass.Setting setting, object? owner = null) =>
        cam2KinoBloom[camera] = new(owner, setting);

    /// <summary>A render-objects pass built from the record, under its own tag.</summary>
    public static void AddCamera_RenderObject(Camera camera, RenderObjectsSettings settings, object? owner = null) =>
        cam2RenderPass[camera] = new(owner, RenderObjectsPass.From(settings));

    public static void AddCamera_WaterRefractionMask(Camera camera, WaterRefractionMask_RenderPass.Setting setting, object? owner = null) =>
        cam2WaterRefractionMask[camera] = new(owner, setting);

    public static void AddCamera_ScreenEffect(Camera camera, RenderPassEvent passEvent, Action<CommandBuffer, CameraPassContext, ScreenEffect_RenderPass> renderAction, object? owner = null) =>
        cam2ScreenEffect[camera] = new(owner, new ScreenEffect_RenderPass.Setting { passEvent = passEvent, renderAction = renderAction });

    public static void RemoveCamera_GrabScreen(Camera camera, object? owner = null) => Remove(cam2GrabScreen, camera, owner);

    public static void RemoveCamera_KinoBloom(Camera camera, object? owner = null) => Remove(cam2KinoBloom, camera, owner);

    public static void RemoveCamera_RenderObject(Camera camera, object? owner = null) => Remove(cam2RenderPass, camera, owner);

    public static void RemoveCamera_ScreenEffect(Camera camera, object? owner = null) => Remove(cam2ScreenEffect, camera, owner);

    public static void RemoveCamera_WaterRefractionMask(Camera camera, object? owner = null) => Remove(cam2WaterRefractionMask, camera, owner);

    /// <summary>Empties every table (the scripts' "clear the common render feature").</summary>
    public static void Clear()
    {
        cam2GrabScreen.Clear();
        cam2KinoBloom.Clear();
        cam2RenderPass.Clear();
        cam2ScreenEffect.Clear();
        cam2WaterRefractionMask.Clear();
    }

    // With an owner, only that owner's entry goes; without one (a script), whichever entry is there.
    private static void Remove<T>(Dictionary<Camera, Entry<T>> table, Camera camera, object? owner)
    {
        if (table.TryGetValue(camera, out var entry) && (owner is null || ReferenceEquals(entry.owner, owner)))
        {
            table.Remove(camera);
        }
    }

    /// <summary>A camera's wish in one table and the component that made it.</summary>
    public readonly record struct Entry<T>(object? owner, T setting);
}

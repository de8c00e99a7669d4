using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR;

namespace Render.Features;

/// <summary>The camera a registering component works for: set in the scene, else the one on its own object, taken once.</summary>
public abstract class ActiveCommonRenderBase : MonoBehaviour
{
    public Camera? myCamera;

    protected Camera? TakeCamera()
    {
        if (myCamera is null || !myCamera)
        {
            myCamera = GetComponent<Camera>();
        }

        return myCamera;
    }
}

/// <summary>Asks the common feature to grab its camera's image into "_GrabPassTexture" at <see cref="grabPassEvent"/>.</summary>
[Component]
public sealed class ActiveCommonRender_GrabScreen : ActiveCommonRenderBase
{
    public RenderPassEvent grabPassEvent = RenderPassEvent.AfterRenderingTransparents;

    /// <summary>The objects drawn together with the grab, used only when <see cref="isRenderObject"/> is set.</summary>
    public RenderObjectsSettings renderSetting = new();

    public bool isRenderObject;

    protected override void OnEnable()
    {
        if (TakeCamera() is { } camera)
        {
            Common_RenderFeature.AddCamera_GrabScreen(camera, grabPassEvent, isRenderObject ? renderSetting : null, this);
        }
    }

    protected override void OnDisable()
    {
        if (myCamera is { } camera)
        {
            Common_RenderFeature.RemoveCamera_GrabScreen(camera, this);
        }
    }
}

/// <summary>Bloom on its camera; the stored setting is this component's own, so edits apply at the next frame.</summary>
[Component]
public sealed class ActiveCommonRender_KinoBloom : ActiveCommonRenderBase
{
    public KinoBloom_RenderPass.Setting setting = new();

    protected override void OnEnable()
    {
        if (TakeCamera() is { } camera)
        {
            Common_RenderFeature.AddCamera_KinoBloom(camera, setting, this);
        }
    }

    protected override void OnDisable()
    {
        if (myCamera is { } camera)
        {
            Common_RenderFeature.RemoveCamera_KinoBloom(camera, this);
        }
    }
}

/// <summary>
/// A render-objects pass on its camera: the renderers its settings filter (queue range, layers, pass
/// names), drawn with its override material. The three setters register the camera again at once,
/// enabled or not.
/// </summary>
[Component]
public class ActiveCommonRender_RenderObject : ActiveCommonRenderBase
{
    public RenderObjectsSettings renderSetting = new();

    protected override void OnEnable()
    {
        if (TakeCamera() is { } camera)
        {
            Common_RenderFeature.AddCamera_RenderObject(camera, renderSetting, this);
        }
    }

    protected override void OnDisable()
    {
        if (myCamera is { } camera)
        {
            Common_RenderFeature.RemoveCamera_RenderObject(camera, this);
        }
    }

    public void SetPassNames(string[] names)
    {
        renderSetting.filterSettings.PassNames = names ?? [];
        Register();
    }

    public void SetOverrideMaterial(Material? material)
    {
        renderSetting.overrideMaterial = material;
        Register();
    }

    public void SetLayMask(string[] layers)
    {
        renderSetting.filterSettings.LayerMask = LayerMask.GetMask(layers ?? []);
        Register();
    }

    private void Register()
    {
        if (TakeCamera() is { } camera)
        {
            Common_RenderFeature.AddCamera_RenderObject(camera, renderSetting, this);
        }
    }
}

/// <summary>The render-objects pass whose override material blurs toward a centre ("_BlurFactor", "_BlurCenter"), kept current every frame.</summary>
[Component]
public sealed class ActiveCommonRender_RenderObject_ScreenBlur : ActiveCommonRender_RenderObject
{
    private static readonly int FactorId = Shader.PropertyToID("_BlurFactor");
    private static readonly int CenterId = Shader.PropertyToID("_BlurCenter");

    public float _blurFactor;
    public System.Numerics.Vector4 _blurCenter;

    protected override void LateUpdate() => Apply();

    /// <summary>Writes the two values to the override material, each only when the material has it.</summary>
    public void Apply()
    {
        if (renderSetting.overrideMaterial is not { } material || !material)
        {
            return;
        }

        if (material.HasProperty(FactorId))
        {
            material.SetFloat(FactorId, _blurFactor);
        }

        if (material.HasProperty(CenterId))
        {
            material.SetVector(CenterId, _blurCenter);
        }
    }
}

/// <summary>Asks the common feature to draw the enabled shallow-water surfaces into the refraction mask for its camera.</summary>
[Component]
public sealed class ActiveCommonRender_WaterRefractionMask : ActiveCommonRenderBase
{
    public WaterRefractionMask_RenderPass.Setting setting = new();

    protected override void OnEnable()
    {
        if (TakeCamera() is { } camera)
        {
            Common_RenderFeature.AddCamera_WaterRefractionMask(camera, setting, this);
        }
    }

    protected override void OnDisable()
    {
        if (myCamera is { } camera)
        {
            Common_RenderFeature.RemoveCamera_WaterRefractionMask(camera, this);
        }
    }
}

/// <summary>
/// The base of every full-screen effect of a camera: registers its <see cref="RenderAction"/> with the
/// common feature while enabled, at <see cref="passEvent"/>.
/// </summary>
public abstract class ActiveCommonRender_ScreenEffect : ActiveCommonRenderBase
{
    private Action<CommandBuffer, CameraPassContext, ScreenEffect_RenderPass>? action;

    public RenderPassEvent passEvent { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    protected override void OnEnable()
    {
        if (TakeCamera() is not { } camera)
        {
            return;
        }

        action ??= RenderAction;
        Common_RenderFeature.AddCamera_ScreenEffect(camera, passEvent, action, this);
        OnAddCamera();
    }

    protected override void OnDisable()
    {
        if (myCamera is not { } camera)
        {
            return;
        }

        Common_RenderFeature.RemoveCamera_ScreenEffect(camera, this);
        OnRemoveCamera();
    }

    protected virtual void OnAddCamera()
    {
    }

    public abstract void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass);

    protected virtual void OnRemoveCamera()
    {
    }
}

/// <summary>
/// A whole-screen blur of its camera: the image shifted down by <see cref="downSample"/> bits, blurred
/// <see cref="iteration"/> times with the two passes of "mat_screenBlur", and written back.
/// </summary>
[Component]
public class ActiveCommon_BlurScreen : ActiveCommonRender_ScreenEffect
{
    public const string BlurMaterialName = "mat_screenBlur";
    private static readonly AssetHandlesGroup Handles = new();

    public Material? blurMat;

    public float blurRadius { get; set; } = 1f;

    public int downSample { get; set; } = 1;

    public int iteration { get; set; } = 3;

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) => Blur(cmd, context, pass, ref blurMat, blurRadius, downSample, iteration);

    /// <summary>The blur both whole-screen blurs record: copy out small, blur back and forth, copy back.</summary>
    public static void Blur(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass, ref Material? material, float radius, int down, int iterations)
    {
        material ??= TovikAssets.LoadAssetSync<Material>(BlurMaterialName, Handles);
        if (material is null || !material || pass.rtSource is not { } source)
        {
            return;
        }

        material.SetFloat("_BlurRadius", radius);
        var shift = down & 31;
        var w = context.width >> shift;
        var h = context.height >> shift;
        pass.tempRT = pass.Temporary("temp", w, h);
        pass.tempRT2 = pass.Temporary("temp2", w, h);
        cmd.Blit(source, pass.tempRT);
        for (var i = 0; i < iterations; i++)
        {
            cmd.Blit(pass.tempRT, pass.tempRT2, material, 0);
            cmd.Blit(pass.tempRT2, pass.tempRT, material, 1);
        }

        cmd.Blit(pass.tempRT, source);
    }
}

/// <summary>A list of full-screen materials applied to the camera's image in order, each over the last's result.</summary>
[Component]
public sealed class ActiveCommonRender_SimpleScreen : ActiveCommonRender_ScreenEffect
{
    public List<Material> mats = [];

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass)
    {
        if (pass.rtSource is not { } source)
        {
            return;
        }

        pass.tempRT = pass.Temporary("temp", context.width, context.height);
        cmd.CopyTexture(source, pass.tempRT);
        foreach (var material in mats)
        {
            cmd.Blit(pass.tempRT, source, material);
            cmd.CopyTexture(source, pass.tempRT);
        }
    }
}

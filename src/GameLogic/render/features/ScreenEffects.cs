using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR;

namespace Render.Features;

/// <summary>
/// The whole-screen blur with one object kept sharp: the image is blurred as <see cref="ActiveCommon_BlurScreen"/>
/// does, and <see cref="focusCam"/> draws <see cref="focusGo"/> alone (moved to the "FocusSp" layer)
/// over it. While registered it changes the object tree's layers and the focus camera's mask and
/// enabled state; unregistering gives the objects their layers back and switches the focus camera off
/// (its mask stays the focus layer's).
/// </summary>
[Component]
public sealed class ActiveCommon_FocusObject : ActiveCommonRender_ScreenEffect
{
    public const string FocusLayerName = "FocusSp";

    /// <summary>The layer the name gets when the package did not name one.</summary>
    public const int DefaultFocusLayer = 11;

    private readonly List<(GameObject go, int layer)> layers = [];
    private Camera? focusedWith;

    public Material? blurMat;

    public float blurRadius { get; set; }

    public int iteration { get; set; } = 3;

    public int downSample { get; set; } = 1;

    public GameObject? focusGo { get; set; }

    public Camera? focusCam { get; set; }

    /// <summary>The focus object's layer before the effect moved it.</summary>
    public new int layer;

    public static int FocusLayer
    {
        get
        {
            if (LayerMask.NameToLayer(FocusLayerName) < 0 && LayerMask.LayerToName(DefaultFocusLayer).Length == 0)
            {
                LayerMask.SetLayerName(DefaultFocusLayer, FocusLayerName);
            }

            return LayerMask.NameToLayer(FocusLayerName);
        }
    }

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass) =>
        ActiveCommon_BlurScreen.Blur(cmd, context, pass, ref blurMat, blurRadius, downSample, iteration);

    protected override void OnAddCamera()
    {
        if (focusGo is null || !focusGo || focusCam is null || !focusCam)
        {
            return;
        }

        Restore();
        layer = focusGo.layer;
        var focus = FocusLayer;
        Remember(focusGo.transform);
        foreach (var (go, _) in layers)
        {
            go.layer = focus;
        }

        focusedWith = focusCam;
        focusCam.cullingMask = 1 << focus;
        focusCam.enabled = true;
    }

    protected override void OnRemoveCamera() => Restore();

    private void Remember(Transform t)
    {
        layers.Add((t.gameObject, t.gameObject.layer));
        for (var i = 0; i < t.childCount; i++)
        {
            Remember(t.GetChild(i));
        }
    }

    // Each object gets back the layer it had, not the focus object's: a child on a layer of its own (a
    // name plate on the UI's, a marker on the world UI's) would otherwise keep the parent's layer after
    // the focus. Only what the add moved goes back: with no camera to focus with nothing was moved, and
    // an object the add never touched keeps its layer.
    private void Restore()
    {
        foreach (var (go, before) in layers)
        {
            if (go)
            {
                go.layer = before;
            }
        }

        layers.Clear();
        if (focusedWith is { } camera && camera)
        {
            camera.enabled = false;
        }

        focusedWith = null;
    }
}

/// <summary>
/// Blur by distance from a focus point: a half-size blurred copy is bound as "_BlurTex" and
/// "mat_depthField" mixes it in by each pixel's scene depth against "_DepthFar" and "_DepthAperture".
/// </summary>
[Component]
public sealed class ActiveCommon_DepthOfField : ActiveCommonRender_ScreenEffect
{
    public const string DepthMaterialName = "mat_depthField";
    private static readonly AssetHandlesGroup Handles = new();

    public Material? blurMat;
    public Material? depthMat;

    public int interator { get; set; } = 2;

    public float blurSize { get; set; } = 0.1f;

    public Transform? focusTransform { get; set; }

    public float focalDistance { get; set; } = 10f;

    public float aperture { get; set; } = 3f;

    /// <summary>The distance in focus: to <see cref="focusTransform"/> when set, else <see cref="focalDistance"/>.</summary>
    public float FocusDistance => focusTransform is not null && focusTransform
        ? Vector3.Distance(transform.position, focusTransform.position)
        : focalDistance;

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass)
    {
        if (depthMat is null || !depthMat)
        {
            blurMat = TovikAssets.LoadAssetSync<Material>(ActiveCommon_BlurScreen.BlurMaterialName, Handles);
            depthMat = TovikAssets.LoadAssetSync<Material>(DepthMaterialName, Handles);
        }

        if (depthMat is null || !depthMat || blurMat is null || !blurMat || pass.rtSource is not { } source)
        {
            return;
        }

        Shader.SetGlobalFloat("_DepthFar", FocusDistance);
        Shader.SetGlobalFloat("_DepthAperture", aperture);
        pass.tempRT = pass.Temporary("temp", context.width / 2, context.height / 2);
        pass.tempRT2 = pass.Temporary("temp2", context.width / 2, context.height / 2);
        blurMat.SetFloat("_Offset", blurSize);
        cmd.Blit(source, pass.tempRT);
        cmd.Blit(pass.tempRT, pass.tempRT2, blurMat, 0);
        cmd.SetGlobalTexture("_BlurTex", pass.tempRT2);
        cmd.Blit(source, pass.tempRT);
        cmd.BlitAllPasses(pass.tempRT, source, depthMat);
    }
}

/// <summary>A full-screen material over the camera's image with six range values ("_Range1" … "_Range6").</summary>
[Component]
public sealed class SubMapResource_Effect : ActiveCommonRender_ScreenEffect
{
    public const int RangeCount = 6;
    private static readonly int[] RangeIds = [.. Enumerable.Range(1, RangeCount).Select(i => Shader.PropertyToID("_Range" + i))];

    public Material? resMat;

    /// <summary>Writes the first six values, each times <paramref name="scale"/>; fewer than six is refused.</summary>
    public void SetRanges(float[] ranges, float scale)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        if (ranges.Length < RangeCount)
        {
            throw new ArgumentException($"six ranges are needed, {ranges.Length} were given", nameof(ranges));
        }

        for (var i = 0; i < RangeCount; i++)
        {
            resMat?.SetFloat(RangeIds[i], ranges[i] * scale);
        }
    }

    public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass)
    {
        if (pass.rtSource is not { } source)
        {
            return;
        }

        pass.tempRT = pass.Temporary("temp", context.width, context.height);
        cmd.CopyTexture(source, pass.tempRT);
        if (resMat is not null && resMat)
        {
            cmd.BlitAllPasses(pass.tempRT, source, resMat);
        }
    }
}

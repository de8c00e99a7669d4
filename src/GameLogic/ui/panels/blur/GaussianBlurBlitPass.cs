using DravikFramework.UI;
using Engine.Rendering;
using TovikHotCLR;

namespace ZirUdu.Common;

/// <summary>
/// The blurred capture: six rounds of the two blur passes over the camera's own picture (so the
/// frame on screen shows blurred too), then a copy into the target, handed over.
/// </summary>
public sealed class GaussianBlurBlitPass : BlitPass
{
    public const string MaterialName = "ScreenGaussianBlur";
    public const int Iterations = 6;

    public static Material? PassMaterial { get; private set; }

    public override void Setup(RenderTexture targetHandle, RenderPassEvent passEvent)
    {
        if (PassMaterial is null || !PassMaterial)
        {
            var common = PanelManager.Inst.CommonUIAssetHandlesGroup;
            var asset = common != null ? TovikAssets.LoadAssetSync<Material>(MaterialName, common) : null;
            PassMaterial = asset != null ? new Material(asset) : null;
        }

        base.Setup(targetHandle, passEvent);
    }

    public override void Execute(Camera camera)
    {
        if (PassMaterial is null || !PassMaterial || TargetHandle is null || !TargetHandle)
        {
            return;
        }

        var colour = CameraTarget(camera);
        for (var i = 0; i < Iterations; i++)
        {
            Buffer.Blit(colour, TargetHandle, PassMaterial, 0);
            Buffer.Blit(TargetHandle, colour, PassMaterial, 1);
        }

        Buffer.CopyTexture(colour, TargetHandle);
        Run();
        Callback?.Invoke(TargetHandle);
    }

    /// <summary>Forgets the material copy (a restart of the panel stack loads it again).</summary>
    internal static void ForgetMaterial() => PassMaterial = null;
}

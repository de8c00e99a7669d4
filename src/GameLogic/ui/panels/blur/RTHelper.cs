using Engine;
using Engine.Rendering;

namespace ZirUdu.Common;

/// <summary>
/// One-time copies of the screen as the camera "UICamera" finishes it, plain or blurred, into a
/// screen-sized target handed to a callback. One request of each kind may wait at a time.
/// </summary>
public sealed class RTHelper
{
    public const string UICameraName = "UICamera";
    public const string TargetName = "_FullscreenPassBlit";

    public static RTHelper Inst { get; } = new();

    public BlitPass BlitPass { get; } = new();

    public GaussianBlurBlitPass GaussianBlurBlitPass { get; } = new();

    public void GetBlitRTAsync(Action<RenderTexture>? callback)
    {
        BlitPass.Callback = callback;
        Init(BlitPass);
    }

    public void GetGaussianBlurRTAsync(Action<RenderTexture>? callback)
    {
        GaussianBlurBlitPass.Callback = callback;
        Init(GaussianBlurBlitPass);
    }

    public void Release(RenderTexture? rt) => RenderTexture.ReleaseTemporary(rt);

    private static void Init(BlitPass pass)
    {
        var target = RenderTexture.GetTemporary(Math.Max(1, Screen.width), Math.Max(1, Screen.height), 0, RenderTextureFormat.ARGBHalf);
        target.name = TargetName;
        void OnBegin(Camera camera)
        {
            if (camera.gameObject.name != UICameraName)
            {
                return;
            }

            RenderPipeline.beginCameraRendering -= OnBegin;
            pass.Setup(target, RenderPassEvent.AfterRenderingPostProcessing);
            CameraPassQueue.Enqueue(camera, pass);
        }

        RenderPipeline.beginCameraRendering += OnBegin;
    }
}

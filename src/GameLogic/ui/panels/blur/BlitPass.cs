/*
 * Setup stores the target, Execute records a copy into the command buffer and Run submits it; a
 * derived pass can record other commands and reuse Run.
 */
using Engine.Rendering;

namespace ZirUdu.Common;

/// <summary>The plain capture: copies the camera's picture into the target, then hands the target over.</summary>
public class BlitPass : CameraRenderPass
{
    protected readonly CommandBuffer Buffer = new() { name = "BlitPass" };

    public Action<RenderTexture>? Callback;

    public RenderTexture? TargetHandle;

    public virtual void Setup(RenderTexture targetHandle, RenderPassEvent passEvent)
    {
        TargetHandle = targetHandle;
        renderPassEvent = passEvent;
    }

    public override void Execute(Camera camera)
    {
        // Without a live target nothing is recorded and Callback is not invoked.
        if (TargetHandle is null || !TargetHandle)
        {
            return;
        }

        Buffer.CopyTexture(CameraTarget(camera), TargetHandle);
        Run();
        // Must follow Run: until then the copy is only recorded, not submitted.
        Callback?.Invoke(TargetHandle);
    }

    protected static RenderTexture? CameraTarget(Camera camera) => camera.targetTexture;

    protected void Run()
    {
        Graphics.ExecuteCommandBuffer(Buffer);
        Buffer.Release();
    }
}

using Engine;
using Engine.Rendering;

namespace Render.Features;

/// <summary>Copies the camera's image at half size into "_GrabPassTexture", bound as a global texture, for later draws to sample.</summary>
public sealed class GrabScreen_RenderPass : CameraRenderPass
{
    public const string m_GrabPassName = "_GrabPassTexture";
    public const string k_RenderTag = "grab pass";

    private readonly CommandBuffer buffer = new() { name = k_RenderTag };
    private RenderTexture? tempColorTarget;
    private RenderTexture? currentTarget;

    public CommandBuffer LastBuffer => buffer;

    public override void Setup(CameraPassContext context)
    {
        tempColorTarget = RenderTexture.GetTemporary(Math.Max(1, Screen.width / 2), Math.Max(1, Screen.height / 2), 0);
        tempColorTarget.name = m_GrabPassName;
        Shader.SetGlobalTexture(m_GrabPassName, tempColorTarget);
        currentTarget = context.colorTarget;
    }

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        if (tempColorTarget is null)
        {
            return;
        }

        // A scaled copy: the half-size grab is drawn from the full-size image.
        buffer.Blit(currentTarget, tempColorTarget);
        Graphics.ExecuteCommandBuffer(buffer);
    }

    public override void FrameCleanup()
    {
        RenderTexture.ReleaseTemporary(tempColorTarget);
        tempColorTarget = null;
        currentTarget = null;
    }

    public sealed class Setting
    {
        public RenderPassEvent grabPassEvent = RenderPassEvent.AfterRenderingTransparents;

        public CameraRenderPass? renderObjectPass;
    }
}

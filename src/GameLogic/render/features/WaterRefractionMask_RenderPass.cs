using Engine.Rendering;

namespace Render.Features;

/// <summary>
/// Draws every enabled shallow-water surface once more with its shared material's first pass (which
/// writes the refraction mask), after the opaque draws of the camera that asked for it.
/// </summary>
public sealed class WaterRefractionMask_RenderPass : CameraRenderPass
{
    public const string COMMAND_BUFFER_TAG = "RefractionMaskPass";

    private readonly CommandBuffer buffer = new() { name = COMMAND_BUFFER_TAG };

    public WaterRefractionMask_RenderPass()
    {
        renderPassEvent = RenderPassEvent.AfterRenderingOpaques;
    }

    public CommandBuffer LastBuffer => buffer;

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        foreach (var water in ShallowWater.visibles)
        {
            if (water && water.surfaceRenderer is { } surface && surface && surface.sharedMaterial is { } material)
            {
                buffer.DrawRenderer(surface, material, 0, 0);
            }
        }

        Graphics.ExecuteCommandBuffer(buffer);
    }

    public sealed class Setting
    {
        public RenderPassEvent passEvent = RenderPassEvent.AfterRenderingOpaques;
    }
}

namespace Engine.Rendering;

/// <summary>Where in a camera's share of the frame a queued pass runs.</summary>
public enum RenderPassEvent
{
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    AfterRenderingTransparents = 500,
    AfterRenderingPostProcessing = 600,
}

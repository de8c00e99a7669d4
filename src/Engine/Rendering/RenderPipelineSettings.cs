namespace Engine.Rendering;

/// <summary>The settings of a render pipeline; the active ones are <see cref="QualitySettings.renderPipeline"/>.</summary>
public class RenderPipelineSettings
{
    /// <summary>How far from the camera this pipeline draws shadows, in world units.</summary>
    public float shadowDistance { get; set; } = QualitySettings.DefaultShadowDistance;
}

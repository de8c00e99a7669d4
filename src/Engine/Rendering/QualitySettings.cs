namespace Engine.Rendering;

/// <summary>Render quality knobs the game sets. Shadows are not drawn yet; the distance is kept for when they are.</summary>
public static class QualitySettings
{
    public const float DefaultShadowDistance = 50f;

    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public static float shadowDistance { get; set; } = DefaultShadowDistance;

    /// <summary>The active render-pipeline settings: the scriptable pipeline's unless the game put others in.</summary>
    public static RenderPipelineSettings? renderPipeline { get; set; } = new ScriptableRenderPipelineSettings();

    internal static void Reset()
    {
        shadowDistance = DefaultShadowDistance;
        renderPipeline = new ScriptableRenderPipelineSettings();
    }
}

namespace Engine.Rendering;

/// <summary>Render quality knobs the game sets. Shadows are not drawn yet; the distance is kept for when they are.</summary>
public static class QualitySettings
{
    public const float DefaultShadowDistance = 50f;

    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public static float shadowDistance { get; set; } = DefaultShadowDistance;

    /// <summary>The active render-pipeline settings: the scriptable pipeline's unless the game put others in.</summary>
    public static RenderPipelineSettings? renderPipeline { get; set; } = new ScriptableRenderPipelineSettings();

    /// <summary>The finest model level of detail drawn (0 the finest; a mirror's render takes 1).</summary>
    public static int maximumLODLevel { get; set; }

    /// <summary>Scales the distances at which models change their level of detail (below 1: coarser sooner).</summary>
    public static float lodBias { get; set; } = 1f;

    internal static void Reset()
    {
        shadowDistance = DefaultShadowDistance;
        maximumLODLevel = 0;
        lodBias = 1f;
        renderPipeline = new ScriptableRenderPipelineSettings();
    }
}

using Engine.Rendering;

/// <summary>The static script interface's switch of the pipeline's renderer features (those of its first renderer, by place).</summary>
public static partial class Lua
{
    /// <summary>Whether the feature at <paramref name="index"/> is on; false for a place the renderer has none at.</summary>
    public static bool IsRenderFeatureActive(int index) => FeatureAt(index)?.isActive ?? false;

    /// <summary>Switches the feature at <paramref name="index"/>; a place without one is logged and changes nothing.</summary>
    public static bool SetRenderFeatureActive(int index, bool active)
    {
        if (FeatureAt(index) is not { } feature)
        {
            Logger.LogError("[Lua] no renderer feature at " + index);
            return false;
        }

        feature.isActive = active;
        return true;
    }

    private static RendererFeature? FeatureAt(int index) =>
        QualitySettings.renderPipeline is ScriptableRenderPipelineSettings { renderers: [var first, ..] } && (uint)index < (uint)first.rendererFeatures.Count
            ? first.rendererFeatures[index]
            : null;
}

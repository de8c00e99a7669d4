namespace Engine.Rendering;

/// <summary>
/// The settings of the engine's own scriptable pipeline, the one the game draws with: its renderers,
/// each camera drawn with the one at its <see cref="CameraPipelineData.rendererIndex"/> (the first when
/// that index is out of range).
/// </summary>
public sealed class ScriptableRenderPipelineSettings : RenderPipelineSettings
{
    public readonly List<CameraRenderer> renderers = [new CameraRenderer { name = "Default" }];

    /// <summary>Whether cameras that follow the pipeline's setting copy their depth for their passes ("_CameraDepthTexture").</summary>
    public bool requiresDepthTexture;

    /// <summary>The share of a camera's pixel size its own images are made at (1: full size).</summary>
    public float renderScale = 1f;

    /// <summary>The renderer <paramref name="camera"/> is drawn with; null when there is none.</summary>
    public CameraRenderer? RendererFor(Camera camera)
    {
        if (renderers.Count == 0)
        {
            return null;
        }

        var index = camera.pipelineData.rendererIndex;
        return (uint)index < (uint)renderers.Count ? renderers[index] : renderers[0];
    }
}

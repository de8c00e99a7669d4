namespace Engine.Rendering;

/// <summary>The camera's render-pipeline options.</summary>
public sealed partial class Camera
{
    private CameraPipelineData? pipelineOptions;

    /// <summary>Made on first use; the same object for the camera's life.</summary>
    public CameraPipelineData pipelineData => pipelineOptions ??= new CameraPipelineData();

    /// <summary>Which of the pipeline's renderers draws the camera (its features with it); a template sets it here.</summary>
    public int rendererIndex
    {
        get => pipelineData.rendererIndex;
        set => pipelineData.rendererIndex = value;
    }
}

namespace Engine.Rendering;

/// <summary>The camera's render-pipeline options.</summary>
public sealed partial class Camera
{
    private CameraPipelineData? pipelineOptions;

    /// <summary>Made on first use; the same object for the camera's life.</summary>
    public CameraPipelineData pipelineData => pipelineOptions ??= new CameraPipelineData();
}

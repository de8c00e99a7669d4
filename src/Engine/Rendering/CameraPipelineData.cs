namespace Engine.Rendering;

/// <summary>Whether a camera makes a depth or opaque copy of its image.</summary>
public enum CameraTextureOption
{
    /// <summary>As the pipeline's own setting says.</summary>
    UsePipelineSettings = -1,
    Off = 0,
    On = 1,
}

/// <summary>
/// The render pipeline's options for one camera: which renderer draws it, whether it copies depth
/// or the opaque image for later passes, and whether post-processing runs on it. Scripts read and
/// set the fields directly.
/// </summary>
public sealed class CameraPipelineData
{
    public int rendererIndex;
    public CameraTextureOption requiresDepthOption = CameraTextureOption.UsePipelineSettings;
    public CameraTextureOption requiresColorOption = CameraTextureOption.UsePipelineSettings;
    public bool renderPostProcessing;

    /// <summary>Whether the camera's view takes the shadow passes (a mirror's does not).</summary>
    public bool renderShadows = true;

    public void SetRenderer(int index) => rendererIndex = index;
}

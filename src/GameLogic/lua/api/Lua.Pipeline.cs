using Engine;
using Engine.Rendering;

/// <summary>The static script interface's per-camera render-pipeline options and on-demand rendering.</summary>
public static partial class Lua
{
    public static void SetCameraRenderPipeLineIndex(Camera camera, int index) => camera.pipelineData.SetRenderer(index);

    /// <summary>On or off for good: the option no longer follows the pipeline's setting.</summary>
    public static void ActiveCameraDepthTexture(Camera camera, bool on) =>
        camera.pipelineData.requiresDepthOption = on ? CameraTextureOption.On : CameraTextureOption.Off;

    public static void ActiveCameraOpaqueTexture(Camera camera, bool on) =>
        camera.pipelineData.requiresColorOption = on ? CameraTextureOption.On : CameraTextureOption.Off;

    public static void SetCameraPostprocessState(Camera camera, bool enable) => camera.pipelineData.renderPostProcessing = enable;

    public static CameraPipelineData GetCameraData(Camera camera) => camera.pipelineData;

    public static void ClearCommonRenderFeature() => Render.Features.Common_RenderFeature.Clear();

    /// <summary>The engine draws only every interval-th frame (1 = every frame); the game logic keeps its rate.</summary>
    public static void SetOnDemandedRendering(int interval) => Application.onDemandRenderInterval = interval;
}

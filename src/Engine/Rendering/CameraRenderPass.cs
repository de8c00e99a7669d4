namespace Engine.Rendering;

/// <summary>
/// Work queued on one camera for one frame with <see cref="CameraPassQueue.Enqueue"/>. The engine runs
/// queued passes after the camera's drawing: every pass of a frame runs once the cameras and the UI
/// (which the engine draws after all cameras) are on screen, in queue order, then the queue is emptied.
/// </summary>
public abstract class CameraRenderPass
{
    public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;

    /// <summary>Records and runs the pass's work for <paramref name="camera"/>.</summary>
    public abstract void Execute(Camera camera);
}

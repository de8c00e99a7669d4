namespace Engine.Rendering;

/// <summary>
/// Work done for one camera in one frame. Two ways in: <see cref="CameraPassQueue.Enqueue"/> runs a
/// pass once after the whole frame (the cameras and the UI) is on screen; a <see cref="RendererFeature"/>
/// enqueues it on the camera's renderer, and it runs inside that camera's share at its
/// <see cref="renderPassEvent"/> (<see cref="Setup"/>, <see cref="Configure"/>, <see cref="Execute(CameraPassContext)"/>,
/// then <see cref="FrameCleanup"/> once the camera is done), over the camera's colour target.
/// </summary>
public abstract class CameraRenderPass
{
    public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;

    /// <summary>The camera is about to draw: remember its targets, take temporaries.</summary>
    public virtual void Setup(CameraPassContext context)
    {
    }

    /// <summary>Right before <see cref="Execute(CameraPassContext)"/>: targets sized from the camera's descriptor.</summary>
    public virtual void Configure(CommandBuffer cmd, CameraPassContext context)
    {
    }

    /// <summary>A pass of the after-frame queue: records and runs its work for <paramref name="camera"/>.</summary>
    public virtual void Execute(Camera camera)
    {
    }

    /// <summary>A feature's pass: records and runs its work over the camera's colour target.</summary>
    public virtual void Execute(CameraPassContext context) => Execute(context.camera);

    /// <summary>The camera is done for this frame: give back what <see cref="Setup"/> and <see cref="Configure"/> took.</summary>
    public virtual void FrameCleanup()
    {
    }
}

/// <summary>
/// What a feature's pass sees of the camera it runs for: the camera, its colour target (with depth,
/// the size of the camera's pixel rectangle) and that size, and whether it may finish the image on
/// the screen itself.
/// </summary>
public sealed class CameraPassContext
{
    /// <summary>
    /// The destination that stands for the camera's place on the screen: a blit into it draws over
    /// the camera's pixel rectangle of the screen, as the copy of the colour target there would. Only a
    /// pass offered <see cref="endsOnScreen"/> may use it; any other blit into it lands in the colour target.
    /// </summary>
    public static readonly RenderTexture screen = new(1, 1, 0) { name = "Camera screen" };

    public Camera camera = null!;

    /// <summary>The camera draws here instead of the screen; it reaches the screen after the last pass.</summary>
    public RenderTexture colorTarget = null!;

    public int width;

    public int height;

    /// <summary>
    /// Set while the pass running is the last to write the camera's image (no later pass, no attached
    /// command buffer, the camera draws to the screen): its final blit may go into <see cref="screen"/>,
    /// reading <see cref="colorTarget"/>, and the copy of the target to the screen is left out. A pass
    /// that writes the colour target instead is copied out as before.
    /// </summary>
    public bool endsOnScreen { get; internal set; }

    /// <summary>Whether a blit of this camera's passes has drawn into <see cref="screen"/> this frame.</summary>
    internal bool drewOnScreen;

    /// <summary>The camera's pixel rectangle of the screen (from the bottom-left).</summary>
    internal Rect screenRect;
}

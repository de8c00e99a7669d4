namespace Engine.Rendering;

/// <summary>
/// The narrow interface everything above the backends draws through. Handles are positive ints
/// owned by the backend; 0 means none. A texture bound with a negative handle is the depth of the
/// render target whose handle it negates (<see cref="RenderTexture.depthTexture"/>). Every call comes from the main thread (the window backend's
/// GL context lives there).
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>"Headless" or "Raylib".</summary>
    string name { get; }

    /// <summary>Whether frames reach a real window.</summary>
    bool hasWindow { get; }

    /// <summary>Size of the screen (back buffer) in pixels.</summary>
    int width { get; }

    int height { get; }

    int CreateTexture(Texture2D texture);

    void UpdateTexture(int handle, Texture2D texture);

    void FreeTexture(int handle);

    int CreateMesh(Mesh mesh);

    void UpdateMesh(int handle, Mesh mesh);

    void FreeMesh(int handle);

    /// <summary>
    /// A colour-and-depth target. With <paramref name="samples"/> above 1 it is drawn multisampled and
    /// resolved into its texture after each pass; <paramref name="srgb"/> keeps its colour in an sRGB format.
    /// </summary>
    int CreateRenderTarget(int width, int height, int depthBits, int samples = 1, bool srgb = false);

    void FreeRenderTarget(int handle);

    /// <summary>A buffer of per-instance values for instanced draws.</summary>
    int CreateInstanceBuffer(ReadOnlySpan<byte> data);

    void UpdateInstanceBuffer(int handle, ReadOnlySpan<byte> data);

    void FreeInstanceBuffer(int handle);

    /// <summary>Compiles a shader variant; 0 when it does not compile (the error is logged).</summary>
    int CreateShaderVariant(ShaderVariantSource source);

    void FreeShaderVariant(int handle);

    /// <summary>Copies the colour of a render target (0: the screen) into another, pixel for pixel.</summary>
    void CopyColor(int sourceTarget, int destTarget);

    /// <summary>Copies the depth of one render target into another's (both live targets), pixel for pixel.</summary>
    void CopyDepth(int sourceTarget, int destTarget);

    /// <summary>Draws one frame's passes into the back buffer (or their targets); does not present.</summary>
    void Submit(RenderList list);

    /// <summary>The back buffer as it stands (after <see cref="Submit"/>, before <see cref="Present"/>).</summary>
    Texture2D Capture();

    /// <summary>Pixels of a rectangle of the back buffer, bottom-left origin, bottom row first.</summary>
    Color32[] ReadPixels(int x, int y, int width, int height);

    /// <summary>Pixels of a rectangle of a render target (0: the back buffer), bottom-left origin, bottom row first.</summary>
    Color32[] ReadTargetPixels(int target, int x, int y, int width, int height);

    /// <summary>Shows the frame and gathers the window's events for the next one.</summary>
    void Present();

    /// <summary>
    /// Ends a frame that drew nothing (rendering skipped: minimised, on demand, an idle player): the
    /// screen keeps the picture last shown, no unpainted buffer is shown, and the window's events are
    /// gathered at the frame's pace.
    /// </summary>
    void KeepPace();

    /// <summary>The window's state since the last call: close requests, focus, minimise, size.</summary>
    WindowEvents PollEvents();
}

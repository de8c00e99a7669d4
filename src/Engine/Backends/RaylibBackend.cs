using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture2D = Engine.Rendering.Texture2D;

namespace Engine.Backends;

/// <summary>
/// The window backend: one Raylib window with an OpenGL 3.3 context, owned by the thread that made
/// it (every call must come from there). Escape is not the exit key; the window's close button is
/// reported through <see cref="PollEvents"/> and is the only quit path.
/// </summary>
public sealed unsafe partial class RaylibBackend : IRenderBackend
{
    private readonly int ownerThread;
    private readonly int defaultFps;
    private int currentFps;
    private double lastFrameEnd;
    private bool inFrame;
    private bool disposed;

    private float widestAspect;

    // Quads a buffer of the immediate batch holds: 128 quads' positions are 6 KB, under the worker
    // thread's queued write.
    private const int ImmediateQuads = 128;
    private const int ImmediateBuffers = 4;
    private RenderBatch* immediateBatch;

    /// <summary>
    /// Opens the window; throws <see cref="InvalidOperationException"/> when no display is available.
    /// With <paramref name="widestAspect"/> above 0 a window wider than that shows its content centred at
    /// that aspect between black bars: the screen the engine sees is the content, not the window.
    /// </summary>
    public RaylibBackend(int width, int height, string title, bool resizable = true, int targetFps = 60, bool hidden = false, float widestAspect = 0f)
    {
        ownerThread = Environment.CurrentManagedThreadId;
        this.widestAspect = widestAspect;
        if (DisplayProbe.Problem() is { } problem)
        {
            throw new InvalidOperationException("the window could not be opened: " + problem);
        }

        // Before the context is made: the driver reads it then.
        var (worker, setHere) = GlWorkerThread.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        flags = resizable ? flags | ConfigFlags.ResizableWindow : flags;
        flags = hidden ? flags | ConfigFlags.HiddenWindow : flags;
        Raylib.SetConfigFlags(flags);
        WindowOpening.Prepare();
        Raylib.InitWindow(width, height, title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            // Nothing more of Raylib is called: without a window there is no context to draw or close.
            throw new InvalidOperationException("the window could not be opened: " + (WindowOpening.Problem() ?? "no display or no OpenGL 3.3"));
        }

        UseSmallImmediateBatch();

        // From here on a lost display stops the game in order instead of ending it in Xlib's handler.
        DisplayLoss.Install();

        // Escape is the game's back key; only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        defaultFps = targetFps;
        currentFps = targetFps;
        Raylib.SetTargetFPS(targetFps);
        if (resizable)
        {
            Raylib.SetWindowMinSize(160, 160);
        }

        input = new RaylibInput(this);
        Screen.ResolutionRequested += Resize;
        Log.Info($"[Render] window {width} x {height}, OpenGL {Rlgl.GetVersion()}");
        var (renderer, version) = GlEntryPoints.DriverStrings();
        driver = renderer + ", " + version;
        driverWorkerThread = GlWorkerThread.Running();
        Log.Info(GlWorkerThread.Describe(driverWorkerThread, worker, setHere, renderer, version));
    }

    public string name => "Raylib";

    /// <summary>The GL driver's renderer and version, as it names them.</summary>
    public string driver { get; }

    /// <summary>Whether the GL driver runs its work on a worker thread of its own (Mesa's, turned on before the context).</summary>
    public bool driverWorkerThread { get; }

    public bool hasWindow => true;

    /// <summary>The widest content the window shows (width over height), letterboxed in a wider window; 0 for no limit.</summary>
    public float contentAspect
    {
        get => widestAspect;
        set
        {
            CheckThread();
            widestAspect = Math.Max(0f, value);
            Screen.SetSize(width, height);
        }
    }

    /// <summary>The content's width: the window's, or less when the window is wider than the content may be.</summary>
    public int width => ContentWidth(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), widestAspect);

    public int height => Raylib.GetScreenHeight();

    /// <summary>The window's own width, bars included.</summary>
    public int windowWidth => Raylib.GetScreenWidth();

    /// <summary>Pixels from the window's left edge to the content's (the left bar).</summary>
    public int contentLeft => (Raylib.GetScreenWidth() - width) / 2;

    /// <summary>The content width a window of this size shows at the widest aspect given (0: the whole window).</summary>
    public static int ContentWidth(int windowWidth, int windowHeight, float widestAspect) =>
        widestAspect > 0f && windowWidth > windowHeight * widestAspect
            ? Math.Max(1, (int)MathF.Round(windowHeight * widestAspect))
            : windowWidth;

    /// <summary>The window's mouse and keyboard, as an input source.</summary>
    public RaylibInput input { get; }

    public Color32[] ReadPixels(int x, int y, int readWidth, int readHeight)
    {
        CheckThread();
        using var shot = new CaptureBuffer(this);
        var result = new Color32[Math.Max(0, readWidth) * Math.Max(0, readHeight)];
        for (var row = 0; row < readHeight; row++)
        {
            for (var col = 0; col < readWidth; col++)
            {
                result[(row * readWidth) + col] = shot.At(contentLeft + x + col, y + row);
            }
        }

        return result;
    }

    public Color32[] ReadTargetPixels(int target, int x, int y, int readWidth, int readHeight)
    {
        if (target == 0)
        {
            return ReadPixels(x, y, readWidth, readHeight);
        }

        CheckThread();
        var result = new Color32[Math.Max(0, readWidth) * Math.Max(0, readHeight)];
        if (!targets.TryGetValue(target, out var texture))
        {
            return result;
        }

        BeginFrameIfNeeded();
        Rlgl.DrawRenderBatchActive();

        // A target's texture is stored bottom row first, as the engine counts rows.
        var image = Raylib.LoadImageFromTexture(texture.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            unsafe
            {
                var pixels = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
                for (var row = 0; row < readHeight; row++)
                {
                    for (var col = 0; col < readWidth; col++)
                    {
                        var px = x + col;
                        var py = y + row;
                        if ((uint)px < (uint)image.Width && (uint)py < (uint)image.Height)
                        {
                            result[(row * readWidth) + col] = pixels[(py * image.Width) + px];
                        }
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return result;
    }

    /// <summary>
    /// The back buffer as a texture (bottom row first), read before the frame is shown; call it
    /// between <see cref="Submit"/> and <see cref="Present"/>.
    /// </summary>
    public EngineTexture2D Capture()
    {
        CheckThread();
        using var shot = new CaptureBuffer(this);
        var texture = new EngineTexture2D(shot.width, shot.height) { name = "Capture" };
        ImageCodec.FlipRows(shot.topDown, texture.PixelSpan, shot.width, shot.height);
        texture.Apply();
        return texture;
    }

    public void Present()
    {
        CheckThread();
        if (!inFrame)
        {
            Raylib.BeginDrawing();
        }

        // Application.targetFrameRate, when set, paces the window instead of the opening rate; an idle
        // player's window runs at the idle rate.
        var wanted = Application.PacedFrameRate(defaultFps);
        if (wanted != currentFps)
        {
            currentFps = wanted;
            Raylib.SetTargetFPS(wanted);
        }

        ScreenClearsNow();
        Raylib.EndDrawing();
        inFrame = false;
        lastFrameEnd = Raylib.GetTime();
    }

    public void KeepPace()
    {
        CheckThread();
        if (inFrame)
        {
            // Something was drawn outside the render step: the frame is shown as usual.
            Present();
            return;
        }

        // No buffer swap: the back buffer holds nothing of this frame. The wait and the event poll are
        // what the end of a drawn frame would do.
        var wanted = Application.PacedFrameRate(defaultFps);
        if (wanted > 0)
        {
            var left = (1d / wanted) - (Raylib.GetTime() - lastFrameEnd);
            if (left > 0d)
            {
                // Not raylib's wait: it spins through the last twentieth of every wait, a few percent of a
                // core at the idle rate, where a frame lost or gained by a millisecond does not matter.
                Thread.Sleep(TimeSpan.FromSeconds(left));
            }
        }

        Raylib.PollInputEvents();
        lastFrameEnd = Raylib.GetTime();
    }

    public WindowEvents PollEvents()
    {
        CheckThread();
        return new WindowEvents(
            Raylib.WindowShouldClose(),
            Raylib.IsWindowFocused(),
            Raylib.IsWindowMinimized(),
            Raylib.IsWindowResized(),
            width,
            height);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        CheckThread();
        Screen.ResolutionRequested -= Resize;
        if (instanceStream.id != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceStream.id);
        }

        FreeAll();
        FreeImmediateBatch();
        Raylib.CloseWindow();
    }

    private void Resize(int newWidth, int newHeight, bool fullscreen)
    {
        CheckThread();
        Raylib.SetWindowSize(newWidth, newHeight);
        if (fullscreen != Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        Screen.SetSize(width, height);
    }

    /// <summary>
    /// Raylib's own vertex batch (texts, lines, rectangles) in buffers small enough that each flush's
    /// writes go through the GL worker thread's queue (see <see cref="BufferUpload"/>): the default
    /// batch's one large buffer made every frame with a few dozen texts wait for the worker. Several
    /// buffers in turn spare the driver waiting for the rasteriser to let go of the one just drawn.
    /// </summary>
    private void UseSmallImmediateBatch()
    {
        immediateBatch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *immediateBatch = Rlgl.LoadRenderBatch(ImmediateBuffers, ImmediateQuads);
        Rlgl.SetRenderBatchActive(immediateBatch);
    }

    private void FreeImmediateBatch()
    {
        if (immediateBatch == null)
        {
            return;
        }

        // Raylib's default batch takes over again before the window's own teardown.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*immediateBatch);
        NativeMemory.Free(immediateBatch);
        immediateBatch = null;
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            throw new InvalidOperationException("the window backend is used from a thread that does not own its GL context");
        }
    }

    private void BeginFrameIfNeeded()
    {
        if (!inFrame)
        {
            Raylib.BeginDrawing();
            inFrame = true;
        }
    }

    /// <summary>The screen's pixels, read once and released with the buffer.</summary>
    private readonly ref struct CaptureBuffer
    {
        private readonly Image image;

        public CaptureBuffer(RaylibBackend backend)
        {
            backend.BeginFrameIfNeeded();
            Rlgl.DrawRenderBatchActive();
            backend.ScreenClearsNow();
            image = Raylib.LoadImageFromScreen();
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            width = image.Width;
            height = image.Height;
        }

        public int width { get; }

        public int height { get; }

        public ReadOnlySpan<Color32> topDown => new(image.Data, width * height);

        /// <summary>The pixel at (x, y) from the bottom-left; black outside.</summary>
        public Color32 At(int x, int y) =>
            (uint)x < (uint)width && (uint)y < (uint)height ? topDown[((height - 1 - y) * width) + x] : new Color32(0, 0, 0, 255);

        public void Dispose() => Raylib.UnloadImage(image);
    }
}

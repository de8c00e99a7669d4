using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// Opens and closes the real window. Open it after <see cref="EngineRuntime.Start"/>, on the main
/// thread, which then owns every GL call; its mouse and keyboard become the input source.
/// </summary>
public static class Window
{
    /// <summary>Whether frames go to a real window.</summary>
    public static bool isOpen => Graphics.backend is RaylibBackend;

    /// <summary>
    /// Opens a resizable window. Throws <see cref="InvalidOperationException"/> when no display can
    /// be reached; the engine stays headless then. With <paramref name="widestAspect"/> (width over
    /// height) a wider window letterboxes its content: the screen keeps at most that aspect, centred.
    /// </summary>
    public static RaylibBackend Open(int width, int height, string title, int targetFps = 60, float widestAspect = 0f)
    {
        if (isOpen)
        {
            throw new InvalidOperationException("the window is already open");
        }

        var backend = new RaylibBackend(width, height, title, resizable: true, targetFps: targetFps, widestAspect: widestAspect);
        Graphics.SetBackend(backend);
        Input.Input.SetSource(backend.input);
        Screen.SetSize(backend.width, backend.height);
        return backend;
    }

    /// <summary>
    /// Sets the GL driver's choices that live in the process environment (its worker thread, unless the
    /// user chose) while the process has few threads: changing the environment races with other
    /// threads reading it. Opening the window does it too, where it was not done before.
    /// </summary>
    public static void PrepareDriver() => GlWorkerThread.Prepare();

    /// <summary>
    /// What stops the game in order when the window's display is lost (the X server gone) after it opened:
    /// run on the thread that found the loss, in the middle of a frame, after which the process ends with
    /// code 1. It must not touch the window.
    /// </summary>
    public static Action? DisplayLost
    {
        get => DisplayLoss.Lost;
        set => DisplayLoss.Lost = value;
    }

    /// <summary>Closes the window (on its own thread) and returns to the headless backend.</summary>
    public static void Close()
    {
        if (isOpen)
        {
            Input.Input.SetSource(null);
            Graphics.SetBackend(new HeadlessBackend());
        }
    }
}

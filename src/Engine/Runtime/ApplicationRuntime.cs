using System.Globalization;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine;

public static partial class Application
{
    private static bool focused = true;
    private static bool paused;
    private static bool quitAsked;
    private static bool? pendingFocus;
    private static bool? pendingPause;
    private static string? versionOverride;
    private static int renderInterval = 1;
    private static int idleInterval = 1;
    private static int longIdleInterval = 1;
    private static int loadingAskedFrame = -2;

    /// <summary>Raised when the application is about to quit, after the behaviours heard it.</summary>
    public static event Action? quitting;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>True while the window has the input focus.</summary>
    public static bool isFocused => focused;

    /// <summary>True while the application is paused (minimised).</summary>
    public static bool isPaused => paused;

    /// <summary>True while the window is minimised: frames run but nothing renders.</summary>
    public static bool isMinimized { get; private set; }

    /// <summary>Always true: the engine is the player.</summary>
    public static bool isPlaying => true;

    /// <summary>False: a desktop client.</summary>
    public static bool isMobilePlatform => false;

    /// <summary>Keep stepping while unfocused (the desktop window always does).</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Frames per second the window loop aims for; -1 leaves it to the backend.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Frames per second of a window the player has left alone for <see cref="idleAfterSeconds"/>; 0 keeps the full rate.</summary>
    public static int idleFrameRate { get; set; } = DefaultIdleFrameRate;

    /// <summary>Real seconds without input after which the window is paced at <see cref="idleFrameRate"/>.</summary>
    public static float idleAfterSeconds { get; set; } = DefaultIdleAfterSeconds;

    public const int DefaultIdleFrameRate = 30;

    /// <summary>
    /// Frames per second while a loading screen works (<see cref="KeepLoadingPace"/>): its steps each wait
    /// for the next frame, and at the window's rate those waits, not the work, would be most of the start.
    /// </summary>
    public const int LoadingFrameRate = 240;
    public const float DefaultIdleAfterSeconds = 5f;

    /// <summary>
    /// While the window is paced for an idle player, only every n-th frame is drawn; the others run the
    /// game and keep the last picture on the screen. 1 (the default) draws every frame.
    /// </summary>
    public static int idleRenderInterval
    {
        get => idleInterval;
        set => idleInterval = Math.Max(1, value);
    }

    /// <summary>Real seconds without input after which an idle window draws by <see cref="longIdleRenderInterval"/>.</summary>
    public static float longIdleAfterSeconds { get; set; } = DefaultLongIdleAfterSeconds;

    public const float DefaultLongIdleAfterSeconds = 30f;

    /// <summary>
    /// Once the player has left the window alone for <see cref="longIdleAfterSeconds"/>, only every n-th
    /// frame is drawn, when that is sparser than <see cref="idleRenderInterval"/>: a window left open in
    /// the background costs its pictures, nearly all of its processor time. 1 (the default) adds nothing.
    /// </summary>
    public static int longIdleRenderInterval
    {
        get => longIdleInterval;
        set => longIdleInterval = Math.Max(1, value);
    }

    /// <summary>The player has left the window alone long enough for it to be paced down.</summary>
    public static bool isIdle => idleFrameRate > 0 && Engine.Input.Input.secondsSinceActivity >= idleAfterSeconds;

    /// <summary>True in a frame (and the one after it) in which a loading screen asked for <see cref="KeepLoadingPace"/>.</summary>
    public static bool isLoading => (Time.frameCount - loadingAskedFrame) is 0 or 1;

    /// <summary>
    /// A loading screen at work asks for this once a frame: the window then runs at <see cref="LoadingFrameRate"/>
    /// until a frame goes by without the ask (the screen is gone, or it waits for the player).
    /// </summary>
    public static void KeepLoadingPace() => loadingAskedFrame = Time.frameCount;

    /// <summary>
    /// The rate the window should run at now: <see cref="targetFrameRate"/> (or <paramref name="fullRate"/>
    /// when unset), raised to <see cref="LoadingFrameRate"/> while a loading screen works, and lowered to
    /// <see cref="idleFrameRate"/> once the player has been idle long enough.
    /// Drawing an unchanged city at the full rate is most of an idle client's processor time, and the
    /// first input brings the full rate back within one frame.
    /// </summary>
    public static int PacedFrameRate(int fullRate)
    {
        var wanted = targetFrameRate > 0 ? targetFrameRate : fullRate;
        // A start that outlasts the idle delay (a long download) is paced as idle: its bar still moves.
        if (isLoading && !isIdle && wanted > 0 && wanted < LoadingFrameRate)
        {
            return LoadingFrameRate;
        }

        return isIdle && (wanted <= 0 || idleFrameRate < wanted) ? idleFrameRate : wanted;
    }

    /// <summary>The application's version text: the entry assembly's version unless set.</summary>
    public static string version
    {
        get => versionOverride ??= DefaultVersion();
        set => versionOverride = value;
    }

    /// <summary>The user's language, from the process's UI culture.</summary>
    public static SystemLanguage systemLanguage => SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>Render only every n-th frame (1 = every frame); logic keeps its frame rate.</summary>
    public static int onDemandRenderInterval
    {
        get => renderInterval;
        set => renderInterval = Math.Max(1, value);
    }

    /// <summary>Set once the quit has been handled.</summary>
    internal static bool HasQuit { get; private set; }

    /// <summary>
    /// Asks the application to quit: at the end of this frame (or of the next, between frames) the
    /// behaviours hear OnApplicationQuit, preferences are saved and the window loop ends.
    /// </summary>
    public static void Quit() => quitAsked = true;

    /// <summary>
    /// Quits at once, between frames (a run that ends without a closed window): the behaviours hear
    /// OnApplicationQuit and preferences are saved, as at the end of a frame after <see cref="Quit"/>.
    /// Nothing happens when the quit was handled already.
    /// </summary>
    public static void QuitNow()
    {
        if (EngineRuntime.IsInFrame)
        {
            throw new InvalidOperationException("QuitNow runs between frames; inside one, Quit asks for the end of the frame");
        }

        quitAsked = true;
        ProcessQuit();
    }

    /// <summary>
    /// Quits at once, wherever the frame is, for a process that ends right after it (its window's display
    /// is gone and no frame can finish): the behaviours hear OnApplicationQuit and preferences are saved.
    /// Nothing happens when the quit was handled already.
    /// </summary>
    public static void QuitBeforeExit()
    {
        quitAsked = true;
        ProcessQuit();
    }

    /// <summary>Backends: the window gained or lost focus (delivered at step 2).</summary>
    internal static void NotifyFocus(bool hasFocus) => pendingFocus = hasFocus;

    /// <summary>Backends: the window was minimised (paused) or restored (delivered at step 2).</summary>
    internal static void NotifyMinimized(bool minimized)
    {
        isMinimized = minimized;
        pendingPause = minimized;
    }

    internal static bool ShouldRenderThisFrame()
    {
        var interval = renderInterval;
        if (isIdle)
        {
            interval = Math.Max(interval, Engine.Input.Input.secondsSinceActivity >= longIdleAfterSeconds ? Math.Max(idleInterval, longIdleInterval) : idleInterval);
        }

        return interval <= 1 || Time.frameCount % interval == 0;
    }

    internal static void Reset()
    {
        focused = true;
        paused = false;
        quitAsked = false;
        pendingFocus = null;
        pendingPause = null;
        isMinimized = false;
        HasQuit = false;
        renderInterval = 1;
        idleInterval = 1;
        longIdleInterval = 1;
        longIdleAfterSeconds = DefaultLongIdleAfterSeconds;
        targetFrameRate = -1;
        loadingAskedFrame = -2;
        idleFrameRate = DefaultIdleFrameRate;
        idleAfterSeconds = DefaultIdleAfterSeconds;
        Engine.Input.Input.NoteActivity();
    }

    internal static void ProcessWindowEvents()
    {
        if (pendingPause is { } pause && pause != paused)
        {
            paused = pause;
            Engine.Input.Input.NoteActivity();
            LifeCycle.BroadcastPause(pause);
            if (pause)
            {
                PlayerPrefs.Save();
            }
        }

        pendingPause = null;
        if (pendingFocus is { } focus && focus != focused)
        {
            focused = focus;
            Engine.Input.Input.NoteActivity();
            LifeCycle.BroadcastFocus(focus);
            focusChanged?.Invoke(focus);
        }

        pendingFocus = null;
    }

    internal static void ProcessQuit()
    {
        if (!quitAsked || HasQuit)
        {
            return;
        }

        HasQuit = true;
        LifeCycle.BroadcastQuit();
        try
        {
            quitting?.Invoke();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }

        PlayerPrefs.Save();
    }

    private static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}

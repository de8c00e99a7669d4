namespace Engine;

/// <summary>
/// The window's pixel size, density and safe area (the whole window on a desktop). Headless, the
/// screen is the default portrait window until a test or <see cref="SetResolution"/> changes it.
/// </summary>
public static class Screen
{
    /// <summary>Default portrait window width.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default portrait window height.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Raised when the size changed (window resize or <see cref="SetResolution"/>).</summary>
    public static event Action<int, int>? sizeChanged;

    /// <summary>Backends: a resolution was asked for (width, height, full screen).</summary>
    internal static event Action<int, int, bool>? ResolutionRequested;

    /// <summary>Width in pixels.</summary>
    public static int width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Pixels per inch of the display.</summary>
    public static float dpi { get; private set; } = 96f;

    /// <summary>Seconds of no input before the screen dims, or a <see cref="SleepTimeout"/> value; the system's setting by default.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>True when the window covers the display.</summary>
    public static bool fullScreen { get; private set; }

    private static Rect? insetArea;

    /// <summary>The area free of notches and bars: the whole window unless the device reports insets.</summary>
    public static Rect safeArea => insetArea ?? new Rect(0f, 0f, width, height);

    /// <summary>The device's notch and bar insets as its free area in pixels; null for the whole window.</summary>
    public static void SetSafeArea(Rect? area) => insetArea = area;

    /// <summary>Asks for a window size. Headless, the size changes at once.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool fullscreen)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), "resolution must be positive");
        }

        fullScreen = fullscreen;
        if (ResolutionRequested != null)
        {
            ResolutionRequested(newWidth, newHeight, fullscreen);
        }
        else
        {
            SetSize(newWidth, newHeight);
        }
    }

    /// <summary>Backends and tests: the window now has this size.</summary>
    internal static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height)
        {
            return;
        }

        width = newWidth;
        height = newHeight;
        sizeChanged?.Invoke(newWidth, newHeight);
    }

    /// <summary>Backends: the display's density.</summary>
    internal static void SetDpi(float value) => dpi = value > 0f ? value : 96f;

    internal static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = 96f;
        fullScreen = false;
        insetArea = null;
    }
}

/*
 * Converts screen pixels into layout units and fits rects to the safe area. InitScreen measures
 * and starts the periodic CheckScreen; each measurement stores the size, derives both scale
 * factors and then notifies subscribers. SetSafeArea combines those stored values with the current
 * safe area, so a measurement must come first: until then the factors are zero and rects collapse.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TovikHotCLR.Utils;

/// <summary>
/// Fits the UI, laid out for 750 × 1334, to the real screen and its safe area. Measures at
/// <see cref="InitScreen"/> and whenever the 0.5 s check sees a turn or a new size, and raises
/// <see cref="OnScreenSizeChanged"/> after every measurement.
/// </summary>
public static class SafeAreaUtils
{
    public const int ReferenceWidth = 750;
    public const int ReferenceHeight = 1334;

    private static int _width;
    private static int _height;
    private static ScreenOrientation _lastScreenOrientation;
    private static DeviceOrientation _lastDeviceOrientation;
    private static Action? onScreenSizeChanged;

    /// <summary>
    /// Clears the measurements on each engine start raised after this class is first used, so stale
    /// static values do not carry over; subscribers are kept.
    /// </summary>
    static SafeAreaUtils() => EngineRuntime.Started += Reset;

    public static event Action? OnScreenSizeChanged
    {
        add
        {
            // Delegates are immutable, so a combined copy is swapped in only if the field still
            // holds the one read; if another thread changed it meanwhile, the loop retries and no
            // subscription is lost.
            Action? seen;
            do
            {
                seen = onScreenSizeChanged;
            }
            while (Interlocked.CompareExchange(ref onScreenSizeChanged, (Action?)Delegate.Combine(seen, value), seen) != seen);
        }

        remove
        {
            Action? seen;
            do
            {
                seen = onScreenSizeChanged;
            }
            while (Interlocked.CompareExchange(ref onScreenSizeChanged, (Action?)Delegate.Remove(seen, value), seen) != seen);
        }
    }

    public static float ScaleFactor { get; private set; }

    public static float ScaleFactorEx { get; private set; }

    /// <summary>
    /// Whether the screen is at least as tall in proportion as 750 × 1334. Cross-multiplying avoids
    /// a division, so it is also defined (true) while both sizes are still zero.
    /// </summary>
    public static bool IsLengthScreen => (long)_height * ReferenceWidth >= (long)_width * ReferenceHeight;

    /// <summary>The device's safe area in pixels (the window on a desktop).</summary>
    internal static Rect SafeAreaSource() => Screen.safeArea;

    public static void InitScreen()
    {
        _width = Screen.width;
        _height = Screen.height;
        ReloadScreenSize();
        // Without a GameTimer the screen is still measured once, but later turns and resizes go
        // unnoticed until a reload is forced.
        GameTimer.Inst?.TimerStart(0.5f, -1, CheckScreen, 0f);
    }

    public static void ReloadScreenSizeForce() => ReloadScreenSize();

    public static float GetScaleFactor(bool isFullArea) => isFullArea ? ScaleFactor : ScaleFactorEx;

    public static void SetSafeArea(RectTransform rect, ScaleModel scaleModel)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var k = Factor(scaleModel);
        var area = SafeAreaSource();
        rect.sizeDelta = new Vector2(k * area.width, k * area.height);
        // The offset from the screen's centre to the safe area's centre, scaled; it fits a rect
        // anchored and pivoted at the middle of a full-screen parent.
        rect.anchoredPosition = new Vector2(
            (area.x + (area.width * 0.5f) - (_width * 0.5f)) * k,
            (area.y + (area.height * 0.5f) - (_height * 0.5f)) * k);
    }

    /// <summary>
    /// Sets minimum side margins, given in scaled units, where the safe area's own insets are
    /// smaller. With k 0.5, a 2400 px wide screen and an area from 100 to 2300, both insets are 50;
    /// minimums of 80 and 0 give margins 80 and 50, width 1070 and x = 80 + 535 - 600 = 15.
    /// </summary>
    public static void SetSafeArea(RectTransform rect, ScaleModel scaleModel, float unsafeDist, float unsafeDistRight)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var k = Factor(scaleModel);
        var area = SafeAreaSource();
        var full = k * _width;
        var left = Math.Max(unsafeDist, k * area.x);
        var right = Math.Max(unsafeDistRight, full - (k * area.x) - (k * area.width));
        var width = full - left - right;
        rect.sizeDelta = new Vector2(width, k * area.height);
        rect.anchoredPosition = new Vector2(
            left + (width * 0.5f) - (k * 0.5f * _width),
            (k * area.y) + (k * area.height * 0.5f) - (k * 0.5f * _height));
    }

    /// <summary>The 0.5 s check: a turn of the screen or the device, else a new size, measures again.</summary>
    internal static void CheckScreen(int run)
    {
        var screen = Orientation.screen;
        // Portrait is neither acted on nor remembered here, so a turn to it is left to the device
        // and size checks below.
        if (screen != ScreenOrientation.Portrait && screen != _lastScreenOrientation)
        {
            _lastScreenOrientation = screen;
            ReloadScreenSize();
            return;
        }

        var device = Orientation.device;
        var last = _lastDeviceOrientation;
        // Lying flat says nothing about a turn, and going from landscape to either portrait pose
        // is not counted. In these cases the remembered pose stays, so returning to that same
        // landscape pose is no change either.
        var unchanged = device == last
            || device is DeviceOrientation.FaceUp or DeviceOrientation.FaceDown
            || (last is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight
                && device is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown);
        if (!unchanged)
        {
            _lastDeviceOrientation = device;
            ReloadScreenSize();
            return;
        }

        // Catches resizes without a turn, such as a desktop window; measuring stores the new size,
        // so one change triggers once.
        if (Screen.width != _width || Screen.height != _height)
        {
            ReloadScreenSize();
        }
    }

    private static float Factor(ScaleModel scaleModel) => scaleModel == ScaleModel.FullPanel ? ScaleFactor : ScaleFactorEx;

    private static void ReloadScreenSize()
    {
        _width = Screen.width;
        _height = Screen.height;
        // Averaging the logarithms gives the geometric mean of the two ratios. For 1080 × 2400
        // they are 0.694 and 0.556, so ScaleFactor is about 0.621.
        var sum = (float)Math.Log2(ReferenceWidth / (float)_width) + (float)Math.Log2(ReferenceHeight / (float)_height);
        ScaleFactor = MathF.Pow(2f, sum * 0.5f);
        // Picks the larger ratio, 0.694 for 1080 × 2400, so the scaled screen is never smaller
        // than 750 × 1334. IsLengthScreen reads the size fields, which must be set by now.
        ScaleFactorEx = IsLengthScreen ? ReferenceWidth / (float)_width : ReferenceHeight / (float)_height;
        // Raised last so that handlers read the new size and factors.
        onScreenSizeChanged?.Invoke();
    }

    private static void Reset()
    {
        _width = 0;
        _height = 0;
        ScaleFactor = 0f;
        ScaleFactorEx = 0f;
        _lastScreenOrientation = ScreenOrientation.Unknown;
        _lastDeviceOrientation = DeviceOrientation.Unknown;
    }
}

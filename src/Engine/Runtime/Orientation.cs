namespace Engine;

/// <summary>How the screen is turned (the values mobile platforms report; 0 is none).</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

/// <summary>How the device is held.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    FaceUp = 5,
    FaceDown = 6,
}

/// <summary>
/// Screen and device orientation. A desktop window is portrait while it is at least as tall as it is
/// wide, else landscape left; the device follows the screen. Tests may pin either.
/// </summary>
public static class Orientation
{
    private static ScreenOrientation? pinnedScreen;
    private static DeviceOrientation? pinnedDevice;

    static Orientation() => EngineRuntime.Started += () => (pinnedScreen, pinnedDevice) = (null, null);

    public static ScreenOrientation screen
    {
        get => pinnedScreen ?? (Screen.height >= Screen.width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
        set => pinnedScreen = value;
    }

    public static DeviceOrientation device
    {
        get => pinnedDevice ?? (DeviceOrientation)(int)screen;
        set => pinnedDevice = value;
    }
}

using Engine.Platform;

/// <summary>Haptic feedback for the haptics component. The desktop has no haptics: patterns are dropped.</summary>
public static class NiceVibrationBridge
{
    /// <summary>The library's failure pattern, played by <see cref="Vibrate"/>.</summary>
    public const int FailurePreset = 3;

    private static bool _needInit = true;

    public static void Init()
    {
        if (_needInit)
        {
            Haptics.Initialize();
            _needInit = false;
        }
    }

    public static bool HapticsSupported()
    {
        Init();
        return Haptics.Supported || Haptics.AdvancedSupported;
    }

    public static void SetHapticsActive(bool status)
    {
        Init();
        Haptics.Active = status;
    }

    public static void Vibrate()
    {
        Init();
        Haptics.PlayPreset(FailurePreset);
    }

    public static void StopAllHaptics(bool alsoRumble)
    {
        Init();
        Haptics.Stop();
    }

    /// <summary>Plays preset 0 to 8; any other value does nothing.</summary>
    public static void Haptic(int hapticType, bool defaultToRegularVibrate, bool alsoRumble)
    {
        if (hapticType is < 0 or > 8)
        {
            return;
        }

        Init();
        Haptics.PlayPreset(hapticType);
    }
}

using Engine.Platform;

/// <summary>
/// The haptics bridge over the device's haptics layer: initialises it once on first use, plays the
/// nine presets by number (selection, success, warning, failure, then light, medium, heavy, rigid and
/// soft impact) and drops any other number. The vibrate and rumble flags are accepted and unused.
/// </summary>
public static class HapticsBridge
{
    public const int PresetCount = 9;

    private static bool _needInit = true;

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

    public static void StopAllHaptics(bool alsoRumble)
    {
        Init();
        Haptics.Stop();
    }

    public static void Haptic(int hapticType, bool defaultToRegularVibrate, bool alsoRumble)
    {
        Init();
        if (hapticType is >= 0 and < PresetCount)
        {
            Haptics.PlayPreset(hapticType);
        }
    }

    private static void Init()
    {
        if (_needInit)
        {
            _needInit = false;
            Haptics.Initialize();
        }
    }
}

/// <summary>
/// The scripts' vibration entry: every operation but the support question passes to the haptics
/// bridge only while <see cref="Enabled"/> is on.
/// </summary>
public static class HapticsHelper
{
    public static bool Enabled = true;

    public static bool HapticsSupported() => HapticsBridge.HapticsSupported();

    public static void SetHapticsActive(bool status)
    {
        if (Enabled)
        {
            HapticsBridge.SetHapticsActive(status);
        }
    }

    public static void StopAllHaptics(bool alsoRumble)
    {
        if (Enabled)
        {
            HapticsBridge.StopAllHaptics(alsoRumble);
        }
    }

    public static void Haptic(int hapticType, bool defaultToRegularVibrate, bool alsoRumble)
    {
        if (Enabled)
        {
            HapticsBridge.Haptic(hapticType, defaultToRegularVibrate, alsoRumble);
        }
    }
}

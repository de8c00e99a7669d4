/// <summary>
/// The game module's haptics bridge: the same operations as the launcher's bridge over the device's
/// haptics layer (initialised once on first use; presets 0 to 8, selection to soft impact; any other
/// number plays nothing), so it forwards there.
/// </summary>
public static class HapticsBridge
{
    public static bool HapticsSupported() => NiceVibrationBridge.HapticsSupported();

    public static void SetHapticsActive(bool status) => NiceVibrationBridge.SetHapticsActive(status);

    public static void StopAllHaptics(bool alsoRumble) => NiceVibrationBridge.StopAllHaptics(alsoRumble);

    public static void Haptic(int hapticType, bool defaultToRegularVibrate, bool alsoRumble) =>
        NiceVibrationBridge.Haptic(hapticType, defaultToRegularVibrate, alsoRumble);
}

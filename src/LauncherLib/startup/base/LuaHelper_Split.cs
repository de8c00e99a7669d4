using Engine.Platform;

/// <summary>Device vibration through the app's native vibration tool.</summary>
public static class LuaHelper_Split
{
    public const string VibratorClass = "com.tovik.base.VibratorTool";

    /// <summary>
    /// Vibrates for the given time and amplitude (the intensity is not passed on). A platform without
    /// the tool does nothing; a failing call on a platform that has it reaches the caller.
    /// </summary>
    public static void SetVibrator(float intensity, int milliseconds, int amplitude)
    {
        if (DeviceBridge.IsAvailable(VibratorClass, "setVibrator"))
        {
            DeviceBridge.Call(VibratorClass, "setVibrator", milliseconds, amplitude);
        }
    }
}

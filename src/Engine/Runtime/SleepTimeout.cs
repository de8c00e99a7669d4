namespace Engine;

/// <summary>The screen sleep time-out values with a meaning of their own.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>The screen dims as the system settings say.</summary>
    public const int SystemSetting = -2;
}

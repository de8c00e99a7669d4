using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Haptic feedback's desktop form: no device vibrates, so nothing is supported and every pattern is dropped.</summary>
public static class Haptics
{
    private static bool logged;

    public static bool Supported => false;

    public static bool AdvancedSupported => false;

    /// <summary>Whether patterns would play; kept so the game's switch reads back what it set.</summary>
    public static bool Active { get; set; } = true;

    public static void Initialize()
    {
        if (!logged)
        {
            logged = true;
            Log.Info("[Platform] haptics not available");
        }
    }

    public static void PlayPreset(int preset)
    {
    }

    public static void Stop()
    {
    }
}

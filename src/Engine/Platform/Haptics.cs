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

    /// <summary>Patterns asked for so far (none of them plays here); lets a caller see what reached the device layer.</summary>
    public static int PresetsRequested { get; private set; }

    /// <summary>Stops asked for so far.</summary>
    public static int StopsRequested { get; private set; }

    public static void PlayPreset(int preset) => PresetsRequested++;

    public static void Stop() => StopsRequested++;
}

using System.Text.Json;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// The analytics service's desktop form: every event becomes one JSON line in "analytics.jsonl" in
/// the data folder (time, name, parameters). Nothing leaves the machine.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    private static readonly object Gate = new();

    public static bool Initialized { get; private set; }

    public static void Init()
    {
        Initialized = true;
        Diagnostics.Log.Info("[Platform] analytics records events to " + FileName);
    }

    public static void Track(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["event"] = eventName,
            ["params"] = parameters ?? new Dictionary<string, object?>(),
        });
        lock (Gate)
        {
            File.AppendAllText(DataFolder.Resolve(FileName), line + "\n");
        }
    }

    internal static void Reset() => Initialized = false;
}

using System.Text.Json;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// The analytics service's desktop form: every event becomes one JSON line in "analytics.jsonl" in
/// the data folder (time, name, parameters). Nothing leaves the machine. Recording is best effort:
/// a file that cannot be written (a full disk, a folder in its place) is logged once and the event
/// dropped; it never throws into the caller, which is usually the login path.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    private static readonly object Gate = new();
    private static bool writeFailed;

    public static bool Initialized { get; private set; }

    public static void Init()
    {
        Initialized = true;
        Diagnostics.Log.Info("[Platform] analytics records events to " + FileName);
    }

    public static void Track(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        lock (Gate)
        {
            try
            {
                var line = JsonSerializer.Serialize(new Dictionary<string, object?>
                {
                    ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
                    ["event"] = eventName,
                    ["params"] = parameters ?? new Dictionary<string, object?>(),
                });
                File.AppendAllText(DataFolder.Resolve(FileName), line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
            {
                if (!writeFailed)
                {
                    writeFailed = true;
                    Diagnostics.Log.Warning("[Platform] analytics cannot write " + FileName + ", events are dropped: " + e.Message);
                }
            }
        }
    }

    internal static void Reset()
    {
        Initialized = false;
        lock (Gate)
        {
            writeFailed = false;
        }
    }
}

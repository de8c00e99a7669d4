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
                var line = Line(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), eventName, parameters);
                File.AppendAllText(DataFolder.Resolve(FileName), line);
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

    /// <summary>
    /// One event as its JSON line, newline included: {"time":…,"event":…,"params":{…}}. Written by hand:
    /// the serializer's first use builds its type metadata by reflection, tens of milliseconds on the
    /// start's main thread for the first event. Values that are not text, numbers or flags (none of the
    /// trackers send such) still go through the serializer.
    /// </summary>
    internal static string Line(long time, string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("time", time);
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            if (parameters != null)
            {
                foreach (var (name, value) in parameters)
                {
                    json.WritePropertyName(name);
                    switch (value)
                    {
                        case null: json.WriteNullValue(); break;
                        case string text: json.WriteStringValue(text); break;
                        case bool flag: json.WriteBooleanValue(flag); break;
                        case int number: json.WriteNumberValue(number); break;
                        case long number: json.WriteNumberValue(number); break;
                        case float number: json.WriteNumberValue(number); break;
                        case double number: json.WriteNumberValue(number); break;
                        default: JsonSerializer.Serialize(json, value, value.GetType()); break;
                    }
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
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

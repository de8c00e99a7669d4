/*
 * Holds the settings as boxed values in one dictionary, which the first lookup or change fills
 * from disk through Entries. Setters go through Set while deletions edit the dictionary directly,
 * and both raise the dirty flag when something really changed. Save turns the dictionary into JSON
 * and hands the bytes to DataFolder, which replaces the file whole. DataFolder.SetRoot has to come
 * before the first access: values already loaded stay in memory until Reset, whatever the root is
 * by then.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Small named settings (int, float, text) kept in one JSON file, "PlayerPrefs.json" in the data
/// folder. Read on first use; written by <see cref="Save"/>, and also when the application pauses
/// or quits. A key holds one kind: asking for another kind answers the default.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The file in the data folder.</summary>
    public const string FileName = "PlayerPrefs.json";

    /// <summary>
    /// Bytes, 4,194,304 in all; a file of exactly this size is still read, a larger one is treated
    /// as unreadable.
    /// </summary>
    private const long MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>
    /// Null means not loaded yet, which differs from loaded and empty.
    /// </summary>
    private static Dictionary<string, object>? entries;
    /// <summary>
    /// True while memory holds a change that no successful Save has written.
    /// </summary>
    private static bool dirty;

    /// <summary>
    /// The stored type must match exactly: after SetFloat("x", 3f), GetInt("x") gives the default,
    /// not 3.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Entries.TryGetValue(key, out var value) && value is int i ? i : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Entries.TryGetValue(key, out var value) && value is float f ? f : defaultValue;

    public static void SetFloat(string key, float value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "") => Entries.TryGetValue(key, out var value) && value is string s ? s : defaultValue;

    /// <summary>
    /// Null becomes empty text, so the key exists afterwards and Set never receives a null value.
    /// </summary>
    public static void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public static bool HasKey(string key) => Entries.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Entries.Remove(key))
        {
            dirty = true;
        }
    }

    public static void DeleteAll()
    {
        if (Entries.Count > 0)
        {
            Entries.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the file when something changed; a write failure is logged, the values stay.</summary>
    public static void Save()
    {
        if (entries is null || !dirty)
        {
            return;
        }

        try
        {
            DataFolder.WriteAtomic(FileName, Serialize(entries));
            // Cleared after the write has succeeded, so a failed save stays pending and the next
            // Save tries again.
            dirty = false;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error("player preferences could not be saved: " + fault.Message);
        }
    }

    /// <summary>Forgets the values in memory; the next use reads the file again.</summary>
    internal static void Reset()
    {
        // Unsaved changes are dropped too, and dirty must fall with them because it describes the
        // dictionary being discarded.
        entries = null;
        dirty = false;
    }

    private static Dictionary<string, object> Entries => entries ??= Load();

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var current = Entries;
        // Equals on boxed values compares type as well as value: storing 1 over 1 changes nothing,
        // but 1f over 1 replaces the entry and its kind.
        if (current.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        current[key] = value;
        dirty = true;
    }

    private static Dictionary<string, object> Load()
    {
        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        string path;
        try
        {
            // Resolving also creates the data folder, so it can fail like any file access. The
            // InvalidOperationException for a refused default folder is not caught here and
            // reaches the caller.
            path = DataFolder.Resolve(FileName);
            if (!File.Exists(path))
            {
                return loaded;
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error("player preferences could not be read: " + fault.Message);
            return loaded;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                throw new InvalidDataException("file too large");
            }

            // The expected shape is two objects deep, such as {"lives":{"int":3}}; nesting beyond
            // 8 levels raises JsonException.
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 8 });
            // A root that is not an object throws InvalidOperationException, handled below as an
            // unreadable file.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                foreach (var typed in property.Value.EnumerateObject())
                {
                    // The member name gives the kind. A number that does not fit, such as
                    // 3000000000 under "int", yields null and is skipped without failing the file.
                    object? value = typed.Name switch
                    {
                        "int" when typed.Value.TryGetInt32(out var i) => i,
                        "float" when typed.Value.ValueKind == JsonValueKind.Number => typed.Value.GetSingle(),
                        "string" when typed.Value.ValueKind == JsonValueKind.String => typed.Value.GetString(),
                        _ => null,
                    };
                    if (value is not null)
                    {
                        loaded[property.Name] = value;
                    }
                }
            }
        }
        catch (Exception fault) when (fault is JsonException or InvalidDataException or InvalidOperationException or IOException or FormatException)
        {
            // Keep the unreadable file for inspection instead of overwriting it at the next save.
            Log.Error("player preferences file is unreadable (" + fault.Message + "); starting with empty preferences");
            // Entries read before the error go as well, so a damaged file never loads in part.
            loaded.Clear();
            try
            {
                // Replaces any earlier .bad file; with the original moved away, the next load
                // finds no file and starts empty.
                File.Move(path, path + ".bad", overwrite: true);
            }
            catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not set the unreadable preferences aside: " + moveFault.Message);
            }
        }

        return loaded;
    }

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray because disposing the writer flushes its remaining
        // output into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal order makes the output independent of the order in which keys were set.
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumber("int", i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteNumber("float", f);
                        break;
                    case float f:
                        // JSON has no infinities: keep them as text the reader turns back.
                        writer.WriteString("floatText", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString("string", s);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}

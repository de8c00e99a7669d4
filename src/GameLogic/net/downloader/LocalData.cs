using System.Text.Json;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// A channel's small settings store: string keys (any case) and string values, kept on disk as one
/// encrypted flat JSON object. A file that cannot be read, decrypted or parsed loads as an empty store
/// and is replaced on the next <see cref="Save"/>.
/// </summary>
public sealed class LocalData
{
    private readonly Dictionary<string, string?> _data = new(StringComparer.OrdinalIgnoreCase);
    private string _filePath = string.Empty;

    private static LocalData? _debug;
    private static LocalData? _onlineTest;
    private static LocalData? _release;

    public static LocalData Debug => _debug ??= Load(ChannelConstants.Debug.LocalDataPath);

    public static LocalData OnlineTest => _onlineTest ??= Load(ChannelConstants.OnlineTest.LocalDataPath);

    public static LocalData Release => _release ??= Load(ChannelConstants.Release.LocalDataPath);

    public static string? DebugGclid => Debug.Read(LocalDataKeys.GCLID);

    public static string? OnlineTestGclid => OnlineTest.Read(LocalDataKeys.GCLID);

    public static string? ReleaseGclid => Release.Read(LocalDataKeys.GCLID);

    public string? this[string keyName]
    {
        get => Read(keyName);
        set => Write(keyName, value);
    }

    public static LocalData Load(string filePath)
    {
        var store = new LocalData { _filePath = filePath };
        if (!File.Exists(filePath))
        {
            return store;
        }

        string? fault;
        try
        {
            var plain = DataCryptor.Decrypt(File.ReadAllBytes(filePath));
            var entries = plain == null ? null : JsonSerializer.Deserialize<Dictionary<string, string?>>(plain);
            fault = plain == null ? "it does not decrypt" : entries == null ? "it holds no settings object" : null;
            foreach (var (key, value) in entries ?? [])
            {
                store._data[key] = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            fault = e.GetType().Name;
        }

        if (fault != null)
        {
            // Damaged or foreign: an empty store; the file stays as it is until the next save replaces it.
            store._data.Clear();
            Logger.LogError("[LocalData] settings file " + Path.GetFileName(filePath) + " unreadable (" + fault + "); starting empty");
        }

        return store;
    }

    /// <summary>Writes the whole store to its file; a failing write reaches the caller.</summary>
    public void Save()
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(_data);
        var cipher = DataCryptor.Encrypt(json) ?? throw new InvalidOperationException("settings could not be encrypted");
        Utils.SafeWriteToFile(cipher, _filePath);
    }

    public string? Read(string keyName) => _data.TryGetValue(keyName, out var value) ? value : null;

    public void Write(string keyName, string? value) => _data[keyName] = value;

    public bool ContainsKey(string keyName) => _data.ContainsKey(keyName);

    public bool TryGetValue(string keyName, out string? value) => _data.TryGetValue(keyName, out value);
}

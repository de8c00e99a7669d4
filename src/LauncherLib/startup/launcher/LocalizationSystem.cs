using Configs;
using Engine;
using Engine.Storage;

namespace TovikHotCLR;

/// <summary>
/// The launcher's text store, also the store of the game texts looked up by key. Filled from binary
/// language tables: the small built-in one before the package exists, then the chosen language's
/// full table from the package. A key the chosen language lacks shows the English text (the English
/// table is read beside any other language), logged once per key; a key English lacks too answers
/// "miss:" + key, logged once, and never throws.
/// </summary>
public sealed class LocalizationSystem
{
    public const int English = 10;
    public const string LanguageKey = "language";

    /// <summary>Entries added per frame while a large table loads, so the frame rate holds.</summary>
    private const int EntriesPerSlice = 4000;

    private static readonly (int Language, string? Code, string Name)[] Languages =
    [
        (1, "ar_SA", "العربية"),
        (6, "zh_CN", "简体中文"),
        (9, "nl_NL", "Nederlands"),
        (10, "en_US", "English"),
        (13, null, "Suomi"),
        (14, "fr_FR", "Français"),
        (15, "de_DE", "Deutsch"),
        (17, null, "עברית"),
        (20, "id_ID", "Bahasa Indonesia"),
        (21, "it_IT", "Italiano"),
        (22, "ja_JP", "日本語"),
        (23, "ko_KR", "한국어"),
        (27, "pl_PL", "Polski"),
        (28, "pt_BR", "Português"),
        (30, "ru_RU", "Pусский"),
        (34, "es_ES", "Español"),
        (35, null, "Svenska"),
        (36, "th_TH", "ภาษาไทย"),
        (37, "tr_TR", "Türkçe"),
        (39, "vi_VN", "tiếng việt"),
        (40, "zh_CN", "简体中文"),
        (41, "zh_TW", "繁體中文"),
    ];

    private readonly Dictionary<string, Locale> _dataMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Locale> _english = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> resDict = [];
    private string lastLanRes = string.Empty;

    public static LocalizationSystem Inst { get; } = new();

    /// <summary>Loads the raw bytes of a package asset by name; set by the package layer, tests may replace it.</summary>
    public static Func<string, Task<byte[]?>> PackageBytesLoader { get; set; } = DefaultPackageBytes;

    /// <summary>Waits for the next frame; the main loop's by default.</summary>
    public static Func<Task> NextFrame { get; set; } = () => MainLoop.NextFrame();

    public List<int> AvailableLanguages { get; } = [];

    public IReadOnlyDictionary<int, string> LanguageName { get; } = Languages.ToDictionary(l => l.Language, l => l.Name);

    public event Action? OnLanguageChanged;

    public int Count => _dataMap.Count;

    public string Get(string key) => Find(key) is { } entry ? entry.SourceOrTranslation : "miss:" + key;

    public string Get(string key, params object?[] args)
    {
        if (Find(key) is not { } entry)
        {
            return "miss:" + key;
        }

        try
        {
            return string.Format(entry.SourceOrTranslation, args);
        }
        catch (FormatException)
        {
            // A translation whose placeholders do not fit its arguments: show the raw text rather than
            // failing the caller (a panel, a tip) over a designer's typo.
            Logger.LogError("多语言格式错误 " + key + ": " + entry.SourceOrTranslation);
            return entry.SourceOrTranslation;
        }
    }

    public bool Contains(string key) => _dataMap.ContainsKey(key);

    /// <summary>The entry of the chosen language, else the English one; each key without its own text is logged once.</summary>
    private Locale? Find(string key)
    {
        if (_dataMap.TryGetValue(key, out var entry))
        {
            return entry;
        }

        if (_english.TryGetValue(key, out entry))
        {
            if (_reported.Add(key))
            {
                Logger.LogWarning("[LocalizationSystem] " + lastLanRes + " has no text for " + key + ", the English one is shown");
            }

            return entry;
        }

        if (_reported.Add(key))
        {
            Logger.LogError("多语言Key不存在 " + key);
        }

        return null;
    }

    public void InitResDict()
    {
        if (resDict.ContainsKey(English))
        {
            return;
        }

        foreach (var (language, code, _) in Languages)
        {
            if (code != null)
            {
                resDict[language] = code;
            }
        }
    }

    public string? LocaleCodeOf(int language)
    {
        InitResDict();
        return resDict.TryGetValue(language, out var code) ? code : null;
    }

    public int GetLanguage()
    {
        var language = PlayerPrefs.GetInt(LanguageKey, (int)Application.systemLanguage);
        return AvailableLanguages.Contains(language) && LocaleCodeOf(language) != null ? language : English;
    }

    /// <summary>Why the last <see cref="Load"/> or <see cref="Append"/> stopped short (an empty or cut table), or null when it read whole.</summary>
    public string? LastLoadError { get; private set; }

    /// <summary>
    /// Replaces the table with <paramref name="data"/>. Large tables are added in slices, one per frame;
    /// the first slice is in place before the call returns. A duplicate key keeps the first text and is
    /// logged, so one designer slip does not cut the rest of the language off.
    /// </summary>
    public async Task Load(byte[] data, Action<float>? progress = null)
    {
        _dataMap.Clear();
        LastLoadError = null;
        var buffer = new TableBuffer(data ?? []);
        var count = 0;
        var sinceSlice = 0;
        for (var i = 0; i == 0 || i < count; i++)
        {
            Locale entry;
            try
            {
                // The count is read inside the handler: an empty or cut table is a logged fault, and
                // whatever entries came before the cut stay usable.
                if (i == 0)
                {
                    count = buffer.ReadCount();
                    if (count <= 0)
                    {
                        LastLoadError = "the table holds no entries";
                        break;
                    }
                }

                entry = Locale.DeserializeLocale(buffer);
            }
            catch (TableFormatError e)
            {
                Logger.LogError("[LocalizationSystem] language table truncated after " + i + " of " + count + " entries: " + e.Message);
                LastLoadError = "the table is cut after " + i + " of " + count + " entries (" + e.Message + ")";
                break;
            }

            if (!_dataMap.TryAdd(entry.Key, entry))
            {
                Logger.LogError("[LocalizationSystem] duplicate language key kept its first text: " + entry.Key);
            }

            if (sinceSlice++ >= EntriesPerSlice && i + 1 < count)
            {
                sinceSlice = 0;
                await NextFrame();
                progress?.Invoke(1f - ((count - i - 1) / (float)count));
            }
        }

        progress?.Invoke(1f);
    }

    /// <summary>Adds the entries of <paramref name="data"/> whose keys are not present yet; a cut table
    /// adds what it holds before the cut.</summary>
    public void Append(byte[] data)
    {
        LastLoadError = null;
        var buffer = new TableBuffer(data ?? []);
        var added = 0;
        try
        {
            var count = buffer.ReadCount();
            for (; added < count; added++)
            {
                var entry = Locale.DeserializeLocale(buffer);
                _dataMap.TryAdd(entry.Key, entry);
            }
        }
        catch (TableFormatError e)
        {
            Logger.LogError("[LocalizationSystem] language table truncated after " + added + " entries: " + e.Message);
            LastLoadError = "the table is cut after " + added + " entries (" + e.Message + ")";
        }
    }

    public async Task SetLanguage(int language, Action<float>? progress = null)
    {
        var code = LocaleCodeOf(language);
        if (code == null)
        {
            Logger.LogError(string.Format("不支持的语言 {0}", language));
            code = LocaleCodeOf(English)!;
        }

        if (code == lastLanRes)
        {
            return;
        }

        PlayerPrefs.SetInt(LanguageKey, language);
        PlayerPrefs.Save();
        lastLanRes = code;
        var bytes = await PackageBytesLoader(code);
        if (bytes == null)
        {
            Logger.LogError("[LocalizationSystem] language table missing from the package: " + code);
            return;
        }

        await Load(bytes, progress);
        await LoadEnglishBeside(code);
        OnLanguageChanged?.Invoke();
    }

    /// <summary>With another language chosen, the English table is kept beside it for the keys it lacks.</summary>
    private async Task LoadEnglishBeside(string code)
    {
        _english.Clear();
        var english = LocaleCodeOf(English)!;
        if (code == english)
        {
            return;
        }

        try
        {
            var bytes = await PackageBytesLoader(english);
            if (bytes == null || lastLanRes != code)
            {
                return;
            }

            var buffer = new TableBuffer(bytes);
            var count = buffer.ReadCount();
            for (var i = 0; i < count; i++)
            {
                var entry = Locale.DeserializeLocale(buffer);
                _english.TryAdd(entry.Key, entry);
            }
        }
        catch (TableFormatError e)
        {
            Logger.LogError("[LocalizationSystem] the English table beside " + code + " is cut: " + e.Message);
        }
    }

    public Task Init(Action<float>? progress = null) => SetLanguage(GetLanguage(), progress);

    public void ClearLocale()
    {
        _dataMap.Clear();
        _english.Clear();
    }

    private static Task<byte[]?> DefaultPackageBytes(string name) => Task.FromResult(Engine.Assets.Assets.LoadRaw(name));

    /// <summary>Forgets everything; for tests, which share the one store.</summary>
    internal void ResetForTests()
    {
        _dataMap.Clear();
        _english.Clear();
        _reported.Clear();
        AvailableLanguages.Clear();
        lastLanRes = string.Empty;
        OnLanguageChanged = null;
    }
}

using System.Text.Json;
using Engine;
using Engine.Storage;
using TovikHotCLR;

/// <summary>
/// The game module's small text table: decides the player's language, loads that language's table
/// once per source (the asset package, or the copy inside the installed build), and answers texts by
/// key. The launcher reaches it through the bridge registry.
/// </summary>
public static class LocalizationManager
{
    public const int _LANG_ENG = 10;
    public const int _LANG_ARAB = 1;
    public const string ArabicChannel = "tovik_google_arabic";

    private static readonly Dictionary<int, string> TextTables = new()
    {
        [1] = "string_ar",
        [6] = "string_zh_CN",
        [9] = "string_nl",
        [14] = "string_fr",
        [15] = "string_de",
        [20] = "string_id",
        [21] = "string_it",
        [22] = "string_jp",
        [23] = "string_kr",
        [28] = "string_pt",
        [30] = "string_ru",
        [34] = "string_es",
        [36] = "string_th",
        [39] = "string_vi",
        [40] = "string_zh_CN",
        [41] = "string_tw",
    };

    private static readonly Dictionary<string, string> stringDic = new(StringComparer.Ordinal);
    private static bool readFromResource;
    private static bool readFromZirUdu;

    /// <summary>Reads a text asset of the asset package by name; null when it has none.</summary>
    public static string? PackageText(string name) => GameServices.Get<ILanguageTexts>().PackageText(name);

    /// <summary>Reads a text asset of the installed build's read-only data; null when it has none.</summary>
    public static string? BuiltinText(string name) => GameServices.Get<ILanguageTexts>().BuiltinText(name);

    public static bool FirstCall { get; set; } = true;

    public static bool NotFirstOpen { get; set; } = true;

    public static int GetLanguage()
    {
        var code = PlayerPrefs.GetInt(LocalizationSystem.LanguageKey, -1);
        if (FirstCall)
        {
            NotFirstOpen = code >= 0;
            FirstCall = false;
        }

        if (code < 0)
        {
            code = (int)Application.systemLanguage;
        }

        if (RuntimeData.Channel == ArabicChannel && code != _LANG_ARAB)
        {
            code = _LANG_ENG;
        }

        if (code == 6)
        {
            PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 40);
            PlayerPrefs.Save();
            code = 40;
        }

        Lua.ArabDisplay = code == _LANG_ARAB;
        return code;
    }

    public static string GetTextResName() => TextTables.TryGetValue(GetLanguage(), out var name) ? name : "string_en";

    /// <summary>The package's text table of that name; switches the right-to-left label mode to match it.</summary>
    public static string? LoadTextAsset(string name)
    {
        var text = PackageText(name + ".txt");
        if (text != null)
        {
            Lua.SetArabic(name is "string_ar" or "string_he");
        }

        return text;
    }

    public static void ReadMultilanguageFromJson(string? text)
    {
        if (text == null)
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() < 2)
                {
                    throw new FormatException("a text-table item has fewer than two texts");
                }

                stringDic[item[0].GetString() ?? string.Empty] = item[1].GetString() ?? string.Empty;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Logger.LogException(e);
        }
    }

    public static string GetString(string key)
    {
        if (!readFromZirUdu)
        {
            readFromZirUdu = true;
            var name = GetTextResName();
            var text = LoadTextAsset(name);
            if (text == null)
            {
                name = "string_en";
                text = LoadTextAsset(name);
            }

            text ??= BuiltinText("Text/" + name);
            ReadMultilanguageFromJson(text);
        }

        return stringDic.TryGetValue(key, out var value) ? value : string.Empty;
    }

    public static string GetStringFromResource(string key)
    {
        if (!readFromResource)
        {
            readFromResource = true;
            ReadMultilanguageFromJson(BuiltinText("Text/" + GetTextResName()));
        }

        return stringDic.TryGetValue(key, out var value) ? value : string.Empty;
    }

    public static void Clear()
    {
        stringDic.Clear();
        readFromResource = false;
        readFromZirUdu = false;
    }
}

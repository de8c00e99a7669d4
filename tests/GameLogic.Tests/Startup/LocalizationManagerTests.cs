/*
 * Checks how LocalizationManager picks a language from the stored preference, the device culture
 * and the channel, and how it loads that language's text table. The fake package answers table
 * requests by file name and notes each name in a list, so tests can see which tables were
 * requested and how often. Manager state, the UI culture and the fake are process-wide concerns,
 * so the constructor sets them up and Dispose puts them back.
 */
using System.Globalization;
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class LocalizationManagerTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly CultureInfo culture = CultureInfo.CurrentUICulture;
    private readonly List<string> asked = [];
    private readonly LanguageTextsFake texts;

    public LocalizationManagerTests()
    {
        EngineRuntime.StartHeadless();
        RuntimeData.Use(new RuntimeData.Values { SupportArab = true });
        LocalizationManager.Clear();
        LocalizationManager.FirstCall = true;
        // The sample package has a German table with one pair and an English one with two. Other
        // names give null, meaning no such table, and the built-in source is empty so it cannot
        // hide a miss.
        texts = new LanguageTextsFake
        {
            PackageText = name =>
            {
                asked.Add(name);
                return name == "string_de.txt" ? """[["hello","Hallo"]]""" : name == "string_en.txt" ? """[["hello","Hello"],["bye","Bye"]]""" : null;
            },
            BuiltinText = _ => null,
        };
    }

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        LocalizationManager.Clear();
        texts.Dispose();
        log.Dispose();
    }

    [Fact]
    public void AGermanDeviceWithNothingStoredGetsGerman()
    {
        CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
        Assert.Equal(15, LocalizationManager.GetLanguage());
        Assert.False(LocalizationManager.NotFirstOpen);
        Assert.False(global::Lua.ArabDisplay);
        Assert.Equal("Hallo", LocalizationManager.GetString("hello"));
        // A key missing from a loaded table gives an empty string; English is not consulted, as
        // the list of requests shows.
        Assert.Equal("", LocalizationManager.GetString("bye"));
        Assert.Equal(["string_de.txt"], asked);
    }

    /// <summary>
    /// Stored 6 is rewritten as 40, while 17 uses the English table but keeps its own value.
    /// Arabic, 1, is the row that turns ArabDisplay on.
    /// </summary>
    [Theory]
    [InlineData(6, "string_zh_CN", 40)]
    [InlineData(17, "string_en", 17)]
    [InlineData(1, "string_ar", 1)]
    public void StoredLanguagesMapToTheirTables(int stored, string table, int storedAfter)
    {
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, stored);
        Assert.Equal(table, LocalizationManager.GetTextResName());
        Assert.Equal(storedAfter, PlayerPrefs.GetInt(LocalizationSystem.LanguageKey, -1));
        Assert.Equal(stored == 1, global::Lua.ArabDisplay);
    }

    [Fact]
    public void TheArabicChannelKeepsArabicAndTurnsOthersToEnglish()
    {
        // On this channel French (14) becomes English (10), and Arabic (1) stays.
        RuntimeData.Use(new RuntimeData.Values { Channel = LocalizationManager.ArabicChannel });
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 14);
        Assert.Equal(10, LocalizationManager.GetLanguage());
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 1);
        Assert.Equal(1, LocalizationManager.GetLanguage());
    }

    [Fact]
    public void AMissingTableFallsBackToEnglishAndClearLoadsAgain()
    {
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 22); // Japanese: not in the sample package
        Assert.Equal("Hello", LocalizationManager.GetString("hello"));
        Assert.Equal(["string_jp.txt", "string_en.txt"], asked);
        // The English table is already loaded, so a second lookup makes no further request.
        LocalizationManager.GetString("bye");
        Assert.Equal(2, asked.Count);

        // Clear drops the loaded table, which lets the changed preference take effect at the next
        // lookup.
        LocalizationManager.Clear();
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 15);
        Assert.Equal("Hallo", LocalizationManager.GetString("hello"));
    }

    [Fact]
    public void ABrokenTableKeepsThePairsReadBeforeTheFault()
    {
        // The entry ["b"] has no text, so reading stops there: "a" is kept, "c" is lost and an
        // error is logged.
        texts.PackageText = _ => """[["a","A"],["b"],["c","C"]]""";
        Assert.Equal("A", LocalizationManager.GetString("a"));
        Assert.Equal("", LocalizationManager.GetString("c"));
        Assert.NotEmpty(log.Errors);
    }
}

/*
 * Checks LocalizationSystem from table bytes to the text a key returns, including sliced loading,
 * appending, damaged tables, choice of language and the English fallback. Some tests build bytes
 * with Locale.WriteTable and hand them to Load or Append directly. Others replace
 * PackageBytesLoader and go through SetLanguage, which fetches the bytes itself. The single Inst
 * and the static loader are shared, so both are restored after each test.
 */
using Configs;
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;
using TovikHotCLR;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class LocalizationSystemTests : IDisposable
{
    private readonly LogCapture log = new();

    public LocalizationSystemTests()
    {
        EngineRuntime.StartHeadless();
        LocalizationSystem.Inst.ResetForTests();
    }

    public void Dispose()
    {
        LocalizationSystem.Inst.ResetForTests();
        // Two tests replace this static loader; left in place, their fakes would feed later tests.
        LocalizationSystem.PackageBytesLoader = name => Task.FromResult(Engine.Assets.Assets.LoadRaw(name));
        log.Dispose();
    }

    /// <summary>
    /// Builds entries "k0" to "text 0" and so on; the key function can override a key, for example
    /// to make a duplicate.
    /// </summary>
    private static byte[] Table(int count, Func<int, string>? key = null) =>
        Locale.WriteTable(Enumerable.Range(0, count).Select(i => KeyValuePair.Create(key?.Invoke(i) ?? "k" + i, "text " + i)).ToArray());

    [Fact]
    public async Task ASmallTableLoadsAtOnceAndMissingKeysAnswerMiss()
    {
        var bytes = Locale.WriteTable([KeyValuePair.Create("a", "Alpha"), KeyValuePair.Create("b", "Hello {0}"), KeyValuePair.Create("c", "")]);
        await LocalizationSystem.Inst.Load(bytes);

        Assert.Equal("Alpha", "a".Localize());
        Assert.Equal("Hello Ann", "b".Localize("Ann"));
        // An empty text is still an entry, so it comes back as "" and not as a miss.
        Assert.Equal("", LocalizationSystem.Inst.Get("c"));
        Assert.Equal("miss:zz", LocalizationSystem.Inst.Get("zz"));
        Assert.Equal("miss:zz", LocalizationSystem.Inst.Get("zz", 1));
        Assert.True(log.Has("多语言Key不存在 zz"));
    }

    [Fact]
    public void AFormatThatDoesNotFitItsArgumentsNeverThrows()
    {
        // The text asks for argument 3 but gets one argument, where string.Format would throw; the
        // unformatted text is returned instead. The task can be dropped because so small a table
        // is loaded before Load returns.
        _ = LocalizationSystem.Inst.Load(Locale.WriteTable([KeyValuePair.Create("f", "{0} and {3}")]));
        Assert.Equal("{0} and {3}", LocalizationSystem.Inst.Get("f", "x"));
    }

    [Fact]
    public void TenThousandEntriesLoadInSlicesOfOneFrameEach()
    {
        var progress = new List<float>();
        // The load is not awaited, because it advances when the engine steps a frame and this test
        // does the stepping.
        var load = LocalizationSystem.Inst.Load(Table(10_000), progress.Add);
        var counts = new List<int> { LocalizationSystem.Inst.Count };
        // The limit of ten frames turns a stuck load into a failed assertion instead of an endless
        // loop.
        for (var frame = 0; frame < 10 && !load.IsCompleted; frame++)
        {
            EngineRuntime.Step(1 / 60f);
            if (counts[^1] != LocalizationSystem.Inst.Count)
            {
                counts.Add(LocalizationSystem.Inst.Count);
            }
        }

        Assert.True(load.IsCompleted);
        // The first slice is in before any frame has passed. Each full slice holds 4001 entries:
        // 4001, then 8002, then the last 1998.
        Assert.Equal([4001, 8002, 10_000], counts);
        Assert.Equal(1f, progress[^1]);
        // Comparing with a sorted copy shows that progress does not go backwards.
        Assert.True(progress.SequenceEqual(progress.Order()));
    }

    [Fact]
    public async Task ADuplicateKeyKeepsTheFirstTextAndTheRestOfTheTable()
    {
        // Entry 3 reuses the key k1, so five entries give four keys. Its text is dropped, and
        // reading goes on to k4.
        await LocalizationSystem.Inst.Load(Table(5, i => i == 3 ? "k1" : "k" + i));
        Assert.Equal(4, LocalizationSystem.Inst.Count);
        Assert.Equal("text 1", LocalizationSystem.Inst.Get("k1"));
        Assert.Equal("text 4", LocalizationSystem.Inst.Get("k4"));
        Assert.True(log.Has("duplicate language key kept its first text: k1"));
    }

    [Fact]
    public async Task AppendKeepsPresentKeysAndATruncatedTableKeepsWhatWasRead()
    {
        await LocalizationSystem.Inst.Load(Table(2));
        LocalizationSystem.Inst.Append(Locale.WriteTable([KeyValuePair.Create("k0", "other"), KeyValuePair.Create("new", "N")]));
        Assert.Equal("text 0", LocalizationSystem.Inst.Get("k0"));
        Assert.Equal("N", LocalizationSystem.Inst.Get("new"));

        var bytes = Table(3);
        // Losing the last three bytes spoils the third entry and leaves two. Before this the table
        // held k0, k1 and new, so a count of 2 also shows that Load replaces the old content where
        // Append adds to it.
        await LocalizationSystem.Inst.Load(bytes[..^3]);
        Assert.Equal(2, LocalizationSystem.Inst.Count);
    }

    /// <summary>
    /// None of these inputs yields an entry, so Load and Append both leave the count at 0 and a
    /// lookup answers with the miss text.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], 0)]
    [InlineData(new byte[] { 0xF0, 0x7F }, 0)]
    [InlineData(new byte[] { 0x05 }, 0)]
    [InlineData(new byte[] { 0x00 }, 0)]
    public async Task AnEmptyOrCutBuiltInTableNeverThrows(byte[] bytes, int count)
    {
        await LocalizationSystem.Inst.Load(bytes);
        Assert.Equal(count, LocalizationSystem.Inst.Count);
        LocalizationSystem.Inst.Append(bytes);
        Assert.Equal(count, LocalizationSystem.Inst.Count);
        Assert.Equal("miss:k0", LocalizationSystem.Inst.Get("k0"));
    }

    [Fact]
    public void AppendOfACutTableKeepsTheEntriesBeforeTheCut()
    {
        // Append starts here from an empty system and follows the same rule as Load for a cut
        // table: two whole entries stay, and the cut is logged.
        LocalizationSystem.Inst.Append(Table(3)[..^3]);
        Assert.Equal(2, LocalizationSystem.Inst.Count);
        Assert.True(log.Has("language table truncated after 2 entries"));
    }

    [Theory]
    [InlineData(22, new int[0], 10)] // stored Japanese with only English available: English, preference kept
    [InlineData(14, new[] { 14 }, 14)]
    [InlineData(13, new[] { 13 }, 10)] // Finnish has no table
    public void TheLanguageIsChosenAmongTheAvailableOnes(int stored, int[] extra, int expected)
    {
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, stored);
        // English is available in each row. The last row shows that being listed is not enough: 13
        // is present but the choice is still 10.
        LocalizationSystem.Inst.AvailableLanguages.Add(LocalizationSystem.English);
        LocalizationSystem.Inst.AvailableLanguages.AddRange(extra);
        Assert.Equal(expected, LocalizationSystem.Inst.GetLanguage());
        // Choosing a substitute does not overwrite the player's stored preference.
        Assert.Equal(stored, PlayerPrefs.GetInt(LocalizationSystem.LanguageKey, -1));
    }

    [Fact]
    public async Task SetLanguageLoadsThePackageTableOnceAndFallsBackToEnglish()
    {
        var asked = new List<string>();
        LocalizationSystem.PackageBytesLoader = code =>
        {
            asked.Add(code);
            // The text of the one entry is the requested code, so looking up "hello" tells which
            // table is loaded.
            return Task.FromResult<byte[]?>(Locale.WriteTable([KeyValuePair.Create("hello", code)]));
        };
        var changed = 0;
        LocalizationSystem.Inst.OnLanguageChanged += () => changed++;

        // An unsupported language loads English, yet 17 is what gets stored.
        await LocalizationSystem.Inst.SetLanguage(17); // Hebrew: no table
        Assert.True(log.Has("不支持的语言 17"));
        Assert.Equal("en_US", LocalizationSystem.Inst.Get("hello"));
        Assert.Equal(17, PlayerPrefs.GetInt(LocalizationSystem.LanguageKey, -1));

        // English is already loaded from the fallback, so there is no second request and no second
        // change event.
        await LocalizationSystem.Inst.SetLanguage(10);
        Assert.Equal(["en_US"], asked);
        Assert.Equal(1, changed);

        await LocalizationSystem.Inst.SetLanguage(14);
        Assert.Equal("fr_FR", LocalizationSystem.Inst.Get("hello"));
        Assert.Equal(2, changed);
    }

    [Fact]
    public async Task AKeyTheChosenLanguageLacksShowsTheEnglishTextLoggedOnce()
    {
        // The French table lacks "level", which makes that key depend on the English table.
        LocalizationSystem.PackageBytesLoader = code => Task.FromResult<byte[]?>(code == "en_US"
            ? Locale.WriteTable([KeyValuePair.Create("hello", "Hello"), KeyValuePair.Create("level", "Level {0}")])
            : Locale.WriteTable([KeyValuePair.Create("hello", "Bonjour")]));
        await LocalizationSystem.Inst.SetLanguage(14);

        Assert.Equal("Bonjour", LocalizationSystem.Inst.Get("hello"));
        // Fallback text is formatted like any other; without arguments its placeholder stays.
        Assert.Equal("Level 2", LocalizationSystem.Inst.Get("level", 2));
        Assert.Equal("Level {0}", LocalizationSystem.Inst.Get("level"));
        Assert.Equal("miss:none", LocalizationSystem.Inst.Get("none"));
        // The repeated lookup is what lets the count below prove that a missing key is logged
        // once.
        Assert.Equal("miss:none", LocalizationSystem.Inst.Get("none"));
        Assert.Equal(1, log.Count("fr_FR has no text for level"));
        Assert.Equal(1, log.Count("多语言Key不存在 none"));

        // Back in English the French leftovers are gone and English answers alone.
        await LocalizationSystem.Inst.SetLanguage(10);
        Assert.Equal("Hello", LocalizationSystem.Inst.Get("hello"));
    }
}

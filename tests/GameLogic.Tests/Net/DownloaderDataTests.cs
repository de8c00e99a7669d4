/*
 * Tests the downloader's support code: an encrypted JSON settings store, the paths derived from
 * channel records, and helpers for sizes, comparison and deletion. The store is loaded from a
 * path, changed in memory and written back by Save; a file it can't use loads as an empty store
 * instead of throwing. Tests that touch the disk work under one temporary root, which Dispose
 * removes through the same DeleteFolder that two of them examine.
 */
using System.Globalization;
using QarnDownloader.UpdateUtils;

namespace GameLogic.Tests.Net;

/// <summary>The downloader's settings store, channel records and file and size helpers.</summary>
[Collection("Engine")]
public sealed class DownloaderDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder name and
    /// leftovers can't leak between cases.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "rekindle-dl-" + Guid.NewGuid().ToString("N"));

    public DownloaderDataTests() => RuntimeData.Use(GameLogic.Tests.Login.LoginCryptoTests.Settings);

    public void Dispose() => Utils.DeleteFolder(root);

    [Fact]
    public void SettingsRoundTripWithKeysInAnyCaseAndDamagedFilesLoadEmpty()
    {
        var path = Path.Combine(root, "Company", "Product.setting");
        var store = LocalData.Load(path);
        Assert.Null(store.Read("GCLID"));
        store.Write("gclid", "abc");
        store[LocalDataKeys.DIRECTORY] = "C:/Games";
        store.Save(); // creates the missing folders

        var again = LocalData.Load(path);
        Assert.Equal("abc", again.Read(LocalDataKeys.GCLID));
        Assert.True(again.TryGetValue("directory", out var directory));
        Assert.Equal("C:/Games", directory);
        // Lookups ignore case, but the file keeps the spelling used at the first write: "gclid"
        // stays lower case though it is read back through the constant.
        Assert.Equal("""{"gclid":"abc","DIRECTORY":"C:/Games"}""", System.Text.Encoding.UTF8.GetString(DataCryptor.Decrypt(File.ReadAllBytes(path))!));

        var bytes = File.ReadAllBytes(path);
        // Flipping bits in the last byte damages the encrypted content, and loading must then give
        // an empty store rather than an exception.
        bytes[^1] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
        var damaged = LocalData.Load(path);
        Assert.False(damaged.ContainsKey("GCLID"));

        // This one decrypts properly and is valid JSON, but an array can't hold named settings, so
        // it is treated like a damaged file.
        File.WriteAllBytes(path, DataCryptor.Encrypt("""["not","an","object"]"""u8.ToArray())!);
        Assert.False(LocalData.Load(path).ContainsKey("GCLID"));
    }

    /// <summary>
    /// The flag separates two stages of failure: unencrypted rows fail before there is any text to
    /// parse, while encrypted rows decrypt well and fail on what the text holds.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("""{"GCLID":"abc"}""", false)] // plain, never encrypted
    [InlineData("""{"GCLID":5}""", true)] // a number where a text belongs
    [InlineData("null", true)]
    [InlineData("GCLID=abc", true)] // not JSON
    public void ABadSettingsFileLoadsEmptyWithALoggedErrorAndTheNextSaveReplacesIt(string kind, bool encrypted)
    {
        using var log = new LogCapture();
        var plain = System.Text.Encoding.UTF8.GetBytes(kind);
        var content = encrypted ? DataCryptor.Encrypt(plain)! : plain;
        var path = Path.Combine(root, "Product.setting");
        Directory.CreateDirectory(root);
        File.WriteAllBytes(path, content);

        var store = LocalData.Load(path);
        Assert.False(store.ContainsKey(LocalDataKeys.GCLID), kind);
        Assert.Contains(log.Errors, e => e.Contains("[LocalData] settings file Product.setting unreadable", StringComparison.Ordinal));
        // Loading must leave the unreadable file as it was; Save is what overwrites it.
        Assert.Equal(content, File.ReadAllBytes(path));

        store[LocalDataKeys.GCLID] = "click-id-31";
        store.Save();
        var saved = File.ReadAllBytes(path);
        // The value must not be findable as plain text in the saved bytes.
        Assert.Equal(-1, saved.AsSpan().IndexOf("click-id-31"u8));
        Assert.Equal("click-id-31", LocalData.Load(path).Read("gclid"));
    }

    [Fact]
    public void ChannelRecordsDerivePathsFromTheirNames()
    {
        var release = ChannelConstants.Release;
        Assert.EndsWith("/BreltSoftware/Tessivar.setting", release.LocalDataPath, StringComparison.Ordinal);
        Assert.EndsWith("/BreltSoftware/Tessivar/DownloadRecord", release.FileCacheRoot, StringComparison.Ordinal);
        Assert.Equal("Program Files/Qarn/GAME/Tessivar.exe", release.ExePathUnderDrive);
        Assert.Equal(5, release.SSOUrls.Length);
        Assert.All(release.SSOUrls.Concat(ChannelConstants.Debug.SSOUrls), u => Assert.EndsWith("/api2/", u, StringComparison.Ordinal));
        // The click id is taken from the installer's file name, between the underscore and ".exe".
        Assert.Equal("abc", Constants.GCLID.Match("Tessivar_abc.exe").Groups[1].Value);
    }

    /// <summary>
    /// A size must exceed 1024 of a unit to move up: 1024 stays in bytes, 1025 / 1024 rounds to
    /// 1.00KB, and 1048576 still shows as 1024.00KB.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00B")]
    [InlineData(1024, "1024.00B")]
    [InlineData(1025, "1.00KB")]
    [InlineData(1536, "1.50KB")]
    [InlineData(1048576, "1024.00KB")]
    [InlineData(3.5 * 1073741824.0, "3.50GB")]
    public void ByteLengthDescPicksTheLargestUnitBelowTheSize(double length, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // Pins the decimal point, since a culture with a decimal comma could print "1,50KB".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, Utils.ByteLengthDesc(length));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void FilesCompareByContentAndArraysByElement()
    {
        Directory.CreateDirectory(Path.Combine(root, "sub", "deeper"));
        var a = Path.Combine(root, "a");
        var b = Path.Combine(root, "sub", "b");
        var content = Enumerable.Range(0, 10240 + 7).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(a, content);
        File.WriteAllBytes(b, content);
        Assert.True(Utils.IsFileSame(a, b));
        Assert.True(Utils.IsFileSame(a, a));
        Assert.False(Utils.IsFileSame(a, Path.Combine(root, "missing")));
        // Same length, with just the last of 10247 bytes changed, so a comparison that stops early
        // or checks sizes alone would miss it.
        content[^1] ^= 1;
        File.WriteAllBytes(b, content);
        Assert.False(Utils.IsFileSame(a, b));

        // Two nulls count as equal, but null and an array do not.
        Assert.True(Utils.ArrayEquals<int>(null, null));
        Assert.False(Utils.ArrayEquals(null, new[] { 1 }));
        Assert.False(Utils.ArrayEquals(new[] { 1 }, new[] { 1, 2 }));
        Assert.True(Utils.ArrayEquals(new[] { "x", "y" }, new[] { "x", "y" }));
        Assert.Equal("1, 2, 3", Utils.ArrayToString(new[] { 1, 2, 3 }, ", "));
        Assert.Equal(string.Empty, Utils.ArrayToString(Array.Empty<int>(), ", "));

        Utils.DeleteFolder(root);
        Assert.False(Directory.Exists(root));
        Utils.DeleteFolder(root); // missing: nothing to do
    }

    [Fact]
    public void DeletingAFolderRemovesItsLinksAndNeverWhatTheyPointAt()
    {
        var outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(outside);
        var kept = Path.Combine(outside, "kept.txt");
        File.WriteAllText(kept, "not the folder's");
        var folder = Path.Combine(root, "cache");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "sub", "own.txt"), "the folder's");
        // One link to a folder at the top and one to a file a level down, so the recursion has to
        // recognise both kinds. On Windows, creating links needs the privilege or developer mode,
        // otherwise the test throws here.
        Directory.CreateSymbolicLink(Path.Combine(folder, "to-outside"), outside);
        File.CreateSymbolicLink(Path.Combine(folder, "sub", "to-kept.txt"), kept);

        Utils.DeleteFolder(folder);
        Assert.False(Directory.Exists(folder));
        Assert.True(File.Exists(kept));

        // A link given as the folder goes alone.
        var link = Path.Combine(root, "link-to-outside");
        Directory.CreateSymbolicLink(link, outside);
        Utils.DeleteFolder(link);
        // Directory.Exists follows links and the target is still there, so false shows that the
        // link itself is gone.
        Assert.False(Directory.Exists(link));
        Assert.True(File.Exists(kept));
    }
}

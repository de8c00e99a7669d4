/*
 * Covers the hash text, which is the length in hex, an underscore and a digest, and the cache
 * folder built on it. FileCache.Init scans a folder and registers a prefixed file only if its name
 * matches the hash of its content; lookups, paths and Cleanup then work on that static state. Each
 * test therefore calls Init with its own temporary folder before it uses the cache.
 */
using QarnDownloader.UpdateUtils;

namespace GameLogic.Tests.Net;

// The launcher has an MD5 helper of its own in the global namespace.
using MD5Helper = QarnDownloader.UpdateUtils.MD5Helper;

/// <summary>Hash texts, and the cache folder that registers only files whose names prove their content.</summary>
[Collection("Downloader")]
public sealed class FileCacheTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "rekindle-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void HashTextsAreTheLengthInHexAndTheDigestInTheBuildAlphabet()
    {
        // Three bytes give the prefix 3, and 4096 bytes give 1000 below. The digest digits differ
        // from the standard hex MD5 of abc, so a hash from an outside tool would not match.
        Assert.Equal("3_155ca513e6d094b5d717e4fd032cf4f0", MD5Helper.String2MD5("abc"));
        Assert.Equal("0_d9cd36d13455b05921355113264390f2", MD5Helper.Bytes2MD5([]));
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "f");
        File.WriteAllBytes(file, new byte[4096]);
        Assert.StartsWith("1000_", MD5Helper.File2MD5(file), StringComparison.Ordinal);
        Assert.Equal(MD5Helper.Bytes2MD5(new byte[4096]), MD5Helper.File2MD5(file));
        Assert.Equal(string.Empty, MD5Helper.File2MD5(Path.Combine(root, "missing")));
    }

    [Fact]
    public void OnlyTrueNamesAreRegisteredAndFalseOnesStayOnDisk()
    {
        Directory.CreateDirectory(root);
        var good = MD5Helper.String2MD5("good");
        File.WriteAllText(Path.Combine(root, FileCache._CACHE_PREFIX + good), "good");
        var liar = Path.Combine(root, FileCache._CACHE_PREFIX + MD5Helper.String2MD5("other"));
        // Nine bytes under a name that claims the five of "other", so length and digest both
        // disagree.
        File.WriteAllText(liar, "not other");

        FileCache.Init(root);
        // Lookup ignores letter case.
        Assert.True(FileCache.IsFileCached(good.ToUpperInvariant()));
        Assert.False(FileCache.IsFileCached(MD5Helper.String2MD5("other")));
        Assert.True(File.Exists(liar));

        var empty = Path.Combine(root, "second");
        // A new Init forgets what the previous folder registered, and accepts a folder that does
        // not exist yet.
        FileCache.Init(empty);
        Assert.False(FileCache.IsFileCached(good));

        FileCache.Init(root);
        // Deletes the registered file and its entry; the misnamed file was never registered, so it
        // survives.
        FileCache.Cleanup();
        Assert.False(File.Exists(Path.Combine(root, FileCache._CACHE_PREFIX + good)));
        Assert.True(File.Exists(liar));
        Assert.False(FileCache.IsFileCached(good));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("sub/name")]
    [InlineData("sub\\name")]
    [InlineData("/etc/passwd")]
    [InlineData("C:name")]
    [InlineData("bell\u0007")]
    [InlineData("")]
    public void NamesFromOutsideCannotLeaveTheCacheFolder(string name)
    {
        FileCache.Init(root);
        Assert.Throws<ArgumentException>(() => FileCache.GetNonCacheFilePath(name));
        // The suffix gives each name a separator, the empty one becoming "/x", so this says
        // nothing about how GetCacheFilePath treats the bare names.
        Assert.Throws<ArgumentException>(() => FileCache.GetCacheFilePath(name + "/x"));
    }

    [Fact]
    public void PlainNamesJoinTheCacheFolder()
    {
        FileCache.Init(root);
        Assert.Equal(root + "/manifest.txt", FileCache.GetNonCacheFilePath("manifest.txt"));
        Assert.Equal(root + "/qarndr_3_abc", FileCache.GetCacheFilePath("3_abc"));
    }
}

/*
 * Tests the manifest that maps relative file paths to content hashes. Create fills it from a
 * folder, ToString and FromString carry it through lines of "path,hash", and CompareManifest sorts
 * the differences between a new and an old one into added, removed and changed paths.
 */
using QarnDownloader.UpdateUtils;

namespace GameLogic.Tests.Net;

// The launcher has an MD5 helper of its own in the global namespace.
using MD5Helper = QarnDownloader.UpdateUtils.MD5Helper;

/// <summary>Package manifests: built from a folder, through their text form, and compared.</summary>
[Collection("Downloader")]
public sealed class ManifestTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "rekindle-manifest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AFolderBecomesRelativePathsWithHashesAndSurvivesItsText()
    {
        Directory.CreateDirectory(Path.Combine(root, "sub"));
        File.WriteAllText(Path.Combine(root, "a.txt"), "a");
        File.WriteAllText(Path.Combine(root, "sub", "b.bin"), "bb");

        // The root is passed with a trailing slash, and the keys must still come out relative,
        // without a leading one.
        Manifest.Create(root + "/", out var made);
        Assert.Equal(["a.txt", "sub/b.bin"], made.HashDict.Keys.Order());
        Assert.Equal(MD5Helper.String2MD5("bb"), made["sub/b.bin"]);
        // The indexer answers an unknown path with an empty string instead of throwing.
        Assert.Equal(string.Empty, made["absent"]);

        var again = Manifest.FromString(made.ToString());
        Assert.Equal(made.HashDict, again.HashDict);
        Assert.DoesNotContain('\n', made.ToString()[^1..]);

        Manifest.Create(Path.Combine(root, "missing"), out var none);
        Assert.True(Manifest.IsNothing(none));
    }

    /// <summary>
    /// "abc" has no comma and yields no entry, yet the manifest does not count as nothing. In the
    /// last case a third field is ignored, the second p replaces the first, and the carriage return
    /// stays in the hash because lines split at the newline alone.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0)]
    [InlineData("\n\n", true, 0)]
    [InlineData("abc", false, 0)]
    [InlineData("p,h1\nq,h2,extra\np,h3\r\n", false, 2)]
    public void TextsReadSkippingMalformedLines(string? text, bool nothing, int entries)
    {
        var read = Manifest.FromString(text);
        Assert.Equal(nothing, Manifest.IsNothing(read));
        Assert.Equal(entries, read.HashDict.Count);
        if (entries > 0)
        {
            Assert.Equal("h3\r", read["p"]);
            Assert.Equal("h2", read["q"]);
        }
    }

    [Fact]
    public void ComparisonListsAddedRemovedAndChangedPaths()
    {
        var old = Manifest.FromString("keep,1\nchange,1\ngone,1\nlost,1");
        var now = Manifest.FromString("keep,1\nchange,2\nnew,1");
        // The path stays present with an empty hash, so it must be listed as changed, not removed.
        now.HashDict["lost"] = string.Empty;

        // The new manifest goes first; swapping the arguments would swap added and removed.
        var (added, removed, changed) = Manifest.CompareManifest(now, old);
        Assert.Equal(["new"], added);
        Assert.Equal(["gone"], removed);
        Assert.Equal(["change", "lost"], changed);

        var fromNothing = Manifest.CompareManifest(now, Manifest.FromString(null));
        Assert.Equal(now.HashDict.Keys.Order(), fromNothing.Added);
        Assert.Empty(fromNothing.Removed);
        Assert.Empty(Manifest.CompareManifest(now, now).Changed);
    }
}

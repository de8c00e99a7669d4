/*
 * Pins which asset names and stored file names are accepted, and that a manifest signature holds
 * only for its own bytes and key. It needs no engine, package or folder, so it stays outside the
 * "Engine" collection.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetNameTests
{
    [Theory]
    [InlineData("..")]
    [InlineData("a/../b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("c:boot")]
    [InlineData("bad\u0007bell")]
    [InlineData("line\nbreak")]
    [InlineData("a//b")]
    [InlineData("")]
    [InlineData(null)]
    public void PathLikeNamesAreRefused(string? name)
    {
        // Both forms must agree. Assert.Throws wants the exact type, so null too must give
        // ArgumentException and not the derived ArgumentNullException.
        Assert.False(AssetName.IsValid(name));
        Assert.Throws<ArgumentException>(() => AssetName.Check(name));
    }

    [Theory]
    [InlineData("GameStart")]
    [InlineData("PreLoad/PreLoad0")]
    [InlineData("BuildinLocale/en")]
    [InlineData("mat_screenBlur.mat")]
    public void ManifestKeysAreAccepted(string name) => Assert.True(AssetName.IsValid(name));

    /// <summary>
    /// Subfolders are allowed in a stored file name, but a parent step, a space or a colon is not.
    /// </summary>
    [Theory]
    [InlineData("ab12.json", true)]
    [InlineData("dir/ab12.json", true)]
    [InlineData("../ab12.json", false)]
    [InlineData("a b.json", false)]
    [InlineData("a:b", false)]
    public void StoredFileNamesArePlainSegments(string file, bool safe) => Assert.Equal(safe, AssetName.IsSafeStoredFile(file));

    [Fact]
    public void SignaturesVerifyOnlyWithTheMatchingKeyAndBytes()
    {
        var (privatePem, publicPem) = PackageSignature.CreateKeyPair();
        var (_, otherPublic) = PackageSignature.CreateKeyPair();
        using var key = System.Security.Cryptography.ECDsa.Create();
        key.ImportFromPem(privatePem);
        byte[] manifest = [1, 2, 3];
        var signature = PackageSignature.Sign(manifest, key);
        Assert.True(PackageSignature.Verify(manifest, signature, publicPem));
        Assert.False(PackageSignature.Verify(manifest, signature, otherPublic));
        Assert.False(PackageSignature.Verify([1, 2, 4], signature, publicPem));
        // Text that is no key at all counts as a failed verification, not an exception.
        Assert.False(PackageSignature.Verify(manifest, signature, "not a key"));
    }
}

/*
 * Checks how PackageInitializer builds the main and fallback content addresses from the static
 * AOTBridgeData, and which platform folder it appends. The tests set BuildParams and BundleURLs,
 * and Dispose sets both back to null so that no other test sees them.
 */
using TovikHotCLR.SSO;
using TovikHotCLR;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class PackageAddressTests : IDisposable
{
    public void Dispose()
    {
        AOTBridgeData.BuildParams = null;
        AOTBridgeData.BundleURLs = null;
    }

    [Theory]
    [InlineData(null, new[] { "http://a/" }, "http://a/win", "http://a/win")]
    [InlineData(null, new[] { "http://a/", "http://b/" }, "http://a/win", "http://b/win")]
    [InlineData("", new[] { "http://a/", "http://b/" }, "http://a/win", "http://b/win")]
    [InlineData("http://branch", new[] { "http://a/", "http://b/" }, "http://branch/win", "http://branch/win")]
    [InlineData("http://branch", null, "http://branch/win", "http://branch/win")]
    [InlineData(null, new string[0], "", "")]
    [InlineData(null, null, "", "")]
    public void ContentAddressesFollowTheBranchThenTheList(string? branch, string[]? urls, string main, string fallback)
    {
        // A null branch leaves BuildParams itself null, so the rows cover a missing object as well
        // as an object with a branch. With one list entry, that entry serves as main and fallback
        // alike.
        AOTBridgeData.BuildParams = branch == null ? null : new BuildParams { ResBranch = branch };
        AOTBridgeData.BundleURLs = urls;
        Assert.Equal((main, fallback), PackageInitializer.GetBundleUrl());
    }

    [Fact]
    public void TheDesktopPlatformFolderIsWin() => Assert.Equal("win", PackageInitializer.GetPlatformFolder());
}

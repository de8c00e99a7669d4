/*
 * Checks how a consent choice is decided, stored and passed on. A test picks the build through
 * RuntimeData; the application id and channel then settle whether DMAHelper.Init accepts by itself
 * or relies on the stored flag. Results are read from DMAHelper.Accept, from the preference behind
 * DMABridge.Accepted, and from the logged client calls. DMAHelper holds its decision in static
 * state, so Reset runs before and after each test.
 */
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class ConsentTests : IDisposable
{
    private const string MainBuild = "com.tovik.rekindle";
    private readonly LogCapture log = new();

    public ConsentTests()
    {
        EngineRuntime.StartHeadless();
        DMAHelper.Reset();
        DMAHelper.DmaBundleId = MainBuild;
    }

    public void Dispose()
    {
        DMAHelper.Reset();
        log.Dispose();
    }

    private static void Build(string id, string channel)
    {
        RuntimeData.Use(new RuntimeData.Values { Channel = channel, ApplicationIdentifier = id });
    }

    /// <summary>
    /// Application id and channel must both match for the main build, ignoring case, as the row in
    /// capitals shows. One mismatch is enough for consent to be accepted at the first Init.
    /// </summary>
    [Theory]
    [InlineData("com.tovik.other", "tovik_google", true)]
    [InlineData(MainBuild, "tovik_huawei", true)]
    [InlineData(MainBuild, "tovik_google", false)]
    [InlineData("COM.TOVIK.REKINDLE", "TOVIK_GOOGLE", false)]
    public void OnlyTheMainStoreBuildAsksOtherBuildsStoreConsentAtFirstInit(string id, string channel, bool accept)
    {
        Build(id, channel);
        Assert.Equal(!accept, DMAHelper.IsDMAPackage);
        DMAHelper.Init();
        Assert.Equal(accept, DMAHelper.Accept);
        // The default of -1 shows that the main build leaves the key unwritten, rather than
        // storing a refusal.
        Assert.Equal(accept ? 1 : -1, PlayerPrefs.GetInt("qvxgdpracc", -1));
    }

    [Fact]
    public void AStoredConsentCountsInTheMainBuildAndInitDecidesOnce()
    {
        Build(MainBuild, "tovik_google");
        DMABridge.Accepted = true;
        DMAHelper.Init();
        Assert.True(DMAHelper.Accept);

        DMABridge.Accepted = false;
        DMAHelper.Init();
        // The second Init does not read the flag again, so Accept stays true although the stored
        // value is now false.
        Assert.True(DMAHelper.Accept);
    }

    [Fact]
    public void ANewChoiceIsForwardedToBothClientsAndStored()
    {
        Build(MainBuild, "tovik_google");
        DMAHelper.UpdateConsent(true, true);

        Assert.True(DMAHelper.Accept);
        Assert.True(DMABridge.Accepted);
        // The first line shows Accept before the change. The list also fixes the order: the AF
        // client is told first, then the FA client.
        Assert.Equal(
            ["UpdateConsent(True, True) Accept=False", "AFSetConsent(True, True)", "AFSetGDPR(True, True)", "FASetConsent(True, True)", "FASetGDPR(True, True, True, True)"],
            log.Lines);
    }

    [Fact]
    public void TheSameChoiceAgainOnlyLogs()
    {
        Build(MainBuild, "tovik_google");
        DMAHelper.Init();
        DMAHelper.UpdateConsent(false, false);
        // The choice equals the current Accept, so nothing is forwarded and the key stays absent.
        Assert.Equal(["UpdateConsent(False, False) Accept=False"], log.Lines);
        Assert.Equal(-1, PlayerPrefs.GetInt("qvxgdpracc", -1));
    }

    [Fact]
    public void AChoiceBeforeInitRunsTheDecisionFirstAndThenStoresTheChoice()
    {
        Build(MainBuild, "tovik_google");
        DMAHelper.UpdateConsent(false, true);
        Assert.True(DMAHelper.Accept);
        Assert.True(DMABridge.Accepted);
        // The first argument just selects the GDPR or non-GDPR call; the second is what becomes
        // Accept and is stored.
        Assert.Equal(["UpdateConsent(False, True) Accept=False", "AFSetConsent(False, True)", "AFSetNonGDPR", "FASetConsent(False, True)", "FASetNonGDPR"], log.Lines);

        DMAHelper.UpdateConsent(true, false);
        Assert.False(DMAHelper.Accept);
        Assert.False(DMABridge.Accepted);
    }

    [Fact]
    public void DeepLinksAreNeverKept()
    {
        DeeplinkHandler.Init();
        DeeplinkHandler.OnDeeplinkActivated("rekindle://open");
        Assert.Equal(0, DeeplinkHandler.Count);
        Assert.Null(DeeplinkHandler.LatestUrl);
        // Index 0 is out of range while Count is 0, and must give null rather than throw.
        Assert.Null(DeeplinkHandler.GetUrl(0));
    }
}

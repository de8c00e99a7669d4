/*
 * Checks the start-up settings kept in static classes: rotating service addresses, the version
 * check, push tokens, the review account, the device id, run-time paths and version comparison.
 * Before each test the constructor starts the headless engine, installs fixed runtime values and
 * resets both static classes. A test then writes preferences or files and reads the outcome
 * through the static members. Because that state is process wide, the class belongs to the
 * "Engine" collection, whose tests xUnit does not run in parallel with one another.
 */
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class EnvironmentTests : IDisposable
{
    private readonly LogCapture log = new();

    public EnvironmentTests()
    {
        EngineRuntime.StartHeadless();
        RuntimeData.Use(new RuntimeData.Values { ServerSSOUrls = ["http://a", "http://b", "http://c"], CustomResSubFolder = "main", Version = "1.2.0" });
        BaseDefine_Split.Reset();
        BaseDefine.Reset();
    }

    public void Dispose()
    {
        BaseDefine_Split.Reset();
        log.Dispose();
    }

    private static string Data(string file) => Path.Combine(Application.persistentDataPath, file);

    // The player's content folder is named after the desktop it runs on.
    private static string ThisPlatform => OperatingSystem.IsWindows() ? "win/" : OperatingSystem.IsMacOS() ? "osx/" : OperatingSystem.IsLinux() ? "linux/" : "webplayer/";

    [Fact]
    public void TheLoginServiceIndexIsClampedAndWrapsAround()
    {
        PlayerPrefs.SetInt(BaseDefine.SSOIndex, 5);
        BaseDefine.Reset();
        Assert.Equal("http://c", BaseDefine.SERVER_SSO_URL);
        Assert.Equal(2, BaseDefine.SSOUrlIndex);
        Assert.Equal(5, PlayerPrefs.GetInt(BaseDefine.SSOIndex, 0));

        // One step past index 2 wraps to 0, and the preference follows on SaveCurrentSSOIndex. The
        // default of 9 differs from the expected 0, so a missing key would fail the check.
        BaseDefine.ChangeSSOPath();
        Assert.Equal("http://a", BaseDefine.SERVER_SSO_URL);
        BaseDefine.SaveCurrentSSOIndex();
        Assert.Equal(0, PlayerPrefs.GetInt(BaseDefine.SSOIndex, 9));
    }

    [Fact]
    public void AddressListsSkipEmptyPartsAndReportAFullRound()
    {
        // The list is split at semicolons and empty parts are dropped, leaving s1 and s2.
        BaseDefine.SetBioSoundUrlPath("http://s1;;http://s2;");
        Assert.Equal("http://s1", BaseDefine.GetBioSoundUrl());
        // The result tells whether the step came back to the first address: s1 to s2 gives false,
        // s2 to s1 gives true.
        Assert.False(BaseDefine.ChangeBioSoundUrlPath());
        Assert.Equal("http://s2", BaseDefine.GetBioSoundUrl());
        Assert.True(BaseDefine.ChangeBioSoundUrlPath());
        Assert.Equal("http://s1", BaseDefine.GetBioSoundUrl());
        Assert.True(BaseDefine.ChangeMiniGameVideoUrlPath()); // no list: every address tried

        BaseDefine.SetCDNPath("http://cdn1/;http://cdn2/");
        Assert.Equal("http://cdn1/" + ThisPlatform + "main/", BaseDefine.SERVER_CDN_URL);
        BaseDefine.ChangeCDNPath();
        BaseDefine.ChangeCDNPath();
        Assert.Equal("http://cdn1/" + ThisPlatform + "main/", BaseDefine.SERVER_CDN_URL);
    }

    [Theory]
    [InlineData("http://img", "http://img/")]
    [InlineData("http://img/", "http://img/")]
    public void TheAvatarAddressEndsInOneSlash(string given, string stored)
    {
        BaseDefine.DownloadHeaderImageURL = given;
        Assert.Equal(stored, BaseDefine.DownloadHeaderImageURL);
    }

    [Fact]
    public void OfflineNoticesNeedAUserAndTheVersionCheckComparesExactly()
    {
        BaseDefine.OfflineNotifyUrl = "http://n";
        // Without a user id there is no address to ask, so the answer is an empty string.
        Assert.Equal("", BaseDefine.GetOfflineUrl());
        BaseDefine.UserId = 42;
        Assert.Equal("http://n/getNoticeMsg?uid=42", BaseDefine.GetOfflineUrl());

        BaseDefine.CheckAppVersion();
        Assert.False(BaseDefine.AppVersionMatching);
        // UpdateAppVersion makes the following check succeed; the check runs again because
        // CheckAppVersion sets the flag.
        BaseDefine.UpdateAppVersion();
        BaseDefine.CheckAppVersion();
        Assert.True(BaseDefine.AppVersionMatching);
    }

    [Fact]
    public void PushTokensKeepTheTokenTheyReplaced()
    {
        BaseDefine.SaveFCMToken("A");
        // The file holds the current token, a semicolon and the token before it. The first save
        // has no predecessor, hence "A;", and saving B moves A behind the separator.
        Assert.Equal("A;", File.ReadAllText(Data(BaseDefine.FCMTokenFile)));
        BaseDefine.SaveFCMToken("A");
        BaseDefine.SaveFCMToken("B");
        Assert.Equal("B;A", File.ReadAllText(Data(BaseDefine.FCMTokenFile)));
        Assert.Equal("B", BaseDefine.GetFCMToken());
        // Empty parts are skipped, so the first part with text is the token.
        Assert.Equal("T", BaseDefine.ExtractFCMToken(";T;x"));

        PlayerPrefs.DeleteKey(BaseDefine.FCMToken);
        Assert.Equal("B", BaseDefine.GetFCMToken()); // from the file
    }

    [Fact]
    public void TheReviewAccountIsStoredOnlyProtectedAndAClearRecordIsRewritten()
    {
        // The record goes to both the file and the preference, so both are searched for the clear
        // password while the getters must still return it.
        BaseDefine.SaveVNReview2PWD("acct", "s3cret!");
        Assert.DoesNotContain("s3cret", File.ReadAllText(Data(BaseDefine.vnReview2PWDFile)), StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", PlayerPrefs.GetString(BaseDefine.VNReview2PWD, ""), StringComparison.Ordinal);
        Assert.Equal("acct", BaseDefine.GetVNReview2Account());
        Assert.Equal("s3cret!", BaseDefine.GetVNReview2PWD());

        // A record in the clear form "account;password" can still be read, and reading it rewrites
        // the preference in protected form. That is why the preference is inspected after the
        // getter has run.
        PlayerPrefs.SetString(BaseDefine.VNReview2PWD, "old;clear-password-of-an-older-build");
        Assert.Equal("clear-password-of-an-older-build", BaseDefine.GetVNReview2PWD());
        Assert.DoesNotContain("clear-password", PlayerPrefs.GetString(BaseDefine.VNReview2PWD, ""), StringComparison.Ordinal);
        Assert.Equal("old", BaseDefine.GetVNReview2Account());
        // With no separator there is no password part, which gives an empty string.
        Assert.Equal("", BaseDefine.ExtractVNReview2PWD("only", isGetPWD: true));
        Assert.DoesNotContain(log.Lines, l => l.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndAnEmptyFileFallsThroughToThePreference()
    {
        // The new id has the lower-case 8-4-4-4-12 form of a GUID and is written to both the file
        // and the preference.
        var id = BaseDefine_Split.GetDeviceId();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, File.ReadAllText(Data(BaseDefine_Split.deviceFile)));
        Assert.Equal(id, PlayerPrefs.GetString(BaseDefine_Split.DeviceId, ""));

        // Reset drops the id held in memory; otherwise the next call could answer without looking
        // at the changed stores.
        BaseDefine_Split.Reset();
        File.WriteAllText(Data(BaseDefine_Split.deviceFile), "");
        PlayerPrefs.SetString(BaseDefine_Split.DeviceId, "from-prefs");
        Assert.Equal("from-prefs", BaseDefine_Split.GetDeviceId());
    }

    [Fact]
    public void RunTimePathsOnThisDesktop()
    {
        Assert.Equal(ThisPlatform + "main/", BaseDefine.PLATFROM_FOLDER);
        // The digits before "f4" join to 123, whose CustomExpression text is the expected result.
        Assert.Equal(new CustomExpression(123).ToString(), RuntimeData.CompactVersion("1.2.3f4"));
        Assert.Equal("file:///x/y", ResPathDefine.PathToUrl("/x/y"));
        ResPathDefine.ResetPaths();
        var local = ResPathDefine.BundleToLocalFile("b1");
        Assert.EndsWith("/res/main_" + RuntimeData.RuntimeEngineVersion + "/b1", local);
        Assert.EndsWith("/StreamingAssets/b1.qvxbundle", ResPathDefine.BundleToInpackUrl("b1"));
        Assert.Equal(2, BaseDefine.GetCountry().Length);
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 beats 1.9 because 10 &gt; 9. Where one version is longer,
    /// the shared parts decide: 1.2 and 1.2.1 each count as larger or equal to the other. An empty
    /// or non-numeric part gives false.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", true)]
    [InlineData("2", "10", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("1.2.1", "1.2", true)]
    [InlineData("", "1", false)]
    [InlineData("1..2", "1", false)]
    [InlineData("1.a", "1", false)]
    public void VersionsCompareAsNumbers(string a, string b, bool larger)
    {
        Assert.Equal(larger, TovikHot.Utils.IsLargerOrEqual(a, b));
    }
}

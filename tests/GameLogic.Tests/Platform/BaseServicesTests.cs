/*
 * Exercises the static platform services for consent flags, login, clipboard, sharing, image
 * loading, replay, and haptics on a headless engine. Outcomes are read from log lines caught by
 * LogCapture, from values in PlayerPrefs, and from delegates or device methods that a test
 * registers itself. Those hooks are static and outlive a test instance, so Dispose clears them.
 * The "Engine" collection keeps test classes that share this state from running in parallel.
 */
using System.Text;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class BaseServicesTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the capture already exists when
    /// the engine starts. Tests that compare the whole list need a Clear between phases.
    /// </summary>
    private readonly LogCapture log = new();

    public BaseServicesTests() => EngineRuntime.StartHeadless();

    public void Dispose()
    {
        // Two nulls drop the callbacks a test installed; otherwise a later test would call into a
        // finished one.
        DMABridge.AFInit(null, null);
        DeviceBridge.Reset();
        Clipboard.Writer = null;
        GlobalBridge.BilinearScaleTexture = null;
        log.Dispose();
    }

    [Fact]
    public void ConsentFlagsReadFalseUntilStoredAndPersist()
    {
        Assert.False(DMABridge.IsGdprUser);
        Assert.False(DMABridge.Accepted);
        DMABridge.Accepted = true;
        DMABridge.IsGdprUser = false;
        Assert.Equal(1, PlayerPrefs.GetInt("qvxgdpracc"));
        // The default of -1 tells a stored false, which is 0, from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("qvxgdprusr", -1));
        // The file is read straight after the setters with no save call between, so a setter must
        // itself get the value to disk.
        Assert.Contains("qvxgdpracc", File.ReadAllText(DataFolder.Resolve(PlayerPrefs.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void AttributionConsentLogsAndForwardsOnlyToSetCallbacks()
    {
        // No callbacks are set yet, so this call must log both lines and not throw. A false first
        // argument takes the non-GDPR branch.
        DMABridge.AFSetConsent(false, true);
        Assert.Equal(["AFSetConsent(False, True)", "AFSetNonGDPR"], log.Lines);

        var seen = new List<string>();
        DMABridge.AFInit((d, p) => seen.Add($"gdpr {d} {p}"), () => seen.Add("non"));
        log.Clear();
        DMABridge.AFSetConsent(true, false);
        DMABridge.FASetConsent(true, true);
        // The second argument of AFSetConsent is passed on as both GDPR values, so (true, false)
        // arrives as False False. FASetConsent adds nothing here because it only logs.
        Assert.Equal(["gdpr False False"], seen);
        Assert.Equal(["AFSetConsent(True, False)", "AFSetGDPR(False, False)", "FASetConsent(True, True)", "FASetGDPR(True, True, True, True)"], log.Lines);
    }

    [Fact]
    public void GameCenterAnswersEmptyWithTheEmptyRecordAfterTwoLines()
    {
        string? token = null, data = null;
        SocialNetworkConnector_Split.LoginGameCenterWithVerificationSignature((t, d) => (token, data) = (t, d), false);
        Assert.Equal(["LoginGameCenterWithVerificationSignature 0 useFetchApi = False", "LoginGameCenterWithVerificationSignature 8"], log.Lines);
        Assert.Equal("", token);
        // The record is compared as exact text, so the field names, their order and the numeric
        // zero of Timestamp are all part of the contract.
        Assert.Equal("{\"PublicKeyUrl\":\"\",\"Signature\":\"\",\"Salt\":\"\",\"Timestamp\":0,\"Error\":\"\",\"PlayerId\":\"\",\"TeamPlayerId\":\"\",\"GamePlayerId\":\"\"}", data);

        log.Clear();
        // A null callback is allowed; both log lines must still appear, and the flag changes the
        // last number from 8 to 1.
        SocialNetworkConnector_Split.LoginGameCenterWithVerificationSignature(null, true);
        Assert.Equal(["LoginGameCenterWithVerificationSignature 0 useFetchApi = True", "LoginGameCenterWithVerificationSignature 1"], log.Lines);
        string? plain = null;
        SocialNetworkConnector_Split.LoginGameCenter(t => plain = t);
        Assert.Equal("", plain);
        Assert.False(SocialNetworkConnector_Split.IsLoggin());
    }

    [Fact]
    public void NativeToolsAnswerAsAbsentOnTheDesktopAndReachThemWhereTheyExist()
    {
        // With no device method registered the query answers false and the vibration call does
        // nothing, instead of throwing.
        Assert.False(NotificationHelper.IsNotificationOpen());
        LuaHelper_Split.SetVibrator(0.5f, 100, 200);

        var calls = new List<object?[]>();
        DeviceBridge.Register(LuaHelper_Split.VibratorClass, "setVibrator", a => { calls.Add(a); return null; });
        DeviceBridge.Register(NotificationHelper.NotificationBridgeClass, "isNotificationOpen", _ => true);
        LuaHelper_Split.SetVibrator(0.5f, 100, 200);
        // Only the two integers reach the device method; the 0.5 is not passed on.
        Assert.Equal([100, 200], Assert.Single(calls));
        Assert.True(NotificationHelper.IsNotificationOpen());
    }

    [Fact]
    public void ClipboardAndShareNeverThrowAndSkipEmptyTexts()
    {
        var copied = new List<string>();
        Clipboard.Writer = copied.Add;
        PlatformUtilies.setClipboardContent("");
        PlatformUtilies.setClipboardContent(null);
        // Empty and null texts stop before the writer, so they cannot overwrite what the clipboard
        // holds.
        Assert.Empty(copied);
        PlatformUtilies.setClipboardContent("uid:42");
        Assert.Equal(["uid:42"], copied);
        Assert.Equal("uid:42", Clipboard.Text);

        // The writer's exception must be swallowed by setClipboardContent, and shareContent must
        // also return quietly while no device method is registered.
        Clipboard.Writer = _ => throw new IOException("tool gone");
        PlatformUtilies.setClipboardContent("x");
        PlatformUtilies.shareContent("t", "c");

        object?[]? shared = null;
        DeviceBridge.Register(PlatformUtilies.PlatformUtilClass, "shareContent", a => shared = a);
        PlatformUtilies.shareContent("", "hé");
        // An empty title is handed over as null, while the content travels as big-endian UTF-16
        // bytes without a byte order mark: "hé" becomes 00 68 00 E9.
        Assert.Null(shared![0]);
        Assert.Equal(Encoding.BigEndianUnicode.GetBytes("hé"), (byte[])shared[1]!);
    }

    /// <summary>
    /// Only the width is limited, to 1024, and the height follows by the same ratio with the
    /// fraction cut off: 1500 by 7 gives 7 * 1024 / 1500 = 4.78, so 4. A width of exactly 1024 is
    /// left alone even with a height of 4000.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1024, 768)]
    [InlineData(1024, 4000, 1024, 4000)]
    [InlineData(1500, 7, 1024, 4)]
    public void WideImagesAreScaledToTheMaximumWidth(int width, int height, int wantWidth, int wantHeight)
    {
        var source = new Texture2D(width, height);
        var path = DataFolder.Resolve("pick.png");
        File.WriteAllBytes(path, source.EncodeToPNG());
        // Scaling goes through this hook, so it must be set before loading. Resizing without
        // filtering is enough, since just the dimensions are compared.
        GlobalBridge.BilinearScaleTexture = (t, w, h) => t.Reinitialize(w, h);

        var loaded = PlatformUtilies.LoadImageAsTexture(path)!;
        Assert.Equal((wantWidth, wantHeight), (loaded.width, loaded.height));
    }

    [Fact]
    public void MissingEmptyOrBrokenImagesLoadAsNone()
    {
        // A missing file, a file of zero bytes and bytes that are no image all give null, so
        // callers need a null check but no exception handler.
        Assert.Null(PlatformUtilies.LoadImageAsTexture(DataFolder.Resolve("none.png")));
        File.WriteAllBytes(DataFolder.Resolve("empty.png"), []);
        Assert.Null(PlatformUtilies.LoadImageAsTexture(DataFolder.Resolve("empty.png")));
        File.WriteAllBytes(DataFolder.Resolve("bad.png"), [1, 2, 3]);
        Assert.Null(PlatformUtilies.LoadImageAsTexture(DataFolder.Resolve("bad.png")));
    }

    [Fact]
    public void RecordingHooksAreEmptyAndStopDropsTheReceiver()
    {
        var states = new List<string>();
        PlatformUtilies.gameReplayCallback = states.Add;
        PlatformUtilies.gameReplayObj = new GameObject(PlatformUtilies.GameReplayObjName);
        var receiver = PlatformUtilies.gameReplayObj.AddComponent<GameReplayBehavior>();
        receiver.ReplayStateCallback("started");
        PlatformUtilies.StopBroadcast();
        // StopBroadcast has already dropped the callback, so this state must not be added to the
        // list.
        PlatformUtilies.NotifyReplayState("late");
        // A frame is stepped before the lookup, so the object's removal may complete during that
        // frame.
        EngineRuntime.Step(1f / 60f);

        Assert.Equal(["started"], states);
        Assert.Null(GameObject.Find(PlatformUtilies.GameReplayObjName));
        // Stopping again with no receiver left must not throw.
        PlatformUtilies.StopBroadcast();
        Assert.False(PlatformUtilies.IsSupportRecord() || PlatformUtilies.CanBroadcast() || PlatformUtilies.IsBroadcasting());
    }

    [Fact]
    public void WechatShareResultReachesItsCallbackOnce()
    {
        var results = new List<string>();
        PlatformUtilies.gameWXCallback = results.Add;
        PlatformUtilies.WechatShareCallback("ok");
        PlatformUtilies.WechatShareCallback("again");
        // The callback is released after its first result; the second result is still logged but
        // goes nowhere.
        Assert.Equal(["ok"], results);
        Assert.Contains("WeChatShareCallback again", log.Lines);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(8)]
    public void HapticsAreUnsupportedAndPatternsAreDropped(int preset)
    {
        NiceVibrationBridge.Haptic(preset, true, false);
        NiceVibrationBridge.Vibrate();
        Assert.False(NiceVibrationBridge.HapticsSupported());
        NiceVibrationBridge.SetHapticsActive(false);
        Assert.False(Haptics.Active);
        // Haptics.Active is static, so it is switched on again for the tests that follow.
        NiceVibrationBridge.SetHapticsActive(true);
    }
}

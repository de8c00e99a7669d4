/*
 * Checks the install referrer query and the native share calls by registering handlers in
 * DeviceBridge that act as the native side. For the referrer, the handler keeps the receiver it is
 * given, the test answers on it by hand, and Poll then passes the answer to the waiting callbacks.
 * For shares, Record keeps each argument array so its order and encoding can be compared. Handlers
 * and data root are static, so each test gets a fresh temporary folder and Dispose undoes both.
 */
using System.Text;
using Engine;
using Engine.Platform;
using Engine.Storage;
using Microsoft.Extensions.Time.Testing;
using GameLogic.Tests.Net;
using TovikHot;
using TovikHotCLR;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class ReferrerAndShareTests : IDisposable
{
    private readonly LogCapture log = new();
    /// <summary>
    /// This clock moves only through Advance, so the logged query time is exact.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 4, 1, 8, 0, 0, TimeSpan.Zero));
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rekindle-share-" + Guid.NewGuid().ToString("N"));
    private readonly List<object?[]> calls = [];
    private IReferrerURLReceiver? receiver;

    public ReferrerAndShareTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Directory.CreateDirectory(dataDir);
        DataFolder.SetRoot(dataDir);
    }

    public void Dispose()
    {
        DeviceBridge.Reset();
        // The root is released before its folder is deleted, so it does not point at a missing
        // directory.
        DataFolder.SetRoot(null);
        Directory.Delete(dataDir, recursive: true);
        log.Dispose();
    }

    /// <summary>
    /// Builds a helper whose start call lands in this handler; the receiver field then holds the
    /// object through which the test answers.
    /// </summary>
    private InstallReferrerHelper ReferrerOverNativeSide()
    {
        DeviceBridge.Register(InstallReferrerHelper.ReferrerClass, InstallReferrerHelper.StartMethod, args =>
        {
            receiver = (IReferrerURLReceiver)args[0]!;
            Assert.Equal(true, args[1]);
            return null;
        });
        return new InstallReferrerHelper(clock);
    }

    [Fact]
    public void EachWaitingCallbackGetsTheFirstAnswerOnceWithTheQueryTimed()
    {
        var helper = ReferrerOverNativeSide();
        var got = new List<string>();
        Callback<string> callback = got.Add;
        helper.Get(callback);
        // The same delegate is queued twice on purpose: it must be called once, not twice.
        helper.Get(callback);
        helper.Poll();
        Assert.True(helper.IsRunning);
        Assert.Empty(got);

        clock.Advance(TimeSpan.FromMilliseconds(1234));
        receiver!.OnSuccess("utm_source=forum");
        // The first answer wins. The late failure changes neither status nor error, and the second
        // Poll delivers nothing more.
        receiver.OnFail("late");
        helper.Poll();
        helper.Poll();

        Assert.Equal(["utm_source=forum"], got);
        Assert.Equal((1, "utm_source=forum", ""), (helper.CurrentStatus, helper.Address, helper.Error));
        Assert.False(helper.IsRunning);
        Assert.Contains("ReferrerURLReceiver.RunFinish timePassed=1234.00ms", log.Lines);
        // A single line beginning with this prefix shows that the late failure was not logged
        // either.
        Assert.Single(log.Lines, t => t.StartsWith("ReferrerURLReceiver.On", StringComparison.Ordinal));

        // Once answered, a callback gets the address before the call returns.
        helper.Get(callback);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void OnTheDesktopTheQueryFailsAsNotAvailableAndWaitersGetAnEmptyAddress()
    {
        // Nothing is registered for the start call, so the query fails; the waiter still hears of
        // it only through Poll, with an empty text in place of an address.
        var helper = new InstallReferrerHelper(clock);
        var got = new List<string>();
        helper.Get(got.Add);
        Assert.Empty(got);
        helper.Poll();

        Assert.Equal([string.Empty], got);
        Assert.Equal(InstallReferrerHelper.StatusFailure, helper.CurrentStatus);
        Assert.Contains("not available", helper.Error, StringComparison.Ordinal);
        Assert.Contains(log.Lines, t => t.StartsWith("ReferrerURLReceiver.OnFail ", StringComparison.Ordinal) && t.Contains("not available", StringComparison.Ordinal));
    }

    /// <summary>
    /// Races Poll against an answer from another thread for 50 rounds. If the finished status
    /// became visible before the address, the callback would get a text other than the one sent.
    /// </summary>
    [Fact]
    public void AnAnswerFromAnotherThreadNeverReachesThePollWithoutItsAddress()
    {
        for (var round = 0; round < 50; round++)
        {
            var helper = ReferrerOverNativeSide();
            string? got = null;
            helper.Get(url => got = url);
            var text = "ref-" + round;
            var answer = new Thread(() => receiver!.OnSuccess(text));
            answer.Start();
            while (got == null)
            {
                helper.Poll();
            }

            // The thread reads the receiver field when it runs, so it must end before the next
            // round replaces that field.
            answer.Join();
            Assert.Equal("ref-" + round, got);
        }
    }

    [Fact]
    public void SharesPassTheirArgumentsInTheNativeOrderWithNoneForEmptyTexts()
    {
        DeviceBridge.Register(AndroidNativeBridge.TwitterBridgeClass, "ShareToTwitter", args => Record(args));
        DeviceBridge.Register(AndroidNativeBridge.WechatBridgeClass, "WechatShareLink", args => Record(args));
        DeviceBridge.Register(AndroidNativeBridge.WechatBridgeClass, "WechatSharePicture", args => Record(args));
        File.WriteAllBytes(Path.Combine(dataDir, "shot.jpg"), [1, 2, 3]);

        AndroidNativeBridge.SocialNetWorkConnector_ShareToTwitter("http://img", "hello");
        AndroidNativeBridge.PlatformUtilies_ShareToWechat("Title", string.Empty, "http://l", true);
        AndroidNativeBridge.PlatformUtilies_SharePictureToWechat(Path.Combine(dataDir, "shot.jpg"), string.Empty, false, 90);

        // The image comes first in the managed call but second in the native one.
        Assert.Equal(["hello", "http://img"], calls[0]);
        // Texts cross as big-endian UTF-16 bytes, so "Title" becomes 10 bytes, and the empty
        // description becomes null rather than an empty array.
        Assert.Equal([Encoding.BigEndianUnicode.GetBytes("Title"), null, Encoding.BigEndianUnicode.GetBytes("http://l"), true], calls[1]);
        // The native side gets the bytes of the picture, not its path.
        Assert.Equal([new byte[] { 1, 2, 3 }, null, false, 90], calls[2]);
        Assert.Contains("called PlatformUtilies_ShareToWechat!", log.Lines);
        // Each share opens a native class and must release it; zero means none is left open.
        Assert.Equal(0, DeviceBridge.OpenClasses);
    }

    [Fact]
    public void FailingSharesReleaseTheirClassAndThrowToTheCaller()
    {
        // The Twitter class has no handler in this test, so the call fails as not available.
        Assert.Throws<PlatformNotAvailableException>(() => AndroidNativeBridge.SocialNetWorkConnector_ShareToTwitter("http://img", "hi"));
        // With this handler in place, the next two exceptions can only come from the picture path:
        // a missing file inside the data root, then a path outside it.
        DeviceBridge.Register(AndroidNativeBridge.WechatBridgeClass, "WechatSharePicture", args => Record(args));
        Assert.Throws<FileNotFoundException>(() => AndroidNativeBridge.PlatformUtilies_SharePictureToWechat(Path.Combine(dataDir, "missing.jpg"), "l", true, 1));
        Assert.Throws<ArgumentException>(() => AndroidNativeBridge.PlatformUtilies_SharePictureToWechat("/etc/passwd", "l", true, 1));
        // Both bad paths were rejected before the native call was made.
        Assert.Empty(calls);
        Assert.Equal(0, DeviceBridge.OpenClasses);

        IosNativeBridge.SocialNetworkConnector_ShareToTwitter("u", "d", ["t"]);
        Assert.Contains("IosNativeBridge Call SocialNetworkConnector_ShareToTwitter !", log.Lines);
    }

    /// <summary>
    /// Keeps the arguments in call order and returns null as the native result.
    /// </summary>
    private object? Record(object?[] args)
    {
        calls.Add(args);
        return null;
    }
}

/*
 * Follows a push token from the stored preference and a fake push client through OfflineNotifier
 * into a Lua function that records what it receives. The constructor clears the stored token,
 * swaps in the fake and defines the recorder; a test then starts a notifier, makes the fake
 * answer, fail or raise its event, steps frames and reads the record through Calls. PlayerPrefs,
 * the time scale and the service override are shared by the whole process, so Dispose restores
 * them. The haptics test stands apart and compares counters before and after each call.
 */
using Engine;
using Engine.Platform;
using Engine.Storage;
using GameLogic.Tests.Lua;
using TovikHotCLR;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class PushTokenTests : IDisposable
{
    private readonly LuaTestEnv env = new(true);
    private readonly FakePush push = new();
    private readonly IDisposable wired;
    private readonly List<GameObject> hosts = [];

    public PushTokenTests()
    {
        // A token left by an earlier run would be handed over at start and add a call no test
        // expects.
        PlayerPrefs.DeleteKey(BaseDefine.FCMToken);
        wired = GameServices.Override<IPushClient>(push);
        // The Lua recorder appends each token to a global table, so both order and repeats can be
        // checked.
        env.Eval("TokenCalls = {} function FCMNotificationDeviceToken(t) TokenCalls[#TokenCalls + 1] = t end return 0");
    }

    public void Dispose()
    {
        // Hosts go first, while the fake client and the Lua environment their notifiers use still
        // exist.
        foreach (var host in hosts)
        {
            Engine.Object.DestroyImmediate(host);
        }

        Time.timeScale = 1f;
        PlayerPrefs.DeleteKey(BaseDefine.FCMToken);
        wired.Dispose();
        env.Dispose();
    }

    /// <summary>
    /// An empty table joins to an empty text, and splitting that would give one empty entry, so it
    /// is mapped to an empty array. Tokens must not contain a comma.
    /// </summary>
    private string[] Calls() => env.Eval("return table.concat(TokenCalls, ',')") is string s && s.Length > 0 ? s.Split(',') : [];

    private OfflineNotifier StartNotifier()
    {
        var go = new GameObject("Network");
        hosts.Add(go);
        var notifier = go.AddComponent<OfflineNotifier>();
        // These frames let the notifier start, so a stored token has already reached the scripts
        // when this returns.
        EngineRuntime.StepFrames(2);
        return notifier;
    }

    [Theory]
    [InlineData("", "", "", "", "")] // fresh device, nothing ever comes: no call
    [InlineData("", "tokA", "", "tokA", "tokA;")] // fresh device, the request answers: one call, stored
    [InlineData("tokA", "tokA", "", "tokA", "tokA;")] // stored A, the request answers A again: only the start call
    [InlineData("tokA", "", "tokB", "tokA,tokB", "tokB;tokA")] // stored A, the event brings B: A then B, B kept in front
    [InlineData("tokA", "tokC", "tokB", "tokA,tokB", "tokB;tokA")] // the event's token wins over the request's
    public void TokensReachTheScriptsOnceEachAndAreKept(string stored, string fromRequest, string fromEvent, string calls, string record)
    {
        // An empty text stores nothing: the first row expects the record to stay empty.
        BaseDefine.SaveFCMToken(stored);
        StartNotifier();
        // The event is raised before the request ends, which is what lets the last row show tokB
        // winning over tokC.
        if (fromEvent.Length > 0)
        {
            push.Issue(fromEvent);
        }

        if (fromRequest.Length > 0)
        {
            push.Answer(fromRequest);
        }
        else
        {
            // Ending the request with an exception keeps the notifier from waiting on for an
            // answer.
            push.Fail();
        }

        EngineRuntime.StepFrames(3);
        Assert.Equal(calls.Length == 0 ? [] : calls.Split(','), Calls());
        Assert.Equal(record, PlayerPrefs.GetString(BaseDefine.FCMToken));
        // Tokens may reach the scripts and the preferences but must not show up in the log.
        Assert.DoesNotContain(env.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Text, "tok[ABC]"));
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void ATokenEventOnTheServicesThreadReachesTheScriptsOnTheMainThread()
    {
        StartNotifier();
        // With the request failed and nothing stored, the event is the only source of a token.
        push.Fail();
        EngineRuntime.StepFrames(2);
        var worker = new Thread(() => push.Issue("tokW"));
        worker.Start();
        // Joining proves the event handlers have returned, so an empty record means the call was
        // queued, not merely late.
        worker.Join();

        // Nothing ran on the service's thread: the call waits for the main loop.
        Assert.Empty(Calls());
        EngineRuntime.StepFrames(2);
        Assert.Equal(["tokW"], Calls());
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void ARequestThatNeverAnswersEndsAfterTheWaitLimitAndASecondStartHandsTheTokenAgain()
    {
        BaseDefine.SaveFCMToken("tokA");
        // The fake is never answered here, so only the wait limit can end the wait; the raised
        // scale makes game time run faster.
        Time.timeScale = 100f;
        var first = StartNotifier();
        Assert.True(EngineRuntime.StepUntil(() => first.LastWait > 0f, 400, 0.3f));
        // The wait can end only when a frame runs, so it may overshoot the limit; 40 is the margin
        // allowed.
        Assert.InRange(first.LastWait, OfflineNotifier.TokenWaitLimit, OfflineNotifier.TokenWaitLimit + 40f);
        Assert.Contains(env.Lines, l => l.Text.StartsWith("[FCM] token wait ended after", StringComparison.Ordinal));

        // A restart to login makes a new notifier: the current token reaches the scripts once more.
        Time.timeScale = 1f;
        Engine.Object.DestroyImmediate(first.gameObject);
        StartNotifier();
        Assert.Equal(["tokA", "tokA"], Calls());
        Assert.Equal("tokA", OfflineNotifier.DeviceToken);
    }

    [Fact]
    public void HapticsPassOnlyWhileEnabledAndOnlyTheNinePresets()
    {
        // The switch is static, so its value is put back even when an assertion throws.
        var saved = HapticsHelper.Enabled;
        try
        {
            (bool Enabled, int Preset, int Played)[] cases = [(false, 1, 0), (true, 9, 0), (true, -1, 0), (true, 0, 1), (true, 8, 1)];
            foreach (var (enabled, preset, played) in cases)
            {
                HapticsHelper.Enabled = enabled;
                // The counters are running totals, so each case looks at the difference. Presets 0
                // and 8 pass, while -1 and 9 are dropped.
                var before = Haptics.PresetsRequested;
                var stops = Haptics.StopsRequested;
                HapticsHelper.Haptic(preset, true, true);
                HapticsHelper.StopAllHaptics(false);
                Assert.Equal(played, Haptics.PresetsRequested - before);
                // Stopping depends on the switch alone: the case with preset 9 still requests one
                // stop.
                Assert.Equal(enabled ? 1 : 0, Haptics.StopsRequested - stops);
            }

            // While disabled, the request to deactivate is not passed on, so Active keeps its
            // earlier value of true.
            HapticsHelper.Enabled = false;
            HapticsHelper.SetHapticsActive(false);
            Assert.True(Haptics.Active);
            Assert.False(HapticsHelper.HapticsSupported());
        }
        finally
        {
            HapticsHelper.Enabled = saved;
            Haptics.Active = true;
        }
    }

    private sealed class FakePush : IPushClient
    {
        /// <summary>
        /// Callers share this one task, and the first outcome stays, because the Try methods ignore
        /// later ones.
        /// </summary>
        private readonly TaskCompletionSource<string> request = new();

        public event EventHandler<PushTokenEventArgs>? TokenReceived;

        public Task<string> GetTokenAsync() => request.Task;

        public void Answer(string token) => request.TrySetResult(token);

        public void Fail() => request.TrySetException(new PlatformNotAvailableException(PushService.ServiceName));

        /// <summary>
        /// Handlers run on the calling thread, which lets a test raise the event from a worker.
        /// </summary>
        public void Issue(string token) => TokenReceived?.Invoke(this, new PushTokenEventArgs(token));
    }
}

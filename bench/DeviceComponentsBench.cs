using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Platform;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The device components' idle cost. Goal: a frame in which the push token request is still pending,
/// the install referrer has not answered and twenty Lua wrappers sit on screen allocates nothing of
/// its own: the Allocated column is the same with and without the components (the bare engine frame
/// of this setup is the baseline).
/// </summary>
[MemoryDiagnoser]
public class DeviceComponentsBench
{
    private const int Wrappers = 20;

    private InstallReferrerHelper? referrer;

    [Params(false, true)]
    public bool WithComponents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        GameServices.Set<IPushClient>(new PendingPush());
        if (!WithComponents)
        {
            EngineRuntime.StepFrames(3, 1f / 60f);
            return;
        }

        // The native side takes the query and never answers; one script callback waits.
        DeviceBridge.Register(InstallReferrerHelper.ReferrerClass, InstallReferrerHelper.StartMethod, _ => null);
        referrer = new InstallReferrerHelper(TimeProvider.System);
        referrer.Get(_ => { });

        new GameObject("Network").AddComponent<OfflineNotifier>();
        for (var i = 0; i < Wrappers; i++)
        {
            var go = new GameObject("Wrapper" + i);
            go.AddComponent<LuaRedDot>();
            go.AddComponent<LuaItemCommonUI>();
        }

        EngineRuntime.StepFrames(3, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => DeviceBridge.Reset();

    /// <summary>One engine frame (the token wait steps inside it) and the referrer's poll.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        EngineRuntime.Step(1f / 60f);
        referrer?.Poll();
    }

    private sealed class PendingPush : IPushClient
    {
        private readonly TaskCompletionSource<string> never = new();

        public event EventHandler<PushTokenEventArgs>? TokenReceived
        {
            add { }
            remove { }
        }

        public Task<string> GetTokenAsync() => never.Task;
    }
}

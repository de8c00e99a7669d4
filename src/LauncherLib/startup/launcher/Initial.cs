using Engine;
using Engine.Platform;
using Engine.Serialization;

namespace TovikHotCLR;

/// <summary>
/// The start scene's bootstrap: starts crash reporting and, once its dependency check has answered,
/// analytics. The answer arrives on a worker thread; everything after it runs on the main thread,
/// where the engine and the analytics facade expect to be called.
/// </summary>
[Component]
public sealed class Initial : MonoBehaviour
{
    /// <summary>True once the crash-report service reported itself available.</summary>
    public static bool CanCrashReport { get; internal set; }

    /// <summary>The managed id of the thread that initialised analytics (0 until then).</summary>
    internal static int AnalyticsThreadId { get; private set; }

    /// <summary>Completes when analytics is initialised.</summary>
    internal Task Ready => ready.Task;

    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected override void Awake()
    {
        CheckCrashReporting().Forget();
        InitFacebook();
    }

    /// <summary>The app-events library of the platform; nothing to activate on the desktop.</summary>
    public static void InitFacebook() => Logger.Log("[Initial] app events: not available on this platform");

    private async Task CheckCrashReporting()
    {
        bool available;
        string status;
        try
        {
            available = await CrashReporter.CheckDependenciesAsync().ConfigureAwait(false);
            status = available ? "available" : "unavailable";
        }
        catch (Exception e)
        {
            available = false;
            status = e.Message;
        }

        // The check answers on a worker thread; crash reporting and analytics are set up on the main thread.
        MainThread.Post(() => OnDependencies(available, status));
    }

    private void OnDependencies(bool available, string status)
    {
        if (available)
        {
            CanCrashReport = true;
            CrashReporter.Init();
            Logger.Log("[Initial] crash reporting available");
        }
        else
        {
            Logger.LogError("[Initial] crash reporting dependencies: " + status);
        }

        AnalyticsThreadId = Environment.CurrentManagedThreadId;
        TovikTracker.Init();
        ready.TrySetResult();
    }
}

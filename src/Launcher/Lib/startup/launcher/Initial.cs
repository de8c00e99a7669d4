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
        Task<bool> check;
        try
        {
            check = CrashReporter.CheckDependenciesAsync();
        }
        catch (Exception e)
        {
            check = Task.FromException<bool>(e);
        }

        check.ContinueWith(t => MainThread.Post(() => OnDependencies(t)), TaskScheduler.Default);
        InitFacebook();
    }

    /// <summary>The app-events library of the platform; nothing to activate on the desktop.</summary>
    public static void InitFacebook() => Logger.Log("[Initial] app events: not available on this platform");

    private void OnDependencies(Task<bool> check)
    {
        if (check.IsCompletedSuccessfully && check.Result)
        {
            CanCrashReport = true;
            CrashReporter.Init();
            Logger.Log("[Initial] crash reporting available");
        }
        else
        {
            var status = check.IsCompletedSuccessfully ? "unavailable" : check.Exception?.GetBaseException().Message ?? "cancelled";
            Logger.LogError("[Initial] crash reporting dependencies: " + status);
        }

        AnalyticsThreadId = Environment.CurrentManagedThreadId;
        TovikTracker.Init();
        ready.TrySetResult();
    }
}

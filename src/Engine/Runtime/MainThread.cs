using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// The main-thread dispatcher. The thread that starts the engine owns every engine object; other
/// threads hand work over with <see cref="Post(Action)"/>, which runs at step 3 of the next frame.
/// <see cref="Context"/> is installed as the main thread's synchronisation context, so an
/// <c>await</c> begun on the main thread resumes there.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Queue = new();
    private static int mainThreadId;

    /// <summary>The synchronisation context of the main loop.</summary>
    public static SynchronizationContext Context { get; } = new EngineSynchronizationContext();

    /// <summary>True on the thread that started the engine.</summary>
    public static bool IsMainThread => mainThreadId != 0 && Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Work waiting for the next frame (for diagnostics and tests).</summary>
    public static int PendingCount => Queue.Count;

    /// <summary>Queues <paramref name="action"/> for the main loop. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue((static state => ((Action)state!)(), action));
    }

    /// <summary>Queues a callback with its state for the main loop. Safe from any thread.</summary>
    public static void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Queue.Enqueue((callback, state));
    }

    /// <summary>
    /// Debug builds: throws when called off the main thread while the engine runs. Engine entry
    /// points that change engine state call it; release builds drop the call.
    /// </summary>
    [Conditional("DEBUG")]
    public static void Assert()
    {
        if (mainThreadId != 0 && Environment.CurrentManagedThreadId != mainThreadId)
        {
            throw new InvalidOperationException("engine objects may only be used on the main thread; hand work over with MainThread.Post");
        }
    }

    internal static void Reset(int ownerThreadId)
    {
        mainThreadId = ownerThreadId;
        Queue.Clear();
    }

    /// <summary>Runs the work queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal static void Drain()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception fault)
            {
                // An async void method that threw ends here too: log it, never stop the loop.
                Log.Exception(fault);
            }
        }
    }
}

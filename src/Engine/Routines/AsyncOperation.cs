using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Work that finishes in a later frame (a scene load, an asset load). Yield it from a routine, await
/// it, or listen to <see cref="completed"/>.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completedHandlers;
    private TaskCompletionSource? completion;

    /// <summary>Raised once when the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                Invoke(value);
            }
            else
            {
                completedHandlers += value;
            }
        }
        remove => completedHandlers -= value;
    }

    public bool isDone { get; private set; }

    /// <summary>0 to 1; a scene load held by <see cref="allowSceneActivation"/> stops at 0.9.</summary>
    public float progress { get; internal set; }

    /// <summary>When false, a loaded scene waits before it is built.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    public TaskAwaiter GetAwaiter()
    {
        completion ??= new TaskCompletionSource();
        if (isDone)
        {
            completion.TrySetResult();
        }

        return completion.Task.GetAwaiter();
    }

    /// <summary>Marks the operation done and tells its listeners (main thread).</summary>
    protected internal void Finish()
    {
        if (isDone)
        {
            return;
        }

        isDone = true;
        progress = 1f;
        var handlers = completedHandlers;
        completedHandlers = null;
        if (handlers != null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                Invoke((Action<AsyncOperation>)handler);
            }
        }

        completion?.TrySetResult();
    }

    private void Invoke(Action<AsyncOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}

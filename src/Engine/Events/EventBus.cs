using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>
/// The typed event bus. <see cref="Send{T}(T)"/> calls the listeners of <c>T</c> at
/// once, in the order they were added; <see cref="Post{T}(T)"/> delivers at step 3 of the next
/// frame. A listener added twice is held once; a throwing listener is logged and the others still
/// hear the message. Commands are requests with one handler that fills the command's result.
/// Main thread only.
/// </summary>
public static class EventBus
{
    private static readonly List<IResettable> Channels = new();
    private static readonly Dictionary<Type, (Delegate Original, Action<object> Invoke)> CommandHandlers = new();
    private static List<Action> posts = new();
    private static List<Action> delivering = new();

    /// <summary>True once <see cref="Init"/> ran in this engine run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Sets the bus up; later calls find it done.</summary>
    public static void Init() => IsInitialized = true;

    /// <summary>Adds a listener for messages of type <typeparamref name="T"/>; a duplicate is ignored.</summary>
    public static void AddListener<T>(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        MainThread.Assert();
        Channel<T>.Add(listener);
    }

    public static void RemoveListener<T>(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Channel<T>.Remove(listener);
    }

    /// <summary>Number of listeners of <typeparamref name="T"/>.</summary>
    public static int ListenerCount<T>() => Channel<T>.Count;

    /// <summary>Delivers <paramref name="message"/> to every listener of <typeparamref name="T"/> now.</summary>
    public static void Send<T>(T message)
    {
        MainThread.Assert();
        Channel<T>.Deliver(message);
    }

    /// <summary>Delivers a new <typeparamref name="T"/> (a message without fields) now.</summary>
    public static void Send<T>()
        where T : new()
        => Send(new T());

    /// <summary>Delivers <paramref name="message"/> at step 3 of the next frame.</summary>
    public static void Post<T>(T message)
    {
        MainThread.Assert();
        posts.Add(() => Channel<T>.Deliver(message));
    }

    /// <summary>Posts a new <typeparamref name="T"/> for the next frame.</summary>
    public static void Post<T>()
        where T : new()
        => Post(new T());

    /// <summary>Sets the handler of commands of type <typeparamref name="T"/>; a later handler replaces an earlier one.</summary>
    public static void AddCommandHandler<T>(Action<T> handler)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        MainThread.Assert();
        if (CommandHandlers.TryGetValue(typeof(T), out var existing) && !existing.Original.Equals(handler))
        {
            Log.Warning("command " + typeof(T).Name + " already had a handler; the new one replaces it");
        }

        CommandHandlers[typeof(T)] = (handler, command => handler((T)command));
    }

    /// <summary>Removes the handler of <typeparamref name="T"/> when it is <paramref name="handler"/>.</summary>
    public static void RemoveCommandHandler<T>(Action<T> handler)
        where T : class
    {
        if (CommandHandlers.TryGetValue(typeof(T), out var existing) && existing.Original.Equals(handler))
        {
            CommandHandlers.Remove(typeof(T));
        }
    }

    /// <summary>
    /// Hands <paramref name="command"/> to its handler, which fills its result. Answers false when
    /// no handler is set (the result stays as it was) or the handler threw (logged).
    /// </summary>
    public static bool SendCommand<T>(T command)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(command);
        MainThread.Assert();
        if (!CommandHandlers.TryGetValue(command.GetType(), out var handler) && !CommandHandlers.TryGetValue(typeof(T), out handler))
        {
            return false;
        }

        try
        {
            handler.Invoke(command);
            return true;
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            return false;
        }
    }

    internal static void Reset()
    {
        foreach (var channel in Channels)
        {
            channel.Reset();
        }

        CommandHandlers.Clear();
        posts.Clear();
        delivering.Clear();
        IsInitialized = false;
    }

    /// <summary>Step 3: delivers last frame's posts; posts made meanwhile wait for the next frame.</summary>
    internal static void DeliverPosts()
    {
        if (posts.Count == 0)
        {
            return;
        }

        (posts, delivering) = (delivering, posts);
        try
        {
            foreach (var deliver in delivering)
            {
                deliver();
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    private interface IResettable
    {
        void Reset();
    }

    private sealed class Channel<T> : IResettable
    {
        private static readonly Channel<T> Instance = new();
        private static Action<T>[] listeners = [];

        static Channel()
        {
            Channels.Add(Instance);
        }

        internal static int Count => listeners.Length;

        internal static void Add(Action<T> listener)
        {
            _ = Instance;
            var current = listeners;
            foreach (var existing in current)
            {
                if (existing.Equals(listener))
                {
                    return;
                }
            }

            var grown = new Action<T>[current.Length + 1];
            Array.Copy(current, grown, current.Length);
            grown[^1] = listener;
            listeners = grown;
        }

        internal static void Remove(Action<T> listener)
        {
            var current = listeners;
            var at = Array.FindIndex(current, existing => existing.Equals(listener));
            if (at < 0)
            {
                return;
            }

            var shrunk = new Action<T>[current.Length - 1];
            Array.Copy(current, 0, shrunk, 0, at);
            Array.Copy(current, at + 1, shrunk, at, current.Length - at - 1);
            listeners = shrunk;
        }

        internal static void Deliver(T message)
        {
            // A snapshot: listeners added or removed by a listener take effect from the next message.
            var current = listeners;
            for (var i = 0; i < current.Length; i++)
            {
                try
                {
                    current[i](message);
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }
            }
        }

        public void Reset() => listeners = [];
    }
}

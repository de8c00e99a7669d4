namespace TovikHotCLR;

/// <summary>
/// The game module's service registry. The composition root (<see cref="GameComposition.WireProduction"/>)
/// registers every service the module uses; a consumer asks for what it needs and a missing service fails at
/// once with its name, instead of a quiet stand-in answering for it. Tests start from the production wiring
/// and swap one service for the length of a <c>using</c> block with <see cref="Override{T}"/>. Overrides sit
/// above the registration: wiring again (a nested fixture) replaces what lies beneath them, not them.
/// </summary>
public static class GameServices
{
    private static readonly Dictionary<Type, Entry> services = new();
    private static readonly object gate = new();

    /// <summary>The registered service of type <typeparamref name="T"/>; throws when nothing is wired.</summary>
    public static T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException("service not wired: " + typeof(T).FullName);

    /// <summary>The registered service, or null when nothing is wired (for callers that may run before the wiring).</summary>
    public static T? Find<T>() where T : class
    {
        lock (gate)
        {
            return services.TryGetValue(typeof(T), out var entry) ? (T?)entry.Current : null;
        }
    }

    public static bool IsWired<T>() where T : class => Find<T>() is not null;

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>; active overrides stay above it.</summary>
    public static void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate)
        {
            EntryOf(typeof(T)).Wired = service;
        }
    }

    /// <summary>Puts <paramref name="fake"/> in place of the registered service until the result is disposed.</summary>
    public static IDisposable Override<T>(T fake) where T : class
    {
        ArgumentNullException.ThrowIfNull(fake);
        var token = new Restore(typeof(T));
        lock (gate)
        {
            EntryOf(typeof(T)).Overrides.Add((token, fake));
        }

        return token;
    }

    /// <summary>The types registered now (the contract test walks them).</summary>
    public static IReadOnlyCollection<Type> Registered
    {
        get
        {
            lock (gate)
            {
                return services.Where(p => p.Value.Current is not null).Select(p => p.Key).ToArray();
            }
        }
    }

    private static Entry EntryOf(Type type)
    {
        if (!services.TryGetValue(type, out var entry))
        {
            entry = new Entry();
            services[type] = entry;
        }

        return entry;
    }

    private sealed class Entry
    {
        public object? Wired;

        public readonly List<(Restore Token, object Fake)> Overrides = new();

        public object? Current => Overrides.Count > 0 ? Overrides[^1].Fake : Wired;
    }

    private sealed class Restore(Type type) : IDisposable
    {
        private bool _done;

        // Takes out this override alone, so overrides disposed out of order still leave the others in place.
        public void Dispose()
        {
            lock (gate)
            {
                if (_done)
                {
                    return;
                }

                _done = true;
                if (services.TryGetValue(type, out var entry))
                {
                    entry.Overrides.RemoveAll(o => ReferenceEquals(o.Token, this));
                }
            }
        }
    }
}

namespace TovikHotCLR;

/// <summary>
/// The game module's service registry. The composition root (<see cref="GameComposition.WireProduction"/>)
/// registers every service the module uses; a consumer asks for what it needs and a missing service fails at
/// once with its name, instead of a quiet stand-in answering for it. Tests start from the production wiring
/// and swap one service for the length of a <c>using</c> block with <see cref="Override{T}"/>.
/// </summary>
public static class GameServices
{
    private static readonly Dictionary<Type, object> services = new();
    private static readonly object gate = new();

    /// <summary>The registered service of type <typeparamref name="T"/>; throws when nothing is wired.</summary>
    public static T Get<T>() where T : class
    {
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var found))
            {
                return (T)found;
            }
        }

        throw new InvalidOperationException("service not wired: " + typeof(T).FullName);
    }

    /// <summary>The registered service, or null when nothing is wired (for callers that may run before the wiring).</summary>
    public static T? Find<T>() where T : class
    {
        lock (gate)
        {
            return services.TryGetValue(typeof(T), out var found) ? (T)found : null;
        }
    }

    public static bool IsWired<T>() where T : class => Find<T>() is not null;

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public static void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate)
        {
            services[typeof(T)] = service;
        }
    }

    /// <summary>Puts <paramref name="fake"/> in place of the registered service until the result is disposed.</summary>
    public static IDisposable Override<T>(T fake) where T : class
    {
        ArgumentNullException.ThrowIfNull(fake);
        T? previous;
        lock (gate)
        {
            previous = services.TryGetValue(typeof(T), out var found) ? (T)found : null;
            services[typeof(T)] = fake;
        }

        return new Restore<T>(previous);
    }

    /// <summary>The types registered now (the contract test walks them).</summary>
    public static IReadOnlyCollection<Type> Registered
    {
        get
        {
            lock (gate)
            {
                return services.Keys.ToArray();
            }
        }
    }

    private sealed class Restore<T>(T? previous) : IDisposable where T : class
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            lock (gate)
            {
                if (previous is null)
                {
                    services.Remove(typeof(T));
                }
                else
                {
                    services[typeof(T)] = previous;
                }
            }
        }
    }
}

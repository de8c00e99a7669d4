namespace City;

/// <summary>
/// Asks an input filter slot whether a kind of event may run. A slot can hold several filters (the guide adds
/// its own beside any other); an event runs only when every one of them allows it, not just the last added.
/// </summary>
public static class EventFilters
{
    /// <summary>True when no filter is set or every filter in <paramref name="filter"/> allows <paramref name="kind"/>; allocates nothing.</summary>
    public static bool Allows(Func<int, bool>? filter, int kind)
    {
        if (filter is null)
        {
            return true;
        }

        if (filter.HasSingleTarget)
        {
            return filter(kind);
        }

        foreach (var each in Delegate.EnumerateInvocationList(filter))
        {
            if (!each(kind))
            {
                return false;
            }
        }

        return true;
    }
}

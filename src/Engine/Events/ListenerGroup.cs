namespace Engine.Events;

/// <summary>The bus listeners of one owner, dropped together with <see cref="RemoveAll"/> when the owner goes.</summary>
public sealed class ListenerGroup
{
    private readonly List<(Delegate Listener, Action Remove)> entries = new();

    /// <summary>Listeners held by the group.</summary>
    public int Count => entries.Count;

    /// <summary>Adds a listener to the bus and to the group; a duplicate is ignored.</summary>
    public void Add<T>(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        foreach (var entry in entries)
        {
            if (entry.Listener.Equals(listener))
            {
                return;
            }
        }

        EventBus.AddListener(listener);
        entries.Add((listener, () => EventBus.RemoveListener(listener)));
    }

    /// <summary>Removes one listener from the bus and the group.</summary>
    public void Remove<T>(Action<T> listener)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Listener.Equals(listener))
            {
                entries[i].Remove();
                entries.RemoveAt(i);
            }
        }
    }

    /// <summary>Removes every listener of the group from the bus.</summary>
    public void RemoveAll()
    {
        foreach (var entry in entries)
        {
            entry.Remove();
        }

        entries.Clear();
    }
}

using Rpc;

namespace Scripts.GameData;

/// <summary>
/// A mirror of a keyed list of records. A full state replaces the held records (records it no longer
/// lists are deleted and announced), a create inserts or replaces, an update merges into a held record
/// field by field and passes over keys it does not hold, a delete removes by key.
/// </summary>
public abstract class RpcIMap<TKey, TValue> : RpcGameDataBaseT<List<TValue?>>
    where TKey : notnull
    where TValue : class, IRpcValue<TKey, TValue>
{
    // Field-like events: the compiler's add and remove swap the subscriber list with a compare-and-swap loop.
    public event Action<TValue>? OnCreateEvent;

    public event Action<TValue, TValue>? OnUpdateEvent;

    public event Action<TValue>? OnDeleteEvent;

    public abstract IDictionary<TKey, TValue> Data { get; }

    public TValue? this[TKey key] => Data.TryGetValue(key, out var value) ? value : null;

    public override void OnInit(List<TValue?>? records)
    {
        if (records is null)
        {
            return;
        }

        // A full state is the whole list: what it leaves out is gone on the server too.
        var listed = new HashSet<TKey>();
        foreach (var r in records)
        {
            if (r is not null)
            {
                listed.Add(r.Key);
            }
        }

        List<TValue>? stale = null;
        foreach (var (key, value) in Data)
        {
            if (!listed.Contains(key))
            {
                (stale ??= new List<TValue>()).Add(value);
            }
        }

        if (stale is not null)
        {
            foreach (var value in stale)
            {
                Data.Remove(value.Key);
                OnDeleteEvent?.Invoke(value);
            }
        }

        OnCreate(records);
    }

    public override void OnCreate(List<TValue?>? records)
    {
        if (records is null)
        {
            return;
        }

        foreach (var r in records)
        {
            if (r is null)
            {
                continue;
            }

            Data[r.Key] = r;
            OnCreateEvent?.Invoke(r);
        }
    }

    public override void OnUpdate(List<TValue?>? records)
    {
        if (records is null)
        {
            return;
        }

        foreach (var r in records)
        {
            if (r is null || !Data.TryGetValue(r.Key, out var stored))
            {
                continue;
            }

            OnUpdateEvent?.Invoke(stored, r);
            stored.OnUpdate(r);
        }
    }

    public override void OnDelete(List<TValue?>? records)
    {
        if (records is null)
        {
            return;
        }

        foreach (var r in records)
        {
            if (r is null)
            {
                continue;
            }

            Data.Remove(r.Key);
            OnDeleteEvent?.Invoke(r);
        }
    }
}

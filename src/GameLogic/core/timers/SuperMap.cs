namespace TovikHotCLR.Utils;

/// <summary>
/// A list whose elements know their own position, plus a dictionary from id to element: positional
/// access, lookup by the id callers hold, and constant-time removal by moving the last element into
/// the hole. Ids run 1, 2, 3, ... and are not reused until <see cref="Clear"/>.
/// </summary>
public sealed class SuperMap<T>
    where T : class, ISuperElement
{
    private readonly List<T> _list = new();
    private readonly Dictionary<int, T> _map = new();
    private int _ids;

    public int Count => _list.Count;

    /// <summary>Reads or writes a list slot only; the heap code keeps ListIndex consistent itself.</summary>
    public T this[int index]
    {
        get => _list[index];
        set => _list[index] = value;
    }

    public void Add(T element)
    {
        _ids++;
        element.ID = _ids;
        element.ListIndex = _list.Count;
        _list.Add(element);
        _map[_ids] = element;
    }

    /// <summary>True when <paramref name="id"/> names a held element.</summary>
    public bool TryGet(int id, out T element)
    {
        if (_map.TryGetValue(id, out var found))
        {
            element = found;
            return true;
        }

        element = null!;
        return false;
    }

    /// <summary>Removes and clears the element with that id; none for an id that is not held.</summary>
    public T? Delete(int id)
    {
        if (!_map.TryGetValue(id, out var element))
        {
            return null;
        }

        element.Clear();
        _map.Remove(id);
        var lastIndex = _list.Count - 1;
        var index = element.ListIndex;
        if (index != lastIndex)
        {
            var last = _list[lastIndex];
            _list[index] = last;
            last.ListIndex = index;
        }

        _list.RemoveAt(lastIndex);
        return element;
    }

    public void Clear()
    {
        _ids = 0;
        _map.Clear();
        for (var i = 0; i < _list.Count; i++)
        {
            _list[i].Clear();
        }

        _list.Clear();
    }
}

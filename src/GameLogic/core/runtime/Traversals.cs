/// <summary>
/// For-each helpers over lists of callbacks, lists and dictionaries. Forward walks read the count
/// before every step, so appended elements are visited; errors of the callbacks reach the caller.
/// </summary>
public static class Traversals
{
    public static void Invoke(IList<Action>? actionList)
    {
        if (actionList == null)
        {
            return;
        }

        for (var i = 0; i < actionList.Count; i++)
        {
            actionList[i]();
        }
    }

    public static void Invoke<T>(IList<Action<T>>? actionList, T data)
    {
        if (actionList == null)
        {
            return;
        }

        for (var i = 0; i < actionList.Count; i++)
        {
            actionList[i](data);
        }
    }

    /// <summary>Calls <paramref name="action"/> with every element of <paramref name="data"/>.</summary>
    public static void Invoke<T>(Action<T>? action, IList<T> data)
    {
        if (action == null)
        {
            return;
        }

        for (var i = 0; i < data.Count; i++)
        {
            action(data[i]);
        }
    }

    /// <summary>Forward from 0, or in reverse from the last position that existed at the start.</summary>
    public static void Traversal<T>(IList<T> list, Action<T>? act, bool reverse = false)
    {
        if (act == null)
        {
            return;
        }

        if (reverse)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                act(list[i]);
            }

            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            act(list[i]);
        }
    }

    public static void Traversal<T>(IList<T> list, Action<int, T>? act, bool reverse = false)
    {
        if (act == null)
        {
            return;
        }

        if (reverse)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                act(i, list[i]);
            }

            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            act(i, list[i]);
        }
    }

    /// <summary>
    /// Walks a snapshot of the keys, sorted by <paramref name="keyComparer"/> when one is given, and
    /// passes each key with its value as it stands at the moment of the call.
    /// </summary>
    public static void Traversal<TKey, TValue>(IDictionary<TKey, TValue> dict, Action<TKey, TValue>? act, Comparison<TKey>? keyComparer = null, bool reverse = false)
    {
        if (act == null)
        {
            return;
        }

        var keys = new List<TKey>(dict.Keys);
        if (keyComparer != null)
        {
            keys.Sort(keyComparer);
        }

        if (reverse)
        {
            for (var i = keys.Count - 1; i >= 0; i--)
            {
                act(keys[i], dict[keys[i]]);
            }

            return;
        }

        for (var i = 0; i < keys.Count; i++)
        {
            act(keys[i], dict[keys[i]]);
        }
    }
}

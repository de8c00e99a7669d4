/*
 * Finds components by type with linear scans over the components list, so results on one object
 * follow list order. The single-object queries ignore whether the object is active, while the
 * hierarchy queries skip inactive objects unless includeInactive is set. Downward searches recurse
 * through FindInChildren, which stops at the first match, or CollectInChildren, which gathers them
 * all into one list; upward searches loop over the parent transforms.
 */
namespace Engine;

/// <summary>Component queries on the object and up or down its hierarchy.</summary>
public sealed partial class GameObject
{
    /// <summary>
    /// The constraint is class rather than Component, so T may also be an interface that a
    /// component implements.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDead();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDead();
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type, so callers must
    /// check the result first.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        ThrowIfDead();

        // Counted first so a lookup that finds nothing (the usual case in per-frame walks) allocates nothing.
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return [];
        }

        var found = new T[count];
        var at = 0;
        // Must apply the same test as the counting loop: the array has exactly count slots, so a
        // looser test would overrun it and a stricter one would leave nulls at the end.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                found[at++] = match;
            }
        }

        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ThrowIfDead();
        // Cleared only after the destroyed check, so a call that throws there leaves the caller's
        // list as it was.
        results.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        var found = new List<T>();
        CollectInChildren(this, includeInactive, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every <typeparamref name="T"/> on this object and below, depth first, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        // The clearing belongs here and not in CollectInChildren, which calls itself for each
        // child and would wipe the matches already gathered.
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a parent, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        // Starts at this object's own transform and ends after the root, whose parent is null.
        for (var t = transformValue; t is not null; t = t.ParentRaw)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy)
            {
                // Goes on upward instead of stopping, because an inactive object can have active
                // parents: with the child switched off and its parent on, the child is skipped and
                // the parent is still searched.
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        var found = new List<T>();
        for (var t = transformValue; t is not null; t = t.ParentRaw)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy)
            {
                continue;
            }

            foreach (var component in go.components)
            {
                if (component is T match)
                {
                    found.Add(match);
                }
            }
        }

        return found.ToArray();
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive)
        where T : class
    {
        // An object that is inactive in the hierarchy has no active descendants, so the whole
        // branch can be dropped here, unlike in the upward walk.
        if (!includeInactive && !go.activeInHierarchyValue)
        {
            return null;
        }

        var here = go.GetComponent<T>();
        if (here is not null)
        {
            return here;
        }

        // Each child's branch is finished before the next child is looked at. If the first child
        // has a match only on its own child and the second child has one directly, the deeper
        // match under the first child wins.
        foreach (var child in go.transformValue.ChildList)
        {
            var found = FindInChildren<T>(child.gameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the list that the whole recursion shares: an object's own matches come first,
    /// then those of each child's branch in ChildList order.
    /// </summary>
    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> into)
        where T : class
    {
        if (!includeInactive && !go.activeInHierarchyValue)
        {
            return;
        }

        foreach (var component in go.components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        foreach (var child in go.transformValue.ChildList)
        {
            CollectInChildren(child.gameObject, includeInactive, into);
        }
    }
}

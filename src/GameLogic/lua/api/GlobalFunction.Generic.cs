/// <summary>
/// Static helpers shared by compiled UI and the scripts. This file holds the generic members; the
/// other members live in their own files of this partial class.
/// </summary>
public static partial class GlobalFunction
{
    /// <summary>Splits two sets into (only in A, only in B), each a new set, in their own enumeration order.</summary>
    public static (HashSet<T> onlyInA, HashSet<T> onlyInB) RemoveSame<T>(HashSet<T> a, HashSet<T> b)
    {
        var shared = new HashSet<T>();
        foreach (var item in a)
        {
            if (b.Contains(item))
            {
                shared.Add(item);
            }
        }

        var onlyInA = new HashSet<T>();
        foreach (var item in a)
        {
            if (!shared.Contains(item))
            {
                onlyInA.Add(item);
            }
        }

        var onlyInB = new HashSet<T>();
        foreach (var item in b)
        {
            if (!shared.Contains(item))
            {
                onlyInB.Add(item);
            }
        }

        return (onlyInA, onlyInB);
    }

    /// <summary>The entries of A whose key B lacks, and the keys of B that A lacks; values of shared keys do not matter.</summary>
    public static (Dictionary<K, V> onlyInA, HashSet<K> onlyInB) RemoveSame<K, V>(Dictionary<K, V> a, Dictionary<K, V> b)
        where K : notnull
    {
        var shared = new HashSet<K>();
        foreach (var key in a.Keys)
        {
            if (b.ContainsKey(key))
            {
                shared.Add(key);
            }
        }

        var onlyInA = new Dictionary<K, V>();
        foreach (var pair in a)
        {
            if (!shared.Contains(pair.Key))
            {
                onlyInA.Add(pair.Key, pair.Value);
            }
        }

        var onlyInB = new HashSet<K>();
        foreach (var key in b.Keys)
        {
            if (!shared.Contains(key))
            {
                onlyInB.Add(key);
            }
        }

        return (onlyInA, onlyInB);
    }
}

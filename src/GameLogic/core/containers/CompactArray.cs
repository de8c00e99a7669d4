namespace TovikHot;

/// <summary>
/// A sequence over one backing array that grows by doubling. Removal can go in two steps: slots
/// are first set to none (holes) and one later <see cref="Compact"/> closes them all, keeping the
/// order of the rest. A slot in use may hold none; a hole matches only a search for none.
/// Main thread only.
/// </summary>
public class CompactArray<T>
    where T : class
{
    public delegate void IterationHandler(T? item);

    public delegate void IterationHandler2(T? item, int index);

    public delegate bool IterationBreakHandler(T? item);

    public delegate bool IterationBreakHandler2(T? item, int index);

    private T?[] items;
    private int capacity;
    private int count;
    private bool needCompact;

    public CompactArray()
        : this(4)
    {
    }

    public CompactArray(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        items = new T?[capacity];
        this.capacity = capacity;
    }

    public int Count => count;

    public int Capacity => capacity;

    public bool IsEmpty => count == 0;

    public bool IsFull => count == capacity;

    public T? First => count >= 1 ? items[0] : null;

    public T? Last => count >= 1 ? items[count - 1] : null;

    /// <summary>Slot access by backing-array index, whatever <see cref="Count"/> is; see <see cref="Set(int, T)"/>.</summary>
    public T? this[int index]
    {
        get => items[index];
        set => Set(index, value);
    }

    public T? Get(int i) => items[i];

    /// <summary>Writes a slot; beyond the end the used range grows to it, leaving holes between. Never grows the array.</summary>
    public void Set(int index, T? item)
    {
        items[index] = item;
        if (index >= count)
        {
            count = index + 1;
        }
    }

    public void Add(T? item)
    {
        if (count >= capacity)
        {
            Grow();
        }

        items[count] = item;
        count++;
    }

    public void Insert(int index, T? item)
    {
        if ((uint)index > (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "insert position must lie from 0 to Count");
        }

        if (count >= capacity)
        {
            Grow();
        }

        for (var i = count; i > index; i--)
        {
            items[i] = items[i - 1];
        }

        count++;
        items[index] = item;
    }

    public void AddFirst(T? item) => Insert(0, item);

    public void AddRange(IEnumerable<T?>? collection)
    {
        if (collection == null)
        {
            return;
        }

        foreach (var item in collection)
        {
            Add(item);
        }
    }

    /// <summary>Becomes a copy of <paramref name="other"/>'s used slots.</summary>
    public void Set(CompactArray<T> other)
    {
        Clear();
        for (var i = 0; i < other.count; i++)
        {
            Add(other.items[i]);
        }
    }

    /// <summary>First removal step: the slot becomes a hole until the next <see cref="Compact"/>.</summary>
    public void SetNull(int index)
    {
        items[index] = null;
        needCompact = true;
    }

    /// <summary>Closes every hole keeping the order; false when nothing was set to none since the last compaction.</summary>
    public bool Compact()
    {
        if (!needCompact)
        {
            return false;
        }

        var holes = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item == null)
            {
                holes++;
            }
            else if (holes > 0)
            {
                items[i - holes] = item;
                items[i] = null;
            }
        }

        count -= holes;
        needCompact = false;
        return true;
    }

    public bool Remove(T? x)
    {
        var index = IndexOf(x);
        if (index < 0)
        {
            return false;
        }

        SetNull(index);
        Compact();
        return true;
    }

    public void RemoveAt(int index)
    {
        if (index < count)
        {
            SetNull(index);
            Compact();
        }
    }

    public T? RemoveLast()
    {
        if (count < 1)
        {
            return null;
        }

        count--;
        var item = items[count];
        items[count] = null;
        return item;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    public bool Contains(T? x) => IndexOf(x) >= 0;

    public bool ContainsStrict(T? x) => IndexOfStrict(x) >= 0;

    public int IndexOf(T? x)
    {
        var comparer = EqualityComparer<T?>.Default;
        for (var i = 0; i < count; i++)
        {
            if (comparer.Equals(items[i], x))
            {
                return i;
            }
        }

        return -1;
    }

    public int IndexOfStrict(T? x)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(items[i], x))
            {
                return i;
            }
        }

        return -1;
    }

    public int LastIndexOf(T? x)
    {
        var comparer = EqualityComparer<T?>.Default;
        for (var i = count - 1; i >= 0; i--)
        {
            if (comparer.Equals(items[i], x))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The first element whose run-time kind is <typeparamref name="K"/> or derived from it.</summary>
    public K? TryGet<K>()
        where K : class
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is K found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Changes the backing array's length; a smaller one drops the elements beyond it.</summary>
    public void Resize(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity == this.capacity)
        {
            return;
        }

        if (capacity < count)
        {
            count = capacity;
        }

        var resized = new T?[capacity];
        Array.Copy(items, resized, count);
        items = resized;
        this.capacity = capacity;
    }

    public T?[] ToArray()
    {
        var result = new T?[count];
        Array.Copy(items, result, count);
        return result;
    }

    public void Sort(IComparer<T?> comparer) => Array.Sort(items, 0, count, comparer);

    public void Sort(Comparison<T?> comparison) => Sort(Comparer<T?>.Create(comparison));

    /// <summary>Visits slots from 0; the count is read before each call, so appended elements are visited too.</summary>
    public void Foreach(IterationHandler handler)
    {
        for (var i = 0; i < count; i++)
        {
            handler(items[i]);
        }
    }

    public void Foreach(IterationHandler2 handler)
    {
        for (var i = 0; i < count; i++)
        {
            handler(items[i], i);
        }
    }

    public void ForeachBreak(IterationBreakHandler handler)
    {
        for (var i = 0; i < count; i++)
        {
            if (handler(items[i]))
            {
                return;
            }
        }
    }

    public void ForeachBreak(IterationBreakHandler2 handler)
    {
        for (var i = 0; i < count; i++)
        {
            if (handler(items[i], i))
            {
                return;
            }
        }
    }

    /// <summary>Visits slots from the last (taken once, at the start) down to 0.</summary>
    public void ForeachReverse(IterationHandler handler)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            handler(items[i]);
        }
    }

    public void ForeachReverse(IterationHandler2 handler)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            handler(items[i], i);
        }
    }

    public void ForeachBreakReverse(IterationBreakHandler handler)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (handler(items[i]))
            {
                return;
            }
        }
    }

    public void ForeachBreakReverse(IterationBreakHandler2 handler)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (handler(items[i], i))
            {
                return;
            }
        }
    }

    // Doubling alone would keep an array made with capacity 0 at 0 for ever and fail on the write.
    private void Grow() => Resize(Math.Max(1, capacity * 2));
}

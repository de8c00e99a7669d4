namespace Engine.Navigation;

/// <summary>
/// A balanced two-dimensional k-d tree over items placed at (x, z), split alternately on x and z at the median.
/// <see cref="Rebuild"/> takes a new set of items; queries then run in logarithmic time and allocate nothing.
/// </summary>
public sealed class KdTree<T>
{
    private readonly Func<T, (double x, double z)> position;
    private Entry[] entries = [];
    private int count;

    public KdTree(Func<T, (double x, double z)> position)
    {
        this.position = position;
    }

    public int Count => count;

    /// <summary>Builds the tree over <paramref name="items"/> (in place of what it held).</summary>
    public void Rebuild(IReadOnlyList<T> items)
    {
        count = items.Count;
        if (entries.Length < count)
        {
            entries = new Entry[count];
        }

        for (var i = 0; i < count; i++)
        {
            var (x, z) = position(items[i]);
            entries[i] = new Entry(x, z, items[i]);
        }

        Array.Clear(entries, count, entries.Length - count);
        Build(0, count, 0);
    }

    /// <summary>Adds to <paramref name="results"/> every item strictly closer than <paramref name="radius"/> to (x, z).</summary>
    public void InRadius(double x, double z, double radius, List<T> results)
    {
        if (count > 0 && radius > 0)
        {
            Search(0, count, 0, x, z, radius * radius, results);
        }
    }

    /// <summary>The item nearest to (x, z); false when the tree is empty.</summary>
    public bool Nearest(double x, double z, out T nearest)
    {
        nearest = default!;
        if (count == 0)
        {
            return false;
        }

        var best = double.PositiveInfinity;
        var index = -1;
        Closest(0, count, 0, x, z, ref best, ref index);
        nearest = entries[index].item;
        return true;
    }

    // The median of [lo, hi) on this level's axis goes to the middle; smaller ones before it, larger after.
    private void Build(int lo, int hi, int depth)
    {
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            Select(lo, hi - 1, mid, (depth & 1) == 0);
            Build(lo, mid, depth + 1);
            lo = mid + 1;
            depth++;
        }
    }

    private void Select(int left, int right, int k, bool onX)
    {
        while (right > left)
        {
            var pivot = Key(entries[(left + right) >>> 1], onX);
            var i = left;
            var j = right;
            while (i <= j)
            {
                while (Key(entries[i], onX) < pivot)
                {
                    i++;
                }

                while (Key(entries[j], onX) > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (entries[i], entries[j]) = (entries[j], entries[i]);
                    i++;
                    j--;
                }
            }

            if (k <= j)
            {
                right = j;
            }
            else if (k >= i)
            {
                left = i;
            }
            else
            {
                return;
            }
        }
    }

    private void Search(int lo, int hi, int depth, double x, double z, double radiusSquared, List<T> results)
    {
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var e = entries[mid];
            var dx = x - e.x;
            var dz = z - e.z;
            if ((dx * dx) + (dz * dz) < radiusSquared)
            {
                results.Add(e.item);
            }

            var diff = (depth & 1) == 0 ? dx : dz;
            var (nearLo, nearHi, farLo, farHi) = diff < 0 ? (lo, mid, mid + 1, hi) : (mid + 1, hi, lo, mid);
            if (diff * diff < radiusSquared)
            {
                Search(farLo, farHi, depth + 1, x, z, radiusSquared, results);
            }

            (lo, hi) = (nearLo, nearHi);
            depth++;
        }
    }

    private void Closest(int lo, int hi, int depth, double x, double z, ref double best, ref int index)
    {
        if (lo >= hi)
        {
            return;
        }

        var mid = (lo + hi) >>> 1;
        var e = entries[mid];
        var dx = x - e.x;
        var dz = z - e.z;
        var d = (dx * dx) + (dz * dz);
        if (d < best)
        {
            best = d;
            index = mid;
        }

        var diff = (depth & 1) == 0 ? dx : dz;
        var (nearLo, nearHi, farLo, farHi) = diff < 0 ? (lo, mid, mid + 1, hi) : (mid + 1, hi, lo, mid);
        Closest(nearLo, nearHi, depth + 1, x, z, ref best, ref index);
        if (diff * diff < best)
        {
            Closest(farLo, farHi, depth + 1, x, z, ref best, ref index);
        }
    }

    private static double Key(in Entry e, bool onX) => onX ? e.x : e.z;

    private readonly record struct Entry(double x, double z, T item);
}

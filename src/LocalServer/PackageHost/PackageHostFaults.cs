namespace LocalServer.PackageHost;

/// <summary>Test hooks of the package host: fail some requests, damage some files, slow every answer.</summary>
public sealed class PackageHostFaults
{
    private readonly object gate = new();
    private readonly Dictionary<string, (int Count, int Status)> failures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<byte[], byte[]>> damage = new(StringComparer.Ordinal);

    /// <summary>Pause before each file answer.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>
    /// The next <paramref name="count"/> requests for <paramref name="file"/> ("*" for any file)
    /// answer <paramref name="status"/> instead.
    /// </summary>
    public void FailNext(string file, int count, int status = 503)
    {
        lock (gate)
        {
            failures[file] = (count, status);
        }
    }

    /// <summary>Serves <paramref name="file"/> with one byte flipped (same size, wrong digest).</summary>
    public void Corrupt(string file) => Damage(file, bytes =>
    {
        var copy = (byte[])bytes.Clone();
        if (copy.Length > 0)
        {
            copy[copy.Length / 2] ^= 0x5A;
        }

        return copy;
    });

    /// <summary>Serves <paramref name="file"/> through <paramref name="change"/>.</summary>
    public void Damage(string file, Func<byte[], byte[]> change)
    {
        lock (gate)
        {
            damage[file] = change;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            failures.Clear();
            damage.Clear();
            Delay = TimeSpan.Zero;
        }
    }

    internal int? TakeFailure(string file)
    {
        lock (gate)
        {
            foreach (var key in new[] { file, "*" })
            {
                if (failures.TryGetValue(key, out var failure) && failure.Count > 0)
                {
                    failures[key] = (failure.Count - 1, failure.Status);
                    return failure.Status;
                }
            }

            return null;
        }
    }

    internal byte[] Damage(string file, byte[] bytes)
    {
        lock (gate)
        {
            return damage.TryGetValue(file, out var change) ? change(bytes) : bytes;
        }
    }
}

using System.Text;

namespace Network;

/// <summary>
/// Byte ring between the TCP client's receive thread (the one producer, which moves <c>head</c>) and
/// the frame parser on the main thread (the one consumer, which moves <c>tail</c>). No lock: each side
/// publishes its index only after the bytes are stored or read, and reads the other side's index once,
/// which can only understate what is there. One slot stays free so full and empty differ.
/// </summary>
public sealed class CircularQueueBuffer
{
    public readonly byte[] Buffer;

    private volatile int size;
    private volatile int tail;
    private volatile int head;

    public CircularQueueBuffer(int size)
    {
        if (size < 2)
        {
            throw new ArgumentException("Buffer size must larger than 1", nameof(size));
        }

        this.size = size;
        Buffer = new byte[size];
    }

    public int Size => size;

    public int Head => head;

    public int Tail => tail;

    public int Count => CountOf(head, tail);

    public int FreeSpace => size - 1 - Count;

    public bool IsEmpty => head == tail;

    public bool IsFull => tail == (head + 1) % size;

    /// <summary>Stores one byte; a full ring drops it without notice.</summary>
    public void Push(byte value)
    {
        var h = head;
        var next = Advance(h, 1);
        if (next == tail)
        {
            return;
        }

        Buffer[h] = value;
        head = next;
    }

    /// <summary>Stores as many of <paramref name="count"/> bytes from <paramref name="start"/> as fit; returns how many.</summary>
    public int Push(byte[] data, int start, int count) => Push(new ReadOnlySpan<byte>(data, start, count));

    public int Push(ReadOnlySpan<byte> data)
    {
        var h = head;
        var t = tail;
        var n = Math.Min(data.Length, size - 1 - CountOf(h, t));
        if (n <= 0)
        {
            return 0;
        }

        // At most two runs: up to the end of the storage, then from its start.
        var first = Math.Min(n, size - h);
        data[..first].CopyTo(Buffer.AsSpan(h, first));
        if (first < n)
        {
            data.Slice(first, n - first).CopyTo(Buffer.AsSpan(0, n - first));
        }

        head = Advance(h, n);
        return n;
    }

    /// <summary>
    /// The free run the producer may fill next, at most <paramref name="max"/> bytes and never across the
    /// end of the storage: the socket receives straight into it and <see cref="Commit"/> publishes what it
    /// wrote, so received bytes are copied once, by the socket. Empty when the ring is full.
    /// </summary>
    public Span<byte> GetWriteSpan(int max)
    {
        var h = head;
        return Buffer.AsSpan(h, Math.Max(0, Math.Min(FreeRun(h), max)));
    }

    /// <summary>Publishes <paramref name="count"/> bytes written into the span of <see cref="GetWriteSpan"/>.</summary>
    public void Commit(int count)
    {
        var h = head;
        if ((uint)count > (uint)FreeRun(h))
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "more than the free run that was handed out");
        }

        head = Advance(h, count);
    }

    /// <summary>Takes one byte; an empty ring logs and answers 0.</summary>
    public byte Pop()
    {
        var t = tail;
        if (t == head)
        {
            Logger.LogError("QueueBuffer is empty");
            return 0;
        }

        var value = Buffer[t];
        tail = Advance(t, 1);
        return value;
    }

    /// <summary>Moves up to <paramref name="size"/> bytes into <paramref name="data"/> at <paramref name="start"/>; returns how many.</summary>
    public int Pop(byte[] data, int start, int size) => Pop(new Span<byte>(data, start, size));

    public int Pop(Span<byte> data)
    {
        var t = tail;
        var n = Math.Min(data.Length, CountOf(head, t));
        if (n <= 0)
        {
            return 0;
        }

        var first = Math.Min(n, size - t);
        Buffer.AsSpan(t, first).CopyTo(data);
        if (first < n)
        {
            Buffer.AsSpan(0, n - first).CopyTo(data[first..]);
        }

        tail = Advance(t, n);
        return n;
    }

    /// <summary>Like <see cref="Pop(Span{byte})"/>, XORing every byte with <paramref name="key"/> on the way out:
    /// the bytes are read once, descrambled as they are copied.</summary>
    public int Pop(Span<byte> data, byte key)
    {
        var t = tail;
        var n = Math.Min(data.Length, CountOf(head, t));
        if (n <= 0)
        {
            return 0;
        }

        var first = Math.Min(n, size - t);
        ByteXor.Apply(Buffer.AsSpan(t, first), data, key);
        if (first < n)
        {
            ByteXor.Apply(Buffer.AsSpan(0, n - first), data[first..], key);
        }

        tail = Advance(t, n);
        return n;
    }

    /// <summary>Empties the ring; only while no producer runs.</summary>
    public void Reset()
    {
        head = 0;
        tail = 0;
    }

    public override string ToString()
    {
        var h = head;
        var t = tail;
        var count = CountOf(h, t);
        var text = new StringBuilder();
        text.AppendFormat("[{0}], [{1}], [{2}], [{3}], [[{4}] {5}]", count, size - 1 - count, h == t, t == (h + 1) % size, t, h);
        for (var i = 0; i < count; i++)
        {
            text.AppendFormat("[{0}]{1}, ", i, Buffer[(t + i) % size]);
        }

        return text.ToString();
    }

    private int CountOf(int h, int t) => h >= t ? h - t : h + size - t;

    // The free bytes from the producer's index up to the end of the storage: what one write may fill.
    private int FreeRun(int h) => Math.Min(size - 1 - CountOf(h, tail), size - h);

    // Indices and counts stay below the size, so one subtraction replaces a division.
    private int Advance(int index, int n)
    {
        var next = index + n;
        var s = size;
        return next >= s ? next - s : next;
    }
}

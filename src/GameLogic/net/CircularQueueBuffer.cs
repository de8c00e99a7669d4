using System.Text;

namespace Network;

/// <summary>
/// Byte ring between the TCP client's receive thread (the one producer, which moves <c>head</c>) and
/// the frame parser on the main thread (the one consumer, which moves <c>tail</c>). No lock: each side
/// publishes its index only after the bytes are stored or read, and reads the other side's index once,
/// which can only understate what is there. One slot stays free so full and empty differ.
/// The consumer reads at its own index; <c>tail</c>, what the producer may overwrite up to, follows it
/// except behind runs still held in place (see <see cref="TryHold"/>). Each index is read with
/// <see cref="Volatile"/> by the other side only: a side reads its own index as a plain field.
/// </summary>
public sealed partial class CircularQueueBuffer
{
    public readonly byte[] Buffer;

    private readonly int size;

    // Written by the consumer (Volatile.Write once the bytes before it are read or given back), read by the producer.
    private int tail;

    // Written by the producer (Volatile.Write once the bytes before it are stored), read by the consumer.
    private int head;

    // The consumer's next byte; only the consumer reads or writes it.
    private int read;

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

    public int Head => Volatile.Read(ref head);

    public int Tail => Volatile.Read(ref tail);

    /// <summary>Bytes stored and not read yet.</summary>
    public int Count => CountOf(Volatile.Read(ref head), read);

    /// <summary>Room the producer has: what is unread and what is held both take space.</summary>
    public int FreeSpace => size - 1 - CountOf(Volatile.Read(ref head), Volatile.Read(ref tail));

    public bool IsEmpty => Volatile.Read(ref head) == read;

    public bool IsFull => Volatile.Read(ref tail) == (Volatile.Read(ref head) + 1) % size;

    /// <summary>Stores one byte; a full ring drops it without notice.</summary>
    public void Push(byte value)
    {
        var h = head;
        var next = Advance(h, 1);
        if (next == Volatile.Read(ref tail))
        {
            return;
        }

        Buffer[h] = value;
        Volatile.Write(ref head, next);
    }

    /// <summary>Stores as many of <paramref name="count"/> bytes from <paramref name="start"/> as fit; returns how many.</summary>
    public int Push(byte[] data, int start, int count) => Push(new ReadOnlySpan<byte>(data, start, count));

    public int Push(ReadOnlySpan<byte> data)
    {
        var h = head;
        var t = Volatile.Read(ref tail);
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

        Volatile.Write(ref head, Advance(h, n));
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
        return Buffer.AsSpan(h, Math.Max(0, Math.Min(FreeRun(h, Volatile.Read(ref tail)), max)));
    }

    /// <summary>Publishes <paramref name="count"/> bytes written into the span of <see cref="GetWriteSpan"/>.</summary>
    public void Commit(int count)
    {
        var h = head;
        if ((uint)count > (uint)FreeRun(h, Volatile.Read(ref tail)))
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "more than the free run that was handed out");
        }

        Volatile.Write(ref head, Advance(h, count));
    }

    /// <summary>Takes one byte; an empty ring logs and answers 0.</summary>
    public byte Pop()
    {
        var t = read;
        if (t == Volatile.Read(ref head))
        {
            Logger.LogError("QueueBuffer is empty");
            return 0;
        }

        var value = Buffer[t];
        Consumed(Advance(t, 1));
        return value;
    }

    /// <summary>Moves up to <paramref name="size"/> bytes into <paramref name="data"/> at <paramref name="start"/>; returns how many.</summary>
    public int Pop(byte[] data, int start, int size) => Pop(new Span<byte>(data, start, size));

    public int Pop(Span<byte> data)
    {
        var t = read;
        var n = Math.Min(data.Length, CountOf(Volatile.Read(ref head), t));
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

        Consumed(Advance(t, n));
        return n;
    }

    /// <summary>Like <see cref="Pop(Span{byte})"/>, XORing every byte with <paramref name="key"/> on the way out:
    /// the bytes are read once, descrambled as they are copied.</summary>
    public int Pop(Span<byte> data, byte key)
    {
        var t = read;
        var n = Math.Min(data.Length, CountOf(Volatile.Read(ref head), t));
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

        Consumed(Advance(t, n));
        return n;
    }

    /// <summary>
    /// Drops the unread bytes; only while no producer runs. Runs still held stay where they are (the new
    /// bytes come after them) until they are freed.
    /// </summary>
    public void Reset()
    {
        if (holdCount > 0)
        {
            head = read;
            return;
        }

        head = 0;
        read = 0;
        tail = 0;
    }

    public override string ToString()
    {
        var h = Volatile.Read(ref head);
        var t = read;
        var count = CountOf(h, t);
        var text = new StringBuilder();
        text.AppendFormat("[{0}], [{1}], [{2}], [{3}], [[{4}] {5}]", count, size - 1 - count, h == t, t == (h + 1) % size, t, h);
        for (var i = 0; i < count; i++)
        {
            text.AppendFormat("[{0}]{1}, ", i, Buffer[(t + i) % size]);
        }

        return text.ToString();
    }

    // The consumer has read up to next: with nothing held the producer may reuse all of it at once.
    private void Consumed(int next)
    {
        read = next;
        if (holdCount == 0)
        {
            Volatile.Write(ref tail, next);
        }
    }

    private int CountOf(int h, int t) => h >= t ? h - t : h + size - t;

    // The free bytes from the producer's index up to the end of the storage: what one write may fill.
    private int FreeRun(int h, int t) => Math.Min(size - 1 - CountOf(h, t), size - h);

    // Indices and counts stay below the size, so one subtraction replaces a division.
    private int Advance(int index, int n)
    {
        var next = index + n;
        var s = size;
        return next >= s ? next - s : next;
    }
}

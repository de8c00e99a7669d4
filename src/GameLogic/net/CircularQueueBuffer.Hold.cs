using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Network;

/// <summary>
/// Runs the consumer keeps in place: a received body can be descrambled where the socket wrote it and
/// read from there until its message is released, so a frame that lies in one piece is never copied.
/// A held run counts as read but keeps its bytes from the producer: <c>tail</c> stays at the start of the
/// oldest run still held, so a ring full of held bodies holds the server back like a ring full of unread
/// bytes. Runs may be freed in any order; the room comes back as the oldest ones go.
/// </summary>
public sealed partial class CircularQueueBuffer
{
    // The start of every run not yet given back, oldest first from holdFirst (a ring of its own); a run
    // freed while an older one is still held is marked by its complemented (negative) start.
    private int[] holdStarts = new int[16];
    private int holdFirst;
    private int holdCount;

    // The token of the run at holdFirst. Tokens count up (wrapping after 2^32 runs), so one already freed
    // falls before the runs still held and is recognised.
    private int holdBase;

    /// <summary>Runs held and not freed yet.</summary>
    public int HeldRuns => holdCount;

    /// <summary>True when <paramref name="count"/> bytes from the read index lie in one piece of the storage.</summary>
    public bool FitsInPlace(int count) => count < size && count <= size - read;

    /// <summary>
    /// The 4-byte big-endian length and the byte after it, read and taken at once when all five are there
    /// in one piece; false (nothing taken) otherwise.
    /// </summary>
    public bool TryPopHeader(out int length, out byte flag)
    {
        var r = read;
        if (CountOf(Volatile.Read(ref head), r) < 5 || size - r < 5)
        {
            length = 0;
            flag = 0;
            return false;
        }

        length = BinaryPrimitives.ReadInt32BigEndian(Buffer.AsSpan(r, 4));
        flag = Buffer[r + 4];
        Consumed(Advance(r, 5));
        return true;
    }

    /// <summary>
    /// A whole length-prefixed record at the read index: a 4-byte big-endian length L, then L bytes, the
    /// first a flag. When all of it lies in one piece and L is from 2 to <paramref name="maxLength"/>, the
    /// length and flag are taken and the L - 1 bytes after them held (see <see cref="TryHold"/>); false,
    /// nothing taken, otherwise (the caller reads it piece by piece).
    /// </summary>
    public bool TryHoldRecord(int maxLength, out int start, out int count, out byte flag, out int token)
    {
        var r = read;
        var h = Volatile.Read(ref head);

        // What is there and lies in one piece: up to the producer's index or the end of the storage.
        var there = Math.Min(h >= r ? h - r : h + size - r, size - r);
        start = 0;
        count = 0;
        flag = 0;
        token = 0;
        if (there < 5)
        {
            return false;
        }

        // In range: r + 5 <= size, the storage's length.
        ref var at = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Buffer), r);
        var length = BinaryPrimitives.ReadInt32BigEndian(MemoryMarshal.CreateReadOnlySpan(ref at, 4));
        if (length < 2 || length > maxLength || length > there - 4)
        {
            return false;
        }

        flag = Unsafe.Add(ref at, 4);
        start = r + 5;
        count = length - 1;
        token = AddHold(start);
        read = Advance(start, count);
        return true;
    }

    /// <summary>
    /// Takes the next <paramref name="count"/> bytes as a run of <see cref="Buffer"/> from
    /// <paramref name="start"/>, left in place until <see cref="Free"/> gets <paramref name="token"/>.
    /// False (nothing taken) unless they are all there in one piece.
    /// </summary>
    public bool TryHold(int count, out int start, out int token)
    {
        var r = read;
        start = r;
        token = 0;
        if (count < 1 || count > CountOf(Volatile.Read(ref head), r) || count > size - r)
        {
            return false;
        }

        token = AddHold(r);
        read = Advance(r, count);
        return true;
    }

    /// <summary>True while the run of <paramref name="token"/> is held (taken and not freed yet).</summary>
    public bool IsHeld(int token)
    {
        var index = unchecked((uint)(token - holdBase));
        if (index >= (uint)holdCount)
        {
            return false;
        }

        var slot = holdFirst + (int)index;
        if (slot >= holdStarts.Length)
        {
            slot -= holdStarts.Length;
        }

        return holdStarts[slot] >= 0;
    }

    /// <summary>Gives a held run back; a token already freed is ignored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Free(int token)
    {
        if (token == holdBase && holdCount == 1)
        {
            // The usual case: the one run held goes, and everything read is free again.
            holdCount = 0;
            holdBase = unchecked(holdBase + 1);
            Volatile.Write(ref tail, read);
            return;
        }

        FreeAmongOthers(token);
    }

    private void FreeAmongOthers(int token)
    {
        var index = unchecked((uint)(token - holdBase));
        if (index >= (uint)holdCount)
        {
            return;
        }

        var slot = holdFirst + (int)index;
        if (slot >= holdStarts.Length)
        {
            slot -= holdStarts.Length;
        }

        var start = holdStarts[slot];
        holdStarts[slot] = start < 0 ? start : ~start;
        while (holdCount > 0 && holdStarts[holdFirst] < 0)
        {
            holdFirst = holdFirst + 1 == holdStarts.Length ? 0 : holdFirst + 1;
            holdCount--;
            holdBase = unchecked(holdBase + 1);
        }

        // Everything before the oldest run still held has been read and may be overwritten.
        Volatile.Write(ref tail, holdCount == 0 ? read : holdStarts[holdFirst]);
    }

    private int AddHold(int start)
    {
        if (holdCount == 0)
        {
            holdStarts[holdFirst] = start;
            holdCount = 1;
            return holdBase;
        }

        if (holdCount == holdStarts.Length)
        {
            GrowHolds();
        }

        var slot = holdFirst + holdCount;
        if (slot >= holdStarts.Length)
        {
            slot -= holdStarts.Length;
        }

        holdStarts[slot] = start;
        return unchecked(holdBase + holdCount++);
    }

    private void GrowHolds()
    {
        var starts = new int[holdStarts.Length * 2];
        for (var i = 0; i < holdCount; i++)
        {
            starts[i] = holdStarts[(holdFirst + i) % holdStarts.Length];
        }

        holdStarts = starts;
        holdFirst = 0;
    }
}

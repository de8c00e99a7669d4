using System.Buffers;

namespace NetworkX;

/// <summary>
/// A received body in a buffer from <see cref="ArrayPool{T}.Shared"/>: one that wrapped around the end of
/// the receive ring or did not fit in it, or an inflated one. The parser reuses these once their messages
/// are released; each use has its own generation, and a <see cref="MsgData"/> carries the generation it
/// was made with, so a message read after its release is refused even when the body holds a later one.
/// </summary>
internal sealed class ReceivedBody
{
    private readonly Stack<ReceivedBody> pool;

    internal ReceivedBody(Stack<ReceivedBody> pool)
    {
        this.pool = pool;
    }

    internal int Generation { get; private set; }

    internal byte[] Storage { get; private set; } = [];

    internal int Length { get; private set; }

    /// <summary>Takes <paramref name="rented"/> (from the shared pool) as the body of the next message.</summary>
    internal ReceivedBody Fill(byte[] rented, int length)
    {
        Storage = rented;
        Length = length;
        return this;
    }

    /// <summary>Ends the use of <paramref name="generation"/>: the buffer goes back, the body to the parser's pool.</summary>
    internal void Release(int generation)
    {
        if (generation != Generation)
        {
            return;
        }

        ArrayPool<byte>.Shared.Return(Storage);
        Storage = [];
        Length = 0;
        Generation = unchecked(Generation + 1);
        pool.Push(this);
    }
}

using Network;

namespace NetworkX;

/// <summary>
/// One message of the game-server connection: the RPC action (0 on the way in) and the plain body. A
/// received body lies in place in the receive ring, or in a pooled buffer, until the message is released
/// after its delivery: listeners read <see cref="Body"/> while the event runs; one that keeps the message
/// past it takes <see cref="bytes"/>, which moves the body into an array of its own. A value, so a message
/// costs no allocation; a copy of a received one refuses its body once it has been released, even when
/// its storage already holds a later message.
/// </summary>
public struct MsgData
{
    public int action;

    // The storage: a plain array of the message's own, the receive ring (a held run), or a pooled body.
    private object? owner;
    private int offset;
    private int length;

    // The ring's token of the held run, or the generation of the pooled body, this message was made with.
    private int token;

    public MsgData(int action, byte[] bytes)
    {
        this.action = action;
        owner = bytes;
        length = bytes.Length;
    }

    /// <summary>A body held in place in <paramref name="ring"/> under <paramref name="hold"/>.</summary>
    internal MsgData(int action, CircularQueueBuffer ring, int start, int count, int hold)
    {
        this.action = action;
        owner = ring;
        offset = start;
        length = count;
        token = hold;
    }

    /// <summary>A body in a pooled buffer, owned by the message until <see cref="Release"/>.</summary>
    internal MsgData(int action, ReceivedBody body)
    {
        this.action = action;
        owner = body;
        length = body.Length;
        token = body.Generation;
    }

    /// <summary>The body, without a copy; a received body only until the message is released.</summary>
    public readonly ReadOnlyMemory<byte> Body
    {
        get
        {
            if (owner is CircularQueueBuffer ring)
            {
                return ring.IsHeld(token) ? ring.Buffer.AsMemory(offset, length) : throw ReadAfterRelease();
            }

            if (owner is ReceivedBody body)
            {
                return body.Generation == token ? body.Storage.AsMemory(0, length) : throw ReadAfterRelease();
            }

            return owner is byte[] plain ? plain : ReadOnlyMemory<byte>.Empty;
        }
    }

    /// <summary>
    /// The body as an array of its own, valid for good: a received body is copied out and its storage given
    /// back at once, so this message (the variable or field it was taken on) keeps it, and other copies of
    /// the message count as released.
    /// </summary>
    public byte[] bytes
    {
        get
        {
            if (owner is byte[] plain)
            {
                return plain;
            }

            if (owner is null)
            {
                return [];
            }

            var own = Body.ToArray();
            Release();
            owner = own;
            offset = 0;
            length = own.Length;
            return own;
        }
    }

    /// <summary>Gives a received body back; a message without one, or one released already, stays as it is.</summary>
    internal readonly void Release()
    {
        if (owner is CircularQueueBuffer ring)
        {
            ring.Free(token);
        }
        else if (owner is ReceivedBody body)
        {
            body.Release(token);
        }
    }

    private static InvalidOperationException ReadAfterRelease() => new("message body read after its delivery; keep the bytes while the event runs");
}

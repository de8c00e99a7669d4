using System.Buffers;

namespace NetworkX;

/// <summary>
/// One message of the game-server connection: the RPC action (0 on the way in) and the plain body. A
/// received body lies in a pooled buffer that goes back to the pool once the message has been delivered:
/// listeners read <see cref="Body"/> while the event runs; one that keeps the message past it takes
/// <see cref="bytes"/>, which moves the body into an array of its own.
/// </summary>
public sealed class MsgData
{
    public int action;

    private byte[] buffer;
    private int length;
    private bool pooled;
    private bool released;

    public MsgData(int action, byte[] bytes)
    {
        this.action = action;
        buffer = bytes;
        length = bytes.Length;
    }

    /// <summary>A body in <paramref name="rented"/> (from <see cref="ArrayPool{T}.Shared"/>), owned by the message.</summary>
    internal MsgData(int action, byte[] rented, int length)
    {
        this.action = action;
        buffer = rented;
        this.length = length;
        pooled = true;
    }

    /// <summary>The body, without a copy; a received body only until the message is delivered.</summary>
    public ReadOnlyMemory<byte> Body => Live().AsMemory(0, length);

    /// <summary>The body as an array of its own, valid for good (taken from the pool on first use).</summary>
    public byte[] bytes
    {
        get
        {
            var live = Live();
            if (pooled)
            {
                var own = live.AsSpan(0, length).ToArray();
                pooled = false;
                buffer = own;
                ArrayPool<byte>.Shared.Return(live);
            }

            return buffer;
        }
    }

    /// <summary>Gives a pooled body back; the body of a message without one stays as it is.</summary>
    internal void Release()
    {
        if (!pooled)
        {
            return;
        }

        var rented = buffer;
        pooled = false;
        released = true;
        buffer = [];
        length = 0;
        ArrayPool<byte>.Shared.Return(rented);
    }

    private byte[] Live() => released
        ? throw new InvalidOperationException("message body read after its delivery; keep the bytes while the event runs")
        : buffer;
}

namespace LocalServer.GameServer;

/// <summary>
/// Test hooks of the game server: they shape what the server writes (delay, split, drop, cut mid-frame)
/// and what it takes in. Every member may be changed from any thread while sessions run.
/// </summary>
public sealed class GameServerFaults
{
    private int dropIncoming;
    private int dropOutgoing;
    private int cutAfterBytes = -1;

    /// <summary>Milliseconds to wait before each outgoing frame.</summary>
    public volatile int WriteDelayMs;

    /// <summary>When above 0, outgoing frames are written in pieces of this many bytes.</summary>
    public volatile int SplitSize;

    /// <summary>Pause between split pieces, so they reach the client in separate reads.</summary>
    public volatile int SplitPauseMs = 2;

    /// <summary>New connections are closed at once while set.</summary>
    public volatile bool RefuseConnections;

    /// <summary>The next <paramref name="count"/> client messages are read and ignored.</summary>
    public void DropIncoming(int count) => Interlocked.Exchange(ref dropIncoming, count);

    /// <summary>The next <paramref name="count"/> outgoing frames are not written.</summary>
    public void DropOutgoing(int count) => Interlocked.Exchange(ref dropOutgoing, count);

    /// <summary>
    /// The next outgoing frame is written up to <paramref name="bytes"/> bytes (half of it when negative)
    /// and then its connection is reset.
    /// </summary>
    public void CutNextFrame(int bytes = -1) => Interlocked.Exchange(ref cutAfterBytes, bytes < 0 ? int.MaxValue : bytes);

    public void Clear()
    {
        WriteDelayMs = 0;
        SplitSize = 0;
        RefuseConnections = false;
        Interlocked.Exchange(ref dropIncoming, 0);
        Interlocked.Exchange(ref dropOutgoing, 0);
        Interlocked.Exchange(ref cutAfterBytes, -1);
    }

    internal bool TakeDropIncoming() => TakeOne(ref dropIncoming);

    internal bool TakeDropOutgoing() => TakeOne(ref dropOutgoing);

    /// <summary>Where to cut a frame of <paramref name="frameLength"/> bytes, or -1 for no cut.</summary>
    internal int TakeCut(int frameLength)
    {
        var armed = Interlocked.Exchange(ref cutAfterBytes, -1);
        if (armed < 0)
        {
            return -1;
        }

        return armed == int.MaxValue ? frameLength / 2 : Math.Min(armed, frameLength);
    }

    private static bool TakeOne(ref int counter)
    {
        while (true)
        {
            var current = Volatile.Read(ref counter);
            if (current <= 0)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref counter, current - 1, current) == current)
            {
                return true;
            }
        }
    }
}

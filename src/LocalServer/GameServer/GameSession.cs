using System.Buffers.Binary;
using System.Net.Sockets;
using System.Threading.Channels;
using Engine.Diagnostics;

namespace LocalServer.GameServer;

/// <summary>
/// One client connection: a read loop that turns client frames into plain bodies for the handler, and a
/// write loop that frames queued bodies in order and applies the server's fault hooks.
/// </summary>
public sealed class GameSession : IGameSession
{
    /// <summary>The first piece of a body read; the buffer doubles from there as bytes arrive.</summary>
    private const int ReadStep = 64 * 1024;

    private readonly GameServerHost host;
    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly Channel<Outgoing> outbound = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stop = new();
    private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int closing;
    private int messagesReceived;
    private int loggedIn;

    internal GameSession(GameServerHost host, Socket socket, int id)
    {
        this.host = host;
        this.socket = socket;
        Id = id;
        socket.NoDelay = true;
        stream = new NetworkStream(socket, ownsSocket: false);
    }

    public int Id { get; }

    /// <summary>True once the handler saw this connection's account log in.</summary>
    public bool LoggedIn => Volatile.Read(ref loggedIn) != 0;

    /// <summary>When the connection was accepted, in milliseconds of the system's tick count.</summary>
    public long OpenedAt { get; } = Environment.TickCount64;

    public void MarkLoggedIn()
    {
        if (Interlocked.Exchange(ref loggedIn, 1) == 0)
        {
            host.OnLoggedIn(this);
        }
    }

    public bool IsOpen => Volatile.Read(ref closing) == 0;

    /// <summary>Completes when the connection has ended, for whatever reason.</summary>
    public Task Closed => closed.Task;

    /// <summary>Bytes of the room for unfinished bodies this session holds now (its body's buffer); changed under the host's room lock.</summary>
    public long HeldBytes { get; internal set; }

    /// <summary>The session held more than its share when the shares shrank: it may take no more, and is closing.</summary>
    internal bool RoomRevoked { get; set; }

    /// <summary>Bodies received from the client (after any dropped by the fault hooks).</summary>
    public int MessagesReceived => Volatile.Read(ref messagesReceived);

    public void Send(byte[] body) => Enqueue(new Outgoing(body, raw: false));

    public void Push(byte[] body) => Enqueue(new Outgoing(body, raw: false));

    /// <summary>Writes bytes as they stand, no framing: for malformed frames in tests.</summary>
    public void SendRaw(byte[] bytes) => Enqueue(new Outgoing(bytes, raw: true));

    public void Close() => outbound.Writer.TryComplete();

    /// <summary>Resets the connection at once, without a goodbye.</summary>
    public void Cut() => Abort("cut");

    internal Task RunAsync()
    {
        var reading = Task.Run(ReadLoop);
        var writing = Task.Run(WriteLoop);
        return Task.WhenAll(reading, writing);
    }

    private void Enqueue(Outgoing item)
    {
        if (!outbound.Writer.TryWrite(item))
        {
            Log.Warning("[GameServer] session " + Id + " is closed, message dropped");
        }
    }

    private async Task ReadLoop()
    {
        var header = new byte[GameFrames.HeaderLength];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                // Before the login a connection must send a whole frame within the frame time-out; once
                // logged in it may stay quiet up to the keep-alive. A frame begun must end within the
                // frame time-out either way, so a peer that sends a length and then nothing is closed.
                var idle = LoggedIn ? host.KeepAliveTimeout : host.FrameTimeout;
                using var frameTime = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                frameTime.CancelAfter(idle);
                byte[]? body;
                try
                {
                    if (await stream.ReadAsync(header.AsMemory(0, 1), frameTime.Token).ConfigureAwait(false) == 0)
                    {
                        break;
                    }

                    if (LoggedIn)
                    {
                        frameTime.CancelAfter(host.FrameTimeout);
                    }

                    await stream.ReadExactlyAsync(header.AsMemory(1), frameTime.Token).ConfigureAwait(false);
                    var length = BinaryPrimitives.ReadInt32BigEndian(header);
                    if (length < 0 || length > GameFrames.MaxClientBody)
                    {
                        Log.Error("[GameServer] session " + Id + " bad frame length " + length + ", closing");
                        break;
                    }

                    body = await ReadBodyAsync(length, frameTime.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                    Log.Warning("[GameServer] session " + Id + " closed: no complete frame within " + (int)idle.TotalSeconds + " s");
                    break;
                }

                if (body == null)
                {
                    break;
                }

                GameFrames.Scramble(body);
                if (host.Faults.TakeDropIncoming())
                {
                    continue;
                }

                Interlocked.Increment(ref messagesReceived);
                try
                {
                    host.Handler.OnMessage(this, body);
                }
                catch (Exception e)
                {
                    Log.Error("[GameServer] session " + Id + " handler failed: " + e);
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or EndOfStreamException)
        {
            // The client went away or the session was stopped: nothing to report beyond the close.
        }

        Abort("read ended");
    }

    /// <summary>
    /// Reads a body of the announced length as its bytes arrive: the buffer grows with what came, so a
    /// peer that announces megabytes and sends a few bytes holds a few bytes, and it grows only as far as
    /// the session's share of the server's room allows (see <see cref="GameServerHost.Share"/>). Null when
    /// the body would pass that share: the session is closed.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(int length, CancellationToken cancel)
    {
        var buffer = new byte[Math.Min(length, ReadStep)];
        try
        {
            if (!host.TryHold(this, buffer.Length))
            {
                return Refused(length);
            }

            var filled = 0;
            while (filled < length)
            {
                if (filled == buffer.Length)
                {
                    var grown = (int)Math.Min(Math.Min(length, buffer.Length * 2L), host.Share);
                    if (grown <= buffer.Length || !host.TryHold(this, grown - buffer.Length))
                    {
                        return Refused(length);
                    }

                    Array.Resize(ref buffer, grown);
                }

                var n = await stream.ReadAsync(buffer.AsMemory(filled, buffer.Length - filled), cancel).ConfigureAwait(false);
                if (n == 0)
                {
                    throw new EndOfStreamException();
                }

                filled += n;
            }

            return buffer;
        }
        finally
        {
            host.Release(this);
        }
    }

    private byte[]? Refused(int length)
    {
        Log.Warning("[GameServer] session " + Id + " closed: its body of " + length + " bytes is more than its share of the room for unfinished bodies (" + host.Share + " bytes)");
        return null;
    }

    private async Task WriteLoop()
    {
        try
        {
            await foreach (var item in outbound.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
            {
                var faults = host.Faults;
                var delay = faults.WriteDelayMs;
                if (delay > 0)
                {
                    await Task.Delay(delay, stop.Token).ConfigureAwait(false);
                }

                if (!item.Raw && faults.TakeDropOutgoing())
                {
                    continue;
                }

                var frame = item.Raw ? item.Bytes : GameFrames.ServerFrame(item.Bytes, item.Bytes.Length > host.CompressThreshold);
                var cut = faults.TakeCut(frame.Length);
                var limit = cut >= 0 ? cut : frame.Length;
                var piece = faults.SplitSize > 0 ? faults.SplitSize : limit;
                for (var offset = 0; offset < limit; offset += piece)
                {
                    var n = Math.Min(piece, limit - offset);
                    await stream.WriteAsync(frame.AsMemory(offset, n), stop.Token).ConfigureAwait(false);
                    await stream.FlushAsync(stop.Token).ConfigureAwait(false);
                    if (piece < limit && offset + n < limit)
                    {
                        await Task.Delay(faults.SplitPauseMs, stop.Token).ConfigureAwait(false);
                    }
                }

                if (cut >= 0)
                {
                    // Give the partial frame time to leave before the reset throws it away.
                    await Task.Delay(20, stop.Token).ConfigureAwait(false);
                    Abort("cut mid-frame after " + cut + " of " + frame.Length + " bytes");
                    return;
                }
            }

            // Close() completed the queue: say goodbye properly.
            Shutdown();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }

        Abort("write ended");
    }

    private void Shutdown()
    {
        if (Interlocked.Exchange(ref closing, 1) != 0)
        {
            return;
        }

        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }

        Finish("closed");
    }

    private void Abort(string reason)
    {
        if (Interlocked.Exchange(ref closing, 1) != 0)
        {
            return;
        }

        try
        {
            // Linger 0 turns the close into a reset: the client sees the line drop, not a clean end.
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }

        Finish(reason);
    }

    private void Finish(string reason)
    {
        Log.Info("[GameServer] session " + Id + " " + reason);
        outbound.Writer.TryComplete();
        stop.Cancel();
        stream.Dispose();
        socket.Dispose();
        host.OnSessionClosed(this);
        closed.TrySetResult();
    }

    private readonly struct Outgoing
    {
        public Outgoing(byte[] bytes, bool raw)
        {
            Bytes = bytes;
            Raw = raw;
        }

        public byte[] Bytes { get; }

        public bool Raw { get; }
    }
}

using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;

namespace LocalServer.GameServer;

/// <summary>
/// The game-server face of the local server: a listener on 127.0.0.1 (a free port unless one is given)
/// that speaks the game's frames. What it answers is the <see cref="Handler"/>'s business; until the
/// game's requests are served it echoes.
/// </summary>
public sealed class GameServerHost : ILocalServerFace, IDisposable
{
    /// <summary>Bodies above this many bytes go out gzip-compressed.</summary>
    public const int DefaultCompressThreshold = 1024;

    /// <summary>Logged-in sessions at most; a login past them closes its connection.</summary>
    public const int DefaultMaxSessions = 64;

    /// <summary>Connections that have not logged in yet, at most; a new one past them closes the one that
    /// has waited longest, so silent connections can never keep the player's own login out.</summary>
    public const int DefaultMaxWaitingSessions = 128;

    /// <summary>Before the login a connection must send a whole frame within this time, and any frame
    /// begun must end within it (a web server's header time-out as the model).</summary>
    public static readonly TimeSpan DefaultFrameTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a logged-in connection may stay quiet between frames.</summary>
    public static readonly TimeSpan DefaultKeepAliveTimeout = TimeSpan.FromSeconds(130);

    /// <summary>
    /// Bytes of unfinished client bodies all sessions may hold together, shared fairly: each open session
    /// may hold its share, the room over the open sessions, and no more. A body longer than its share
    /// closes its session once it would pass it; when a new connection shrinks the shares, a session
    /// holding more than its new share is closed. So the room is never full for a session within its
    /// share, and a login (a small body) always finds room, however many connections hold half-sent bodies.
    /// </summary>
    public const long DefaultMaxPendingBytes = 64L * 1024 * 1024;

    private long pendingBytes;

    // Guards the room's accounting: the total and every session's own holding. Taken before the sessions' gate, never inside it.
    private readonly object room = new();

    private readonly object gate = new();
    private readonly List<GameSession> sessions = new();
    private readonly List<Task> running = new();
    private readonly CancellationTokenSource stop = new();
    private TcpListener? listener;
    private Task? acceptLoop;
    private int nextId;
    private int disposed;

    private readonly int requestedPort;

    /// <param name="handler">What the server answers; echo when none.</param>
    /// <param name="port">The port <see cref="StartAsync"/> binds; 0 for a free one.</param>
    public GameServerHost(IGameMessageHandler? handler = null, int port = 0)
    {
        Handler = handler ?? new EchoMessageHandler();
        requestedPort = port;
    }

    public string Name => "game server";

    public IGameMessageHandler Handler { get; set; }

    public GameServerFaults Faults { get; } = new();

    /// <summary>Bodies longer than this are compressed; -1 compresses every body, int.MaxValue none.</summary>
    public int CompressThreshold { get; set; } = DefaultCompressThreshold;

    public int Port { get; private set; }

    public int MaxSessions { get; set; } = DefaultMaxSessions;

    public int MaxWaitingSessions { get; set; } = DefaultMaxWaitingSessions;

    public TimeSpan FrameTimeout { get; set; } = DefaultFrameTimeout;

    public TimeSpan KeepAliveTimeout { get; set; } = DefaultKeepAliveTimeout;

    public long MaxPendingBytes { get; set; } = DefaultMaxPendingBytes;

    /// <summary>Bytes of unfinished client bodies held now.</summary>
    public long PendingBytes => Interlocked.Read(ref pendingBytes);

    /// <summary>What one session may hold of the room for unfinished bodies now: the room over the open sessions.</summary>
    public long Share
    {
        get
        {
            int open;
            lock (gate)
            {
                open = sessions.Count;
            }

            return MaxPendingBytes / Math.Max(1, open);
        }
    }

    /// <summary>"127.0.0.1:port", the form the client's start takes.</summary>
    public string Address => "127.0.0.1:" + Port;

    /// <summary>Connections accepted so far, refused ones included.</summary>
    public int ConnectionCount => Volatile.Read(ref nextId);

    public event Action<GameSession>? SessionOpened;

    public IReadOnlyList<GameSession> Sessions
    {
        get
        {
            lock (gate)
            {
                return sessions.ToArray();
            }
        }
    }

    public void Start(int port = 0)
    {
        if (listener != null)
        {
            throw new InvalidOperationException("game server already started");
        }

        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Log.Info("[GameServer] listening on " + Address);
        acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>Binds the port given at construction (or a free one) and starts accepting.</summary>
    public Task StartAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        Start(requestedPort);
        return Task.CompletedTask;
    }

    /// <summary>Resets every open connection at once.</summary>
    public void CutAll()
    {
        foreach (var session in Sessions)
        {
            session.Cut();
        }
    }

    /// <summary>Waits until at least <paramref name="count"/> sessions are open, or the time-out passes.</summary>
    public async Task<GameSession?> WaitForSessionAsync(int count = 1, int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (Environment.TickCount64 < deadline)
        {
            var open = Sessions;
            if (open.Count >= count)
            {
                return open[^1];
            }

            await Task.Delay(5).ConfigureAwait(false);
        }

        return null;
    }

    /// <summary>Stops taking connections and resets the open ones: the port now refuses, as a server that is down.</summary>
    public void StopListening()
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        listener?.Stop();
        CutAll();
    }

    /// <summary>Stops at once without waiting for the sessions' loops, which end on their own.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0)
        {
            StopListening();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        StopListening();
        Task[] pending;
        lock (gate)
        {
            pending = running.ToArray();
        }

        try
        {
            await Task.WhenAll(pending.Append(acceptLoop ?? Task.CompletedTask)).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            Log.Warning("[GameServer] stop: " + e.Message);
        }

        stop.Dispose();
    }

    /// <summary>
    /// Takes <paramref name="bytes"/> more of the room for <paramref name="session"/>'s unfinished body; false
    /// when its holding would pass its share (or the session lost its holding to a smaller share).
    /// </summary>
    internal bool TryHold(GameSession session, long bytes)
    {
        var share = Share;
        lock (room)
        {
            if (session.RoomRevoked || session.HeldBytes + bytes > share || pendingBytes + bytes > MaxPendingBytes)
            {
                return false;
            }

            session.HeldBytes += bytes;
            pendingBytes += bytes;
            return true;
        }
    }

    /// <summary>Gives back all of <paramref name="session"/>'s holding: its body is whole, or it ended.</summary>
    internal void Release(GameSession session)
    {
        lock (room)
        {
            pendingBytes -= session.HeldBytes;
            session.HeldBytes = 0;
        }
    }

    /// <summary>
    /// The shares shrank (a connection came): every session holding more than its new share loses its
    /// holding and is closed, so that the sessions within their shares always find the room they may take.
    /// </summary>
    private void Rebalance()
    {
        var share = Share;
        List<(GameSession Session, long Held)>? over = null;
        lock (room)
        {
            GameSession[] open;
            lock (gate)
            {
                open = sessions.ToArray();
            }

            foreach (var session in open.Where(s => s.HeldBytes > share))
            {
                (over ??= []).Add((session, session.HeldBytes));
                pendingBytes -= session.HeldBytes;
                session.HeldBytes = 0;
                session.RoomRevoked = true;
            }
        }

        foreach (var (session, held) in over ?? [])
        {
            Log.Warning("[GameServer] session " + session.Id + " closed: it held " + held + " bytes of an unfinished body, more than its share of " + share + " bytes now that " + Sessions.Count + " connections share the room");
            session.Cut();
        }
    }

    /// <summary>A session's account logged in: past the cap of logged-in sessions it is closed.</summary>
    internal void OnLoggedIn(GameSession session)
    {
        int count;
        lock (gate)
        {
            count = sessions.Count(s => s.LoggedIn);
        }

        if (count > MaxSessions)
        {
            Log.Warning("[GameServer] session " + session.Id + " closed: " + MaxSessions + " sessions are logged in");
            session.Cut();
        }
    }

    internal void OnSessionClosed(GameSession session)
    {
        lock (gate)
        {
            sessions.Remove(session);
        }

        try
        {
            Handler.OnSessionClosed(session);
        }
        catch (Exception e)
        {
            Log.Error("[GameServer] session " + session.Id + " close handler failed: " + e);
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener!.AcceptSocketAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var id = Interlocked.Increment(ref nextId);
            if (Faults.RefuseConnections)
            {
                Log.Info("[GameServer] connection " + id + " refused");
                socket.LingerState = new LingerOption(true, 0);
                socket.Dispose();
                continue;
            }

            GameSession session;
            GameSession? evicted = null;
            lock (gate)
            {
                var waiting = sessions.Where(s => !s.LoggedIn).ToList();
                if (waiting.Count >= MaxWaitingSessions && waiting.Count > 0)
                {
                    evicted = waiting.MinBy(s => s.OpenedAt);
                    sessions.Remove(evicted!);
                }

                session = new GameSession(this, socket, id);
                sessions.Add(session);
            }

            if (evicted != null)
            {
                Log.Warning("[GameServer] session " + evicted.Id + " closed: " + MaxWaitingSessions + " connections wait for their login, it waited longest");
                evicted.Cut();
            }

            Rebalance();

            Log.Info("[GameServer] session " + id + " opened");
            try
            {
                // Before the read loop starts, so the handler knows the session before its first message.
                Handler.OnSessionOpened(session);
                SessionOpened?.Invoke(session);
            }
            catch (Exception e)
            {
                Log.Error("[GameServer] session " + id + " open handler failed: " + e);
            }

            lock (gate)
            {
                running.RemoveAll(t => t.IsCompleted);
                running.Add(session.RunAsync());
            }
        }
    }
}

using System.Net;
using Engine;
using Engine.Events;
using Engine.Platform;

namespace NetworkX;

/// <summary>
/// The one owner of the game-server connection, a component on the persistent object "[NetworkManager]".
/// It resolves the address, owns the TCP client and, once per frame on the main thread, delivers received
/// messages, writes the send queue, parses received frames, follows the device's reachability and turns
/// the client's state into <see cref="State"/>, reconnecting up to seven times and expiring after 80 s
/// without a connected client. A healthy line that is lost is tried again in the frame the loss is
/// seen; after a failed attempt the wait doubles from 1 s up to 10 s, shortened by up to a quarter at
/// random so that many clients do not come back in step. A protocol error soon after a connect (a
/// peer that answers garbage) counts as a failed attempt, so such a peer ends in the reconnect box
/// instead of being retried many times a second for ever.
/// </summary>
public partial class NetworkManager : MonoBehaviour
{
    public const float KEEP_ALIVE = 80.0f;
    public const int RECONNECT_TIMES = 7;
    public const float RECONNECT_MARGIN = 10.0f;

    /// <summary>The wait after the first failed attempt; it doubles per attempt up to <see cref="RECONNECT_MARGIN"/>.</summary>
    public const float RECONNECT_FIRST_DELAY = 1.0f;

    /// <summary>Share of a wait taken off at random, at most.</summary>
    public const float RECONNECT_JITTER = 0.25f;

    /// <summary>A connection that ends in a protocol error sooner than this after its connect was a failed attempt.</summary>
    public const float STABLE_AFTER = 5.0f;

    /// <summary>Messages delivered per frame.</summary>
    public const int MAX_DELIVER_PER_FRAME = 20;

    /// <summary>Frames parsed per frame.</summary>
    public const int MAX_PARSE_PER_FRAME = 10;

    internal readonly Queue<MsgData> sendQueue = new();
    internal readonly Queue<MsgData> recvQueue = new();

    /// <summary>The current client; main thread only (the resolution hands it over through the dispatcher).</summary>
    internal TcpClient? socketClient;

    /// <summary>Makes the client for a resolved address; tests put a scripted client here.</summary>
    internal Func<IPAddress, int, bool, TcpClient> clientFactory = (address, port, resume) => new TcpClient(address, port, resume);

    internal DnsResolver dnsResolver = new();

    /// <summary>The source of the waits' jitter; tests fix its seed.</summary>
    internal Random jitter = new();

    private readonly ConnectionState[] tcpClientState2ConnectState = new ConnectionState[6];
    private readonly List<MsgData> newMessageList = new();
    private Receiver? receiver;
    private Sender? sender;
    private string serverUrl = string.Empty;
    private int port;
    private int reconnectedTimes;
    private int attemptsBeforeConnect;
    private float reconnectTimer;
    private float reconnectWait = RECONNECT_FIRST_DELAY;
    private float connectedAt;
    private bool breakpointResume;
    private NetworkReachability networkReachability;
    private float lastConnectSuccessTiming;

    // Which StartWorking a pending resolution belongs to: a stop or a new start makes older ones void.
    private int workGeneration;

    public static NetworkManager? Instance { get; private set; }

    public ConnectionState State { get; private set; }

    public int SendSpeed => socketClient?.SendSpeed ?? 0;

    public int ReceiveSpeed => socketClient?.ReceiveSpeed ?? 0;

    /// <summary>Host part of the server address.</summary>
    public string ServerUrl => serverUrl;

    public int Port => port;

    public static void Log(string text) => Logger.Log(text);

    protected override void Awake()
    {
        base.Awake();
        if (Instance.IsAlive())
        {
            enabled = false;
            throw new InvalidOperationException("multi NetworkManager");
        }

        Instance = this;
        receiver = new Receiver(this);
        sender = new Sender(this);
        enabled = false;
        tcpClientState2ConnectState[(int)TcpClient.StateType.disconnected] = ConnectionState.disconnected;
        tcpClientState2ConnectState[(int)TcpClient.StateType.connecting] = ConnectionState.connecting;
        tcpClientState2ConnectState[(int)TcpClient.StateType.connected] = ConnectionState.connected;
        tcpClientState2ConnectState[(int)TcpClient.StateType.connectFail] = ConnectionState.reconnecting;
        tcpClientState2ConnectState[(int)TcpClient.StateType.reconnecting] = ConnectionState.reconnecting;
        tcpClientState2ConnectState[(int)TcpClient.StateType.reconnectFailed] = ConnectionState.reconnecting;
        networkReachability = Reachability.internetReachability;

        // Keeping the queues and the partial frame across a reconnect is never wanted by the game.
        breakpointResume = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            StopWorking();
            Instance = null;
        }

        base.OnDestroy();
    }

    /// <summary>The game is quitting: its session ends here, before whatever serves it (a local server) stops.</summary>
    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Instance, this))
        {
            Log("[NetworkManager] the application quits: the connection is closed");
            StopWorking();
        }

        base.OnApplicationQuit();
    }

    /// <summary>
    /// Begins the connection to "host:port". The IPv6 form and preference are only logged: the client
    /// takes the first address the lookup of the host returns.
    /// </summary>
    public void StartWorking(string serverUrl, string serverUrl6, bool preferV6)
    {
        if (string.IsNullOrEmpty(serverUrl) || receiver == null)
        {
            return;
        }

        enabled = true;
        reconnectedTimes = 0;
        reconnectTimer = 0;
        reconnectWait = ReconnectDelay(1);
        if (socketClient != null)
        {
            Logger.LogError("[NetworkManager] I'm working");
            return;
        }

        Log(string.Format("[NetworkManager] SetServerURL({0}, {1}, {2})", serverUrl, serverUrl6, preferV6));
        var parts = serverUrl.Split(':');
        if (parts.Length < 2 || !int.TryParse(parts[1], out var parsedPort) || parsedPort < 1 || parsedPort > 65535)
        {
            // Port 0 would only ever fail to connect, seven times over; say what is wrong instead.
            Logger.LogError("[NetworkManager] refused server address \"" + serverUrl + "\": the port is missing or not a number");
            workGeneration++;
            ChangeConnectState(ConnectionState.connectionDead);
            return;
        }

        this.serverUrl = parts[0];
        port = parsedPort;

        // The expiry clock runs from the start of this attempt, not from the application's start.
        lastConnectSuccessTiming = Time.realtimeSinceStartup;
        var generation = ++workGeneration;
        var resolver = dnsResolver;
        resolver.Start(this.serverUrl, () =>
        {
            var address = resolver.IPAddress;
            MainThread.Post(() => OnResolved(generation, address));
        });
    }

    public void StopWorking()
    {
        workGeneration++;
        if (receiver != null)
        {
            enabled = false;
            Clear();
        }
    }

    /// <summary>Queues a message for the next frame's writer; nothing goes out while not connected.</summary>
    public void Send(int action, byte[]? bytes)
    {
        if (bytes == null)
        {
            return;
        }

        sendQueue.Enqueue(new MsgData(action, bytes));
    }

    /// <summary>The wait after <paramref name="failedAttempts"/> failed tries (1 or more): doubling from
    /// <see cref="RECONNECT_FIRST_DELAY"/> up to <see cref="RECONNECT_MARGIN"/>, less up to a quarter at random.</summary>
    public float ReconnectDelay(int failedAttempts)
    {
        var nominal = Math.Min(RECONNECT_MARGIN, RECONNECT_FIRST_DELAY * (1 << Math.Clamp(failedAttempts - 1, 0, 16)));
        return nominal * (1f - (RECONNECT_JITTER * (float)jitter.NextDouble()));
    }

    /// <summary>One reconnect attempt; it counts toward the seven.</summary>
    public void Reconnect()
    {
        reconnectedTimes++;
        reconnectTimer = 0;
        reconnectWait = ReconnectDelay(reconnectedTimes);
        Log("reconnect " + reconnectedTimes + " / " + RECONNECT_TIMES);
        socketClient?.Reconnect();

        // After a protocol error the partial frame is garbage even when resuming.
        if (!breakpointResume || receiver?.IsFaulted == true)
        {
            receiver?.Reset();
        }

        if (!breakpointResume)
        {
            sendQueue.Clear();
        }

        if (State != ConnectionState.reconnecting)
        {
            ChangeConnectState(ConnectionState.reconnecting);
        }

        EventBus.Send(new ReconnectEvent());
    }

    /// <summary>Disconnects and drops the client; <see cref="State"/> becomes disconnected without an event.</summary>
    public void Disconnect()
    {
        var client = socketClient;
        socketClient = null;
        client?.Disconnect();
        State = ConnectionState.disconnected;
    }

    public void Clear()
    {
        lastConnectSuccessTiming = Time.realtimeSinceStartup;
        Disconnect();
        sendQueue.Clear();
        while (recvQueue.TryDequeue(out var dropped))
        {
            dropped.Release();
        }

        sender?.Reset();
        receiver?.Reset();
    }

    /// <summary>The only way <see cref="State"/> changes with an event.</summary>
    public void ChangeConnectState(ConnectionState s)
    {
        if (s == State)
        {
            return;
        }

        Log(string.Format("[NetworkManager] connect state changed {0} => {1}", State, s));
        State = s;
        if (s == ConnectionState.connected)
        {
            // The first reconnect after a later loss of the line happens in the frame the loss is seen;
            // the attempts so far are kept in case the new connection turns out to be garbage.
            attemptsBeforeConnect = reconnectedTimes;
            connectedAt = Time.realtimeSinceStartup;
            reconnectedTimes = 0;
            reconnectTimer = 0;
            reconnectWait = 0;
        }

        EventBus.Send(new ConnectStateChangeEvent(s));
    }

    protected override void Update()
    {
        if (socketClient == null || receiver == null || sender == null)
        {
            return;
        }

        Deliver();

        // A listener may have stopped the connection.
        var client = socketClient;
        if (client == null)
        {
            return;
        }

        if (client.IsConnected && !client.IsConnectFailed)
        {
            sender.Send();
        }

        for (var i = 0; i < MAX_PARSE_PER_FRAME && receiver.GetMsg(); i++)
        {
        }

        FollowReachability();
        FollowClientState();
    }

    internal void OnProtocolError(string reason)
    {
        if (State != ConnectionState.connected || Time.realtimeSinceStartup - connectedAt < STABLE_AFTER)
        {
            // The connect that led here did not give a working line: it was a failed attempt.
            reconnectedTimes = Math.Max(reconnectedTimes, attemptsBeforeConnect);
            reconnectTimer = 0;
            reconnectWait = ReconnectDelay(Math.Max(1, reconnectedTimes));
            Log("[NetworkManager] protocol error soon after the connect, a failed attempt (" + reconnectedTimes + " / " + RECONNECT_TIMES + " made): " + reason);
        }

        socketClient?.DropConnection();
    }

    private void Deliver()
    {
        newMessageList.Clear();
        var count = Math.Min(recvQueue.Count, MAX_DELIVER_PER_FRAME);
        for (var i = 0; i < count; i++)
        {
            newMessageList.Add(recvQueue.Dequeue());
        }

        foreach (var msg in newMessageList)
        {
            // Every listener has run when the send returns: the body goes back to the pool.
            try
            {
                EventBus.Send(new MsgReceivedEvent(msg));
            }
            finally
            {
                msg.Release();
            }
        }
    }

    private void FollowReachability()
    {
        var now = Reachability.internetReachability;
        if (now == networkReachability)
        {
            return;
        }

        networkReachability = now;
        if (now != NetworkReachability.NotReachable)
        {
            Log(string.Format("reconnect {0}", now));
            Reconnect();
        }
    }

    private void FollowClientState()
    {
        var client = socketClient;
        if (client == null)
        {
            return;
        }

        var c = client.State;
        var now = Time.realtimeSinceStartup;
        if (c == TcpClient.StateType.connected)
        {
            lastConnectSuccessTiming = now;
        }
        else if (now - lastConnectSuccessTiming > KEEP_ALIVE)
        {
            if (State is ConnectionState.connectionDead or ConnectionState.expired)
            {
                return;
            }

            ChangeConnectState(ConnectionState.expired);
            Disconnect();
            return;
        }

        var mapped = tcpClientState2ConnectState[(int)c];
        if (mapped != State)
        {
            ChangeConnectState(mapped);
        }

        if (State != ConnectionState.reconnecting)
        {
            return;
        }

        reconnectTimer += Time.deltaTime;
        if (reconnectTimer < reconnectWait)
        {
            return;
        }

        reconnectTimer -= reconnectWait;
        if (reconnectedTimes >= RECONNECT_TIMES)
        {
            ChangeConnectState(ConnectionState.connectionDead);
            Disconnect();
        }
        else
        {
            Log(string.Format("reconnect {0}", reconnectTimer));
            Reconnect();
        }
    }

    private void OnResolved(int generation, IPAddress? address)
    {
        if (generation != workGeneration || !this.IsAlive() || socketClient != null)
        {
            return;
        }

        if (address == null)
        {
            Logger.LogError("[NetworkManager] dnsResolver failed");
            ChangeConnectState(ConnectionState.connectionDead);
            return;
        }

        socketClient = clientFactory(address, port, breakpointResume);
        socketClient.Connect();
    }
}

/*
 * A message handed to Send is queued, and when no client exists the queueing also starts a tester
 * run whose callback creates and connects one. The connected state then starts a thread that
 * drains the send queue, while arriving data and state changes are parked in their own collections
 * until the frame step and a coroutine pass them to the script. A failed or closed connection goes
 * through Disconnect, which keeps unsent messages for the next connection. SetServerURL has to
 * come first, because without a tester nothing connects.
 */
using System.Collections;
using Engine;
using TovikHot.RPCTester;

namespace NetworkX;

/// <summary>
/// The older script-facing socket processor over the second socket client: opaque messages out through
/// a sender thread, in through a queue read once a frame, and every connection state reported to the
/// script one per 0.1 s. Before it connects its tester chooses the URL: the IPv4/IPv6 choice of
/// <see cref="NetworkUrlTester"/> or the raced list of <see cref="NetworkRPCTester"/>. Nothing of the
/// game's own connection goes through it.
/// </summary>
[Engine.Serialization.Component]
public class NetworkProcessorOrg : LuaBehaviour
{
    /// <summary>
    /// Seconds of summed frame time that a client may stay in the connecting state before it is
    /// treated as failed.
    /// </summary>
    public const float CONNECT_TIMEOUT = 45.0f;

    /// <summary>Time between two state reports to the script, in seconds of game time.</summary>
    public const float StateReportInterval = 0.1f;

    /// <summary>
    /// The locks are static, so instances share them even though each has its own queues and state
    /// list.
    /// </summary>
    private static readonly object sendQueueLock = new();
    private static readonly object recvQueueLock = new();
    private static readonly object stateLock = new();

    private readonly Queue<RTCMessage> msgSendQueue = new();
    private readonly Queue<RTCMessage> msgRecvQueue = new();
    /// <summary>
    /// Connection states in order of arrival, as the integers the script receives; Clear leaves
    /// them in place, so they are still reported.
    /// </summary>
    private readonly List<int> states = [];
    private readonly ManualResetEvent threadEvent = new(true);
    private RealTimeClient? socketClient;
    private float connectDuration;
    private volatile bool sending;
    private Thread? sendingThread;

    // Each connection's sender runs while the generation it was started under is current: a disconnect
    // moves it on, so a sender that has not noticed the last disconnect yet ends instead of running
    // beside the next connection's.
    private int senderGeneration;
    /// <summary>
    /// Each sender thread counts itself in and out, so one that has been replaced still counts
    /// until its loop ends.
    /// </summary>
    private int runningSenders;
    private global::NetworkProcessorOrg.INetworkTester? _netWorkTester;
    /// <summary>
    /// Both delegates are kept so that Disconnect can remove what CreateSocketClient added.
    /// </summary>
    private Action<RealTimeClient, ConnectState>? stateHandler;
    private Action<RTCMessage>? dataHandler;

    public NetworkProcessorOrg()
    {
        lua = "Network/NetworkManager";
    }

    /// <summary>The URL the next connection uses.</summary>
    public string ServerUrl { get; set; } = string.Empty;

    /// <summary>Its per-frame step runs even when the script has none.</summary>
    public override bool ForceUpdate => true;

    public RealTimeClient? Client => socketClient;

    /// <summary>Sender threads running now: one while connected, none otherwise.</summary>
    public int RunningSenders => Volatile.Read(ref runningSenders);

    public global::NetworkProcessorOrg.INetworkTester? Tester => _netWorkTester;

    /// <summary>
    /// Only prepares the choice: the lookup waits for the next Send or ReConnect. The first URL
    /// stands until the tester's setter replaces it, and Clear drops the old connection along with
    /// both message queues.
    /// </summary>
    public void SetServerURL(string serverUrl, string? serverUrl6, bool preferV6)
    {
        Logger.LogBlue(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Network Processor SetServerURL({0},{1},{2})", serverUrl, serverUrl6, preferV6));
        ServerUrl = serverUrl;
        var tester = new NetworkUrlTester();
        tester.Init(serverUrl, serverUrl6, preferV6, url => ServerUrl = url);
        _netWorkTester = tester;
        Clear();
    }

    /// <summary>
    /// With an empty list ServerUrl becomes empty, and CreateSocketClient refuses to connect unless
    /// the tester sets one.
    /// </summary>
    public void SetServerURL(IReadOnlyList<string> serverUrlList)
    {
        Logger.LogBlue("Network Processor SetServerURL(" + string.Join(",", serverUrlList) + ")");
        ServerUrl = serverUrlList.Count > 0 ? serverUrlList[0] : string.Empty;
        var tester = new NetworkRPCTester();
        tester.Init(serverUrlList, url => ServerUrl = url);
        _netWorkTester = tester;
        Clear();
    }

    public void Send(TovikHot.StringBytes message)
    {
        if (message?.bytes is { } bytes)
        {
            Send(new RTCMessage(bytes));
        }
    }

    /// <summary>
    /// The message is queued before the connection is looked at, so it waits there through a test
    /// and a connect. A null message is ignored and starts nothing.
    /// </summary>
    public void Send(RTCMessage? message)
    {
        if (message == null)
        {
            return;
        }

        lock (sendQueueLock)
        {
            msgSendQueue.Enqueue(message);
        }

        SendInternal();
    }

    /// <summary>
    /// Messages not yet sent survive this and go out on the new connection; the tester runs again
    /// first, so the URL may change.
    /// </summary>
    public void ReConnect()
    {
        Disconnect();
        SendInternal();
    }

    public void Disconnect()
    {
        var client = socketClient;
        socketClient = null;
        if (client != null)
        {
            // The handlers come off before the client closes, so a disconnect asked for here adds
            // no state report of its own.
            client.ConnectionStateChangedEvent -= stateHandler;
            client.DataReceivedEvent -= dataHandler;
            client.Disconnect();
        }

        sending = false;
        // The generation moves before the wake-up: a sender sleeping on the event then finds
        // itself outdated and leaves its loop.
        Interlocked.Increment(ref senderGeneration);
        sendingThread = null;
        SignalSender();
    }

    public void Clear()
    {
        Disconnect();
        lock (sendQueueLock)
        {
            msgSendQueue.Clear();
        }

        lock (recvQueueLock)
        {
            msgRecvQueue.Clear();
        }
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        // While a test runs, the frame belongs to it: no connect time is counted and no received
        // message is delivered.
        if (_netWorkTester is { Testing: true } tester)
        {
            tester.TestUpdate();
            return;
        }

        if (socketClient is { State: ConnectState.connecting })
        {
            connectDuration += Time.deltaTime;
            if (connectDuration > CONNECT_TIMEOUT)
            {
                OnConnectionStateChanged(socketClient, ConnectState.connectFail);
            }
        }

        // At most one message per frame is taken, and the script is called after the lock is
        // released, so receiving is not held up by the script's work.
        RTCMessage? received = null;
        lock (recvQueueLock)
        {
            if (msgRecvQueue.Count > 0)
            {
                received = msgRecvQueue.Dequeue();
            }
        }

        if (received != null)
        {
            CallMethod("Receive", received.Content);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        StartCoroutine(CheckNetState());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The sender is told to stop before its event is disposed. If it still touches the event
        // afterwards, SendLoop catches the exception, and the moved generation keeps it from
        // reporting a failure.
        Disconnect();
        threadEvent.Dispose();
    }

    private void SendInternal()
    {
        if (socketClient != null)
        {
            SignalSender();
            return;
        }

        // A running test already holds the callback that will connect, so a second Send only adds
        // to the queue.
        if (_netWorkTester is not { } tester || tester.Testing)
        {
            return;
        }

        tester.DoTest(CreateSocketClient);
    }

    /// <summary>
    /// Runs as the tester's callback, which NetworkUrlTester may call on a pool thread. With no URL
    /// it logs and leaves the queue untouched, so a later Send tries again.
    /// </summary>
    private void CreateSocketClient()
    {
        if (string.IsNullOrEmpty(ServerUrl))
        {
            Logger.LogError(new ArgumentException("no server URL to connect to", nameof(ServerUrl)).Message);
            return;
        }

        var client = new RealTimeClient(ServerUrl);
        stateHandler ??= OnConnectionStateChanged;
        dataHandler ??= OnDataReceived;
        client.ConnectionStateChangedEvent += stateHandler;
        client.DataReceivedEvent += dataHandler;
        // The field is set before Connect so that a state raised during connecting is recognised
        // as coming from the current client.
        socketClient = client;
        client.Connect();
    }

    private void OnDataReceived(RTCMessage message)
    {
        lock (recvQueueLock)
        {
            msgRecvQueue.Enqueue(message);
        }
    }

    /// <summary>
    /// Reached from the client's event, the frame step's time-out and the sender thread, hence the
    /// lock around the list. Each state restarts the connect timer.
    /// </summary>
    private void OnConnectionStateChanged(RealTimeClient client, ConnectState state)
    {
        connectDuration = 0;
        lock (stateLock)
        {
            states.Add((int)state);
        }

        switch (state)
        {
            case ConnectState.disconnected or ConnectState.connectFail or ConnectState.connectUnknown:
                // A late state from an earlier client is still reported but must not tear down its
                // successor.
                if (client == socketClient)
                {
                    Disconnect();
                }

                break;
            case ConnectState.connected:
                Connected();
                break;
            default:
                break;
        }
    }

    private void Connected()
    {
        // A repeated connected state finds the thread already there and starts no second one.
        if (sendingThread != null)
        {
            return;
        }

        sending = true;
        var generation = Interlocked.Increment(ref senderGeneration);
        var thread = new Thread(() => SendLoop(generation)) { IsBackground = true, Name = "NetworkProcessorOrg send" };
        sendingThread = thread;
        thread.Start();
    }

    private void SignalSender()
    {
        try
        {
            threadEvent.Set();
        }
        catch (ObjectDisposedException)
        {
            // Destroyed: there is no sender left to wake.
        }
    }

    private void SendLoop(int generation)
    {
        Interlocked.Increment(ref runningSenders);
        // Both conditions are needed: after a quick reconnect sending is true again, and only the
        // generation tells the old sender that it is outdated.
        bool Current() => sending && Volatile.Read(ref senderGeneration) == generation;
        try
        {
            while (Current())
            {
                var client = socketClient;
                if (client is { State: ConnectState.connected } && TakeMessage() is { } message)
                {
                    client.SendRTCMessage(message);
                    continue;
                }

                // Cleared first and the queue looked at again: a message queued after the last look
                // either is seen now or has set the event after this reset.
                threadEvent.Reset();
                if (!Current() || (socketClient is { State: ConnectState.connected } && HasMessage()))
                {
                    continue;
                }

                threadEvent.WaitOne();
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Logger.LogWarning("[NetworkProcessorOrg] sender ended: " + e.Message);
            // Only the current sender turns its exception into a failed connection; an outdated
            // one just logs and ends.
            if (Current() && socketClient is { } client)
            {
                OnConnectionStateChanged(client, ConnectState.connectFail);
            }
        }
        finally
        {
            Interlocked.Decrement(ref runningSenders);
        }
    }

    private RTCMessage? TakeMessage()
    {
        lock (sendQueueLock)
        {
            return msgSendQueue.Count > 0 ? msgSendQueue.Dequeue() : null;
        }
    }

    private bool HasMessage()
    {
        lock (sendQueueLock)
        {
            return msgSendQueue.Count > 0;
        }
    }

    private IEnumerator CheckNetState()
    {
        var wait = new WaitForSeconds(StateReportInterval);
        while (true)
        {
            lock (stateLock)
            {
                // One state per pass: three queued together reach the script in order, roughly 0.2
                // s from first to last, so short-lived states are not skipped.
                if (states.Count > 0)
                {
                    var state = states[0];
                    states.RemoveAt(0);
                    CallMethod("OnConnStateChanged", state);
                }
            }

            yield return wait;
        }
    }
}

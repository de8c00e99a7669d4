using System.Net;
using System.Net.Sockets;
using Network;

namespace NetworkX;

/// <summary>
/// The socket of the game-server connection. It connects asynchronously, then a receive thread reads the
/// socket in 16 KiB pieces into <see cref="RecvBufferX"/> and a send thread writes the arrays that the
/// main thread queued. It moves bytes and reports <see cref="State"/>; frames are the manager's business.
/// </summary>
public class TcpClient
{
    public const int DEFAULT_PORT = 8080;
    public const int SEND_BUFFER_SIZE = 4096;
    public const int RECEIVE_BUFFER_SIZE = 16384;
    public const int RECEIVE_CIRCULAR_BUFFER_SIZE = 131072;
    public const int SEND_TIME_OUT = 15000;
    public const int SPEED_MARGIN = 5;

    public enum StateType
    {
        disconnected = 0,
        connecting = 1,
        connected = 2,
        connectFail = 3,
        reconnecting = 4,
        reconnectFailed = 5,
    }

    /// <summary>The connection state; worker threads and the connect completion write it.</summary>
    internal volatile StateType state;

    private readonly Queue<byte[]> sendQueue = new();
    private readonly object sendQueueLock = new();

    // Orders a connect completion against a close of the same socket: workers start only on a socket
    // that is not being closed, and a close sees every worker that started.
    private readonly object connectGate = new();
    /// <summary>How long closing waits for each worker thread.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly AutoResetEvent recvThreadExistEvent = new(false);
    private readonly AutoResetEvent sendThreadExistEvent = new(false);
    private readonly SpeedCounter receiveSpeedCounter = new(SPEED_MARGIN);
    private readonly SpeedCounter sendSpeedCounter = new(SPEED_MARGIN);

    private volatile Socket? socket;
    private IPAddress? ipAddress;
    private volatile int myProt;
    private byte[]? curSendBuffer;
    private int curSendCount;
    private volatile bool stopThread;
    private volatile bool isCloseSocket;
    private Thread? recvThread;
    private Thread? sendThread;
    private bool breakpointResume;

    public TcpClient(IPAddress ipAddress, int port, bool breakpointResume)
    {
        this.ipAddress = ipAddress;
        Ip = ipAddress.ToString();
        Port = port;
        RecvBufferX = new CircularQueueBuffer(RECEIVE_CIRCULAR_BUFFER_SIZE);
        Init(breakpointResume);
    }

    /// <summary>From "address:port"; a missing or unreadable port is <see cref="DEFAULT_PORT"/>.</summary>
    public TcpClient(string serverAddress, bool breakpointResume)
    {
        RecvBufferX = new CircularQueueBuffer(RECEIVE_CIRCULAR_BUFFER_SIZE);
        if (string.IsNullOrEmpty(serverAddress))
        {
            return;
        }

        var parts = serverAddress.Split(':', StringSplitOptions.RemoveEmptyEntries);
        Ip = parts[0];
        if (IPAddress.TryParse(parts[0], out var parsed))
        {
            ipAddress = parsed;
        }
        else
        {
            Logger.LogError("[TcpClient] not an address: " + parts[0]);
        }

        Port = parts.Length > 1 && int.TryParse(parts[1], out var port) ? port : DEFAULT_PORT;
        Init(breakpointResume);
    }

    public string Ip { get; } = string.Empty;

    public int Port { get; }

    /// <summary>Local port of the last successful connection, bound again on reconnect; -1 when forgotten.</summary>
    public int MyProt => myProt;

    public CircularQueueBuffer RecvBufferX { get; }

    public StateType State => state;

    public bool IsConnected => state == StateType.connected;

    public bool IsConnectFailed => state == StateType.connectFail;

    public int SendSpeed => sendSpeedCounter.Speed;

    public int ReceiveSpeed => receiveSpeedCounter.Speed;

    public void Init(bool breakpointResume)
    {
        this.breakpointResume = breakpointResume;
        state = StateType.disconnected;
    }

    public virtual void Connect() => DoConnect(false);

    /// <summary>Closes the socket, drops what is queued and received (unless resuming), and connects again.</summary>
    public virtual void Reconnect()
    {
        if (socket == null)
        {
            return;
        }

        CloseSocket();
        if (!breakpointResume)
        {
            // Both workers have ended, so no lock is needed.
            sendQueue.Clear();
            curSendBuffer = null;
            curSendCount = 0;
            RecvBufferX.Reset();
        }

        DoConnect(true);
    }

    public virtual void Disconnect()
    {
        if (socket == null)
        {
            Logger.Log("[TcpClient] socket is null");
            return;
        }

        state = StateType.disconnected;
        myProt = -1;
        CloseSocket();

        // A worker ended by the close records its failure; the client was asked to disconnect.
        state = StateType.disconnected;
        lock (sendQueueLock)
        {
            sendQueue.Clear();
        }

        curSendBuffer = null;
        curSendCount = 0;
        RecvBufferX.Reset();
    }

    /// <summary>Queues an array for the send thread, unchanged; dropped while disconnected.</summary>
    public virtual void Send(byte[] bytes)
    {
        if (state == StateType.disconnected)
        {
            Logger.LogWarning("[TcpClient] is disconnected");
            return;
        }

        lock (sendQueueLock)
        {
            sendQueue.Enqueue(bytes);
        }
    }

    /// <summary>
    /// Gives the line up after a protocol error: the state turns <c>connectFail</c> and the socket is shut
    /// so the workers end; the socket stays until the next <see cref="Reconnect"/> or <see cref="Disconnect"/>.
    /// </summary>
    public virtual void DropConnection()
    {
        state = StateType.connectFail;
        try
        {
            socket?.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Logger.Log("[TcpClient] shutdown: " + e.Message);
        }
    }

    /// <summary>False when the peer has closed (readable with nothing to read); else the socket's own flag.</summary>
    public static bool IsSocketConnected(Socket? socket)
    {
        if (socket == null)
        {
            return false;
        }

        try
        {
            // Zero wait: a closed peer makes the socket readable at once, and an idle live line must not
            // hold a worker here.
            if (socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0)
            {
                return false;
            }

            return socket.Connected;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    private void DoConnect(bool reconnect)
    {
        if (ipAddress == null)
        {
            Logger.LogError("[TcpClient] ipAddress is null");
            return;
        }

        if (socket != null)
        {
            Logger.LogError("[TcpClient] socket is not null");
            return;
        }

        state = reconnect ? StateType.reconnecting : StateType.connecting;
        isCloseSocket = false;
        var endPoint = new IPEndPoint(ipAddress, Port);
        var s = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        if (myProt > 0)
        {
            try
            {
                // The last connection's port may still be in its closing wait: reuse lets the bind take it.
                s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
                var any = endPoint.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any;
                s.Bind(new IPEndPoint(any, myProt));
            }
            catch (SocketException e)
            {
                // Not free after all (the old line is not closed yet at both ends): this connection takes a
                // fresh port, which the next reconnect binds again in its turn.
                Logger.Log("[TcpClient] local port " + myProt + " is not free (" + e.SocketErrorCode + "); this connection takes a fresh one");
                myProt = -1;
            }
        }

        s.NoDelay = true;
        s.SendBufferSize = SEND_BUFFER_SIZE;
        s.ReceiveBufferSize = RECEIVE_BUFFER_SIZE;
        s.SendTimeout = SEND_TIME_OUT;
        socket = s;

        var args = new SocketAsyncEventArgs { RemoteEndPoint = endPoint, UserToken = s };
        args.Completed += (_, e) => OnConnectCompleted(e);
        bool pending;
        try
        {
            pending = s.ConnectAsync(args);
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException)
        {
            Logger.LogError("[TcpClient] connect failed: " + e.Message);
            state = reconnect ? StateType.reconnectFailed : StateType.connectFail;
            if (e is SocketException { SocketErrorCode: var code })
            {
                ForgetPortAfter(code);
            }

            args.Dispose();
            return;
        }

        if (!pending)
        {
            OnConnectCompleted(args);
        }
    }

    private void OnConnectCompleted(SocketAsyncEventArgs args)
    {
        var s = (Socket)args.UserToken!;
        var error = args.SocketError;
        args.Dispose();
        lock (connectGate)
        {
            if (!ReferenceEquals(s, socket) || isCloseSocket)
            {
                // The attempt was closed before it completed; a newer attempt owns the state now.
                return;
            }

            Completed(s, error);
        }
    }

    private void Completed(Socket s, SocketError error)
    {
        if (error == SocketError.Success && s.Connected)
        {
            myProt = ((IPEndPoint)s.LocalEndPoint!).Port;
            stopThread = false;

            // Set before the workers start, so neither a fast failure nor its exit signal is lost.
            recvThreadExistEvent.Reset();
            sendThreadExistEvent.Reset();
            state = StateType.connected;
            if (Volatile.Read(ref recvThread) == null)
            {
                var thread = new Thread(ReceiveThread) { IsBackground = true, Name = "TcpClient receive" };
                Volatile.Write(ref recvThread, thread);
                thread.Start(s);
            }

            if (Volatile.Read(ref sendThread) == null)
            {
                var thread = new Thread(SendThread) { IsBackground = true, Name = "TcpClient send" };
                Volatile.Write(ref sendThread, thread);
                thread.Start(s);
            }

            return;
        }

        Logger.Log("[TcpClient] connect failed: " + error);
        state = state == StateType.connecting ? StateType.connectFail : StateType.reconnectFailed;
        ForgetPortAfter(error);
    }

    /// <summary>
    /// A connect from the remembered port that the old line to the same server still holds fails: the
    /// next attempt takes a fresh port. Windows calls it "address in use"; Linux, which let the bind take
    /// the port, refuses the connect as "address not available" while the old line waits for the peer's
    /// close, which may take the whole reconnect budget when the peer is gone.
    /// </summary>
    private void ForgetPortAfter(SocketError error)
    {
        if (error is SocketError.AddressAlreadyInUse or SocketError.AddressNotAvailable && myProt > 0)
        {
            Logger.Log("[TcpClient] local port " + myProt + " is still held by the last line (" + error + "); the next connect takes a fresh one");
            myProt = -1;
        }
    }

    private void ReceiveThread(object? owner)
    {
        var s = (Socket)owner!;
        var self = Thread.CurrentThread;
        var cutShort = 0;
        try
        {
            while (!stopThread)
            {
                // The socket reads straight into the ring's free run, so the bytes are copied once on their
                // way in. A full ring hands out no run: the thread waits for the main thread to drain it,
                // which holds the server back through TCP flow control, and no byte is lost.
                var target = RecvBufferX.GetWriteSpan(RECEIVE_BUFFER_SIZE - cutShort);
                if (!target.IsEmpty)
                {
                    var count = 0;
                    var error = SocketError.Success;
                    try
                    {
                        count = s.Receive(target, SocketFlags.None, out error);
                    }
                    catch (Exception e)
                    {
                        if (!isCloseSocket)
                        {
                            Logger.LogException(e);
                        }

                        count = 0;
                    }

                    if (count == 0)
                    {
                        // The client's own close ends the read too: only a peer that went away is worth a warning.
                        if (!isCloseSocket)
                        {
                            Logger.LogWarning("[TcpClient] socket receive 0, error = " + error);
                        }

                        state = StateType.connectFail;
                    }
                    else if (error == SocketError.Success)
                    {
                        receiveSpeedCounter.Push(count);
                        RecvBufferX.Commit(count);
                    }
                    else
                    {
                        var alive = IsSocketConnected(s);
                        Logger.LogWarning(string.Format("[TcpClient] socket {0} receive {1}, error = ", alive, count) + error);
                        RecvBufferX.Commit(count);
                        if (!alive)
                        {
                            state = StateType.connectFail;
                        }
                    }

                    if (state != StateType.connected)
                    {
                        break;
                    }

                    // A read cut short by the end of the storage goes on from its start at once: together
                    // the two stay one read of up to 16384 bytes per pause.
                    if (cutShort == 0 && count == target.Length && target.Length < RECEIVE_BUFFER_SIZE && RecvBufferX.Head == 0)
                    {
                        cutShort = count;
                        continue;
                    }
                }

                cutShort = 0;
                Thread.Sleep(10);
            }
        }
        finally
        {
            recvThreadExistEvent.Set();
            Interlocked.CompareExchange(ref recvThread, null, self);
        }
    }

    private void SendThread(object? owner)
    {
        var s = (Socket)owner!;
        var self = Thread.CurrentThread;
        try
        {
            while (!stopThread)
            {
                if (curSendBuffer == null)
                {
                    lock (sendQueueLock)
                    {
                        if (sendQueue.Count > 0)
                        {
                            curSendBuffer = sendQueue.Dequeue();
                            curSendCount = 0;
                        }
                    }

                    if (curSendBuffer == null)
                    {
                        Thread.Sleep(10);
                        continue;
                    }
                }

                var buffer = curSendBuffer;
                var written = 0;
                var error = SocketError.Success;
                try
                {
                    written = s.Send(buffer, curSendCount, buffer.Length - curSendCount, SocketFlags.None, out error);
                }
                catch (Exception e)
                {
                    if (!isCloseSocket)
                    {
                        Logger.LogException(e);
                    }

                    error = error == SocketError.Success ? SocketError.SocketError : error;
                }

                curSendCount += written;
                if (error != SocketError.Success)
                {
                    var alive = IsSocketConnected(s);
                    bool connectedFlag;
                    try
                    {
                        connectedFlag = s.Connected;
                    }
                    catch (ObjectDisposedException)
                    {
                        connectedFlag = false;
                    }

                    // A write that the client's own close cut short is no fault of the line, as with the read.
                    if (!isCloseSocket)
                    {
                        Logger.LogWarning(string.Format("[TcpClient] {0} send {1} / {2}, error = {3} {4}", alive, curSendCount, buffer.Length, error, connectedFlag));
                    }

                    if (!alive)
                    {
                        state = StateType.connectFail;
                    }
                }
                else
                {
                    sendSpeedCounter.Push(written);
                }

                if (curSendCount >= buffer.Length)
                {
                    curSendBuffer = null;
                    curSendCount = 0;
                }

                if (state != StateType.connected)
                {
                    break;
                }

                Thread.Sleep(10);
            }
        }
        finally
        {
            sendThreadExistEvent.Set();
            Interlocked.CompareExchange(ref sendThread, null, self);
        }
    }

    /// <summary>Shuts and closes the socket and holds the caller until both workers have ended.</summary>
    private void CloseSocket()
    {
        Socket? s;
        lock (connectGate)
        {
            s = socket;
            if (s == null)
            {
                return;
            }

            isCloseSocket = true;
        }

        try
        {
            s.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A socket that never connected cannot be shut down; closing it is enough.
            Logger.Log("[TcpClient] shutdown: " + e.Message);
        }
        finally
        {
            s.Close();
            stopThread = true;

            // The workers end once the closed socket fails their call; one stuck elsewhere must not
            // hold the main thread: after the bounded wait it is left to end on its own.
            if (Volatile.Read(ref sendThread) != null && !sendThreadExistEvent.WaitOne(CloseWait))
            {
                Logger.LogWarning("[TcpClient] the send worker did not stop within " + CloseWait.TotalSeconds + " s; the socket is closed without it");
            }

            if (Volatile.Read(ref recvThread) != null && !recvThreadExistEvent.WaitOne(CloseWait))
            {
                Logger.LogWarning("[TcpClient] the receive worker did not stop within " + CloseWait.TotalSeconds + " s; the socket is closed without it");
            }

            Volatile.Write(ref sendThread, null);
            Volatile.Write(ref recvThread, null);
            socket = null;
        }
    }
}

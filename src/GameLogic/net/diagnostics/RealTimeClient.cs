using System.Net;
using System.Net.Sockets;

namespace NetworkX;

/// <summary>
/// The simple TCP client of the connection diagnostics. It reads the game server's frames (4-byte
/// big-endian length counting the flag byte, flag 1 for gzip, body scrambled with the key of its inflated
/// length) with blocking reads on one receive thread, writes length-prefixed bodies unscrambled from the
/// caller's thread, and reports each state change and each message through its two events on the thread
/// that caused them. A length outside 1..the game connection's frame limit puts the stream out of step, so
/// the line is dropped; a body that does not inflate within the game connection's cap is dropped alone.
/// </summary>
public sealed class RealTimeClient
{
    public const int DefaultPort = 8080;
    public const int SendBufferSize = 4096;
    public const int ReceiveBufferSize = 16384;
    public const int SendTimeOut = 15000;
    public const int IntLength = 4;

    /// <summary>After a frame above this size the read buffer starts again at <see cref="ReceiveBufferSize"/>.</summary>
    public const int KeptBufferLimit = 65536;

    private readonly byte[] lengthBytes = new byte[IntLength];
    private byte[] recvBuffer = new byte[ReceiveBufferSize];
    private Socket? socket;
    private IPAddress? ipAddress;
    private ConnectState state = ConnectState.disconnected;
    private volatile bool stopRecv;
    private Thread? recvThread;

    // 1 while a name lookup runs: it will connect, so a second Connect meanwhile starts nothing.
    private int lookingUp;

    public RealTimeClient(string serverUrl) => SetUrl(serverUrl);

    public event Action<RealTimeClient, ConnectState>? ConnectionStateChangedEvent;

    public event Action<RTCMessage>? DataReceivedEvent;

    public string URL { get; private set; } = string.Empty;

    public int Port { get; private set; } = DefaultPort;

    /// <summary>Length of the receive thread's read buffer (it grows for large frames only).</summary>
    public int ReceiveBufferLength => Volatile.Read(ref recvBuffer).Length;

    public ConnectState State
    {
        get => state;
        set
        {
            if (state == value)
            {
                return;
            }

            state = value;
            ConnectionStateChangedEvent?.Invoke(this, value);
        }
    }

    /// <summary>"host[:port]"; a missing or unreadable port is <see cref="DefaultPort"/>. Empty text changes nothing.</summary>
    public void SetUrl(string? serverUrl)
    {
        if (string.IsNullOrEmpty(serverUrl))
        {
            return;
        }

        var parts = serverUrl.Split(':', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return;
        }

        URL = parts[0];
        Port = parts.Length > 1 && int.TryParse(parts[1], out var port) ? port : DefaultPort;
    }

    public void Connect()
    {
        if (string.IsNullOrEmpty(URL))
        {
            throw new ArgumentException("no server address", nameof(URL));
        }

        if (state is ConnectState.connecting or ConnectState.connected || Volatile.Read(ref lookingUp) == 1)
        {
            return;
        }

        if (ipAddress is null && IPAddress.TryParse(URL, out var literal))
        {
            ipAddress = literal;
        }

        if (ipAddress is not null)
        {
            ConnectInternal();
            return;
        }

        if (Interlocked.Exchange(ref lookingUp, 1) == 0)
        {
            _ = LookUpAndConnect();
        }
    }

    private async Task LookUpAndConnect()
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(URL).ConfigureAwait(false);
            if (addresses.Length == 0)
            {
                throw new SocketException((int)SocketError.HostNotFound);
            }

            ipAddress = addresses[0];
            ConnectInternal();
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Logger.LogException(e);
        }
        finally
        {
            Volatile.Write(ref lookingUp, 0);
        }
    }

    public void Disconnect()
    {
        DropSocket();
        State = ConnectState.disconnected;
    }

    public void SendRTCMessage(RTCMessage? message)
    {
        if (message is not { Content.Length: > 0 } || socket is null || state != ConnectState.connected)
        {
            return;
        }

        try
        {
            Send(RTCUtility.ConvertIntToBytes(message.Content.Length));
            Send(message.Content);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Logger.LogException(e);
            State = ConnectState.connectFail;
        }
    }

    /// <summary>Writes every byte of <paramref name="bytes"/>, repeating the send until all are out.</summary>
    public void Send(byte[] bytes)
    {
        var target = socket ?? throw new InvalidOperationException("not connected");
        var sent = 0;
        while (sent < bytes.Length)
        {
            sent += target.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
        }
    }

    private void ConnectInternal()
    {
        State = ConnectState.connecting;
        var endPoint = new IPEndPoint(ipAddress!, Port);
        var made = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendBufferSize = SendBufferSize,
            SendTimeout = SendTimeOut,
        };
        lock (liveSockets)
        {
            liveSockets.Add(made);
        }

        socket = made;
        made.ConnectAsync(endPoint).ContinueWith(attempt => OnConnected(attempt, made), TaskScheduler.Default);
    }

    /// <summary>Sockets this client made and has not disposed yet (a refused or replaced one is disposed at once).</summary>
    public int OpenSockets
    {
        get
        {
            lock (liveSockets)
            {
                return liveSockets.Count;
            }
        }
    }

    private readonly HashSet<Socket> liveSockets = new();

    private void OnConnected(Task attempt, Socket made)
    {
        if (attempt.IsFaulted)
        {
            // Observed here, so a refused connect is no unobserved task fault; its socket goes now.
            Logger.LogWarning("[RealTimeClient] connect to " + URL + " failed: " + attempt.Exception?.GetBaseException().Message);
        }

        if (attempt.IsFaulted || attempt.IsCanceled || socket != made || !made.Connected)
        {
            var current = socket == made;
            if (current)
            {
                socket = null;
            }

            CloseSocket(made);
            if (current)
            {
                State = attempt.IsFaulted ? ConnectState.connectFail : ConnectState.disconnected;
            }

            return;
        }

        if (socket == made && made.Connected)
        {
            stopRecv = false;
            if (recvThread is null)
            {
                recvThread = new Thread(() => ReceiveLoop(made)) { IsBackground = true, Name = "RealTimeClient " + URL };
                recvThread.Start();
            }

            State = ConnectState.connected;
        }
        else
        {
            State = ConnectState.disconnected;
        }
    }

    private void ReceiveLoop(Socket line)
    {
        while (!LineLeft(line))
        {
            try
            {
                if (!ReadFrame(line))
                {
                    return;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or InvalidOperationException)
            {
                if (!LineLeft(line))
                {
                    Logger.LogException(e);
                    State = ConnectState.connectFail;
                }

                return;
            }
        }
    }

    /// <summary>
    /// The line was let go on purpose (a disconnect, or a newer connection in its place): what its
    /// reads meet from then on is no failure of the live connection and reports nothing.
    /// </summary>
    private bool LineLeft(Socket line) => stopRecv || socket != line;

    private void LineFailed(Socket line)
    {
        if (!LineLeft(line))
        {
            State = ConnectState.connectFail;
        }
    }

    /// <summary>One frame, or a wait for one; false when the receive thread ends.</summary>
    private bool ReadFrame(Socket line)
    {
        if (LineLeft(line))
        {
            return false;
        }

        if (!line.Poll(100_000, SelectMode.SelectRead))
        {
            return true;
        }

        if (line.Available == 0 || !ReadExactly(line, lengthBytes, IntLength))
        {
            // Readable with nothing to read: the peer closed.
            LineFailed(line);
            return false;
        }

        var n = RTCUtility.ConvertBytesToInt(lengthBytes);
        if (n < 1 || n > NetworkManager.MAX_FRAME_LENGTH)
        {
            // Nothing tells where the next frame starts: the line is useless from here.
            Logger.LogError("[RealTimeClient] frame length " + n + " outside 1.." + NetworkManager.MAX_FRAME_LENGTH + ", dropping the line");
            State = ConnectState.connectFail;
            DropSocket();
            return false;
        }

        if (n > recvBuffer.Length)
        {
            Volatile.Write(ref recvBuffer, new byte[(n + ReceiveBufferSize - 1) / ReceiveBufferSize * ReceiveBufferSize]);
        }

        if (!ReadExactly(line, recvBuffer, n))
        {
            LineFailed(line);
            return false;
        }

        RaiseFrame(n);
        if (recvBuffer.Length > KeptBufferLimit)
        {
            Volatile.Write(ref recvBuffer, new byte[ReceiveBufferSize]);
        }

        return true;
    }

    private void RaiseFrame(int n)
    {
        var listeners = DataReceivedEvent;
        if (n <= 1 || listeners is null)
        {
            return;
        }

        byte[]? body;
        if (recvBuffer[0] == 1)
        {
            if (NetworkManager.Inflate(recvBuffer, 1, n - 1, NetworkManager.MAX_INFLATED_LENGTH, out body) != NetworkManager.InflateResult.Ok || body is null)
            {
                Logger.LogError("[RealTimeClient] a gzip body of " + (n - 1) + " bytes did not inflate within " + NetworkManager.MAX_INFLATED_LENGTH + " bytes; frame dropped");
                State = ConnectState.connectUnknown;
                return;
            }
        }
        else
        {
            body = recvBuffer.AsSpan(1, n - 1).ToArray();
        }

        NetworkManager.DecodeData(body);
        listeners(new RTCMessage(body));
    }

    private void DropSocket()
    {
        var current = socket;
        if (current is null)
        {
            return;
        }

        if (recvThread is not null)
        {
            stopRecv = true;
            recvThread = null;
        }

        socket = null;
        CloseSocket(current);
    }

    /// <summary>Shuts a socket down where it is connected and disposes it, once.</summary>
    private void CloseSocket(Socket line)
    {
        lock (liveSockets)
        {
            if (!liveSockets.Remove(line))
            {
                return;
            }
        }

        try
        {
            if (line.Connected)
            {
                line.Shutdown(SocketShutdown.Both);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The peer went first: the disposal below is all that is left.
        }
        finally
        {
            line.Dispose();
        }
    }

    private static bool ReadExactly(Socket line, byte[] into, int count)
    {
        var offset = 0;
        while (offset < count)
        {
            var got = line.Receive(into, offset, count - offset, SocketFlags.None);
            if (got == 0)
            {
                return false;
            }

            offset += got;
        }

        return true;
    }
}

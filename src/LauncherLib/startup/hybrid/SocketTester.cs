using System.Net;
using System.Net.Sockets;
using CSRPC;
using CSRPC.Message;

namespace TovikHot.RPCTester;

/// <summary>
/// Probes one game-server address on a worker task: resolves the host, opens its own TCP
/// connection, sends the server-status check framed like a game request and waits for one reply
/// frame, all within a time budget that starts after its staggered delay.
/// </summary>
public sealed class SocketTester
{
    public const int DEFAULT_PORT = 8080;
    public const int MS_2_TICK = 10000;
    public const float TICK_2_MS = 0.0001f;
    public const int SEND_BUFFER_SIZE = 4096;
    public const int INT_LENGTH = 4;
    public const int RECEIVE_BUFFER_SIZE = 4096;

    /// <summary>Largest reply frame, and largest inflated reply, the probe takes: a status answer is a few dozen bytes.</summary>
    public const int MAX_REPLY_LENGTH = 64 * 1024;

    private readonly object finishGate = new();
    private Socket? socket;
    private Thread? receiveThread;
    private byte[] receiveBuffer = new byte[RECEIVE_BUFFER_SIZE];
    private volatile bool finished;
    private volatile bool connected;
    private volatile bool receiving = true;

    public SocketTester(string url, int priorityMS, long timeoutMS)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Url = url;
        var parts = url.Split(':', StringSplitOptions.RemoveEmptyEntries);
        Host = parts[0];
        Port = parts.Length > 1 && int.TryParse(parts[1], out var port) ? port : DEFAULT_PORT;
        PriorityMS = priorityMS;
        TimeoutTick = timeoutMS * MS_2_TICK;
    }

    public string Url { get; }

    public string Host { get; }

    public int Port { get; }

    public int PriorityMS { get; }

    public long TimeoutTick { get; }

    public long TimeoutEnd { get; private set; }

    public float DNSTime { get; private set; }

    public float ConnectTime { get; private set; }

    public float RPCTime { get; private set; }

    public long TotalTick { get; private set; }

    public bool Finished => finished;

    public IPAddress? IPAddress { get; private set; }

    public bool Connected => connected;

    public bool Receiving => receiving;

    public bool Success { get; private set; }

    public string Error { get; private set; } = string.Empty;

    public byte[]? SendData { get; private set; }

    public byte[]? ReceiveData { get; private set; }

    public RPCCheckServerStatus.Request? Request { get; private set; }

    public RPCCheckServerStatus.Response? Response { get; private set; }

    public Task? Test { get; private set; }

    public void StartTest() => Test = Task.Run(RunTest);

    /// <summary>Ends the test once; the first caller's outcome stands.</summary>
    public void FinishTest(bool success, string error)
    {
        Socket? closing;
        lock (finishGate)
        {
            if (finished)
            {
                return;
            }

            Success = success;
            Error = error;
            finished = true;
            if (receiveThread != null)
            {
                receiving = false;
                receiveThread = null;
            }

            closing = socket;
            socket = null;
        }

        if (closing != null)
        {
            try
            {
                closing.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Already closed by the peer.
            }

            closing.Close();
        }
    }

    public async Task GetDNSHost()
    {
        if (finished)
        {
            return;
        }

        var start = DateTime.UtcNow.Ticks;
        var addresses = await Dns.GetHostAddressesAsync(Host).ConfigureAwait(false);
        CheckDeadline("GetDNSHost");
        if (addresses.Length > 0)
        {
            IPAddress = addresses[0];
        }

        var elapsed = DateTime.UtcNow.Ticks - start;
        DNSTime = elapsed * TICK_2_MS;
        TotalTick += elapsed;
    }

    public async Task CreateConnection()
    {
        if (finished)
        {
            return;
        }

        connected = false;
        var start = DateTime.UtcNow.Ticks;
        var endPoint = new IPEndPoint(IPAddress ?? throw new InvalidOperationException("no address for " + Host), Port);
        var made = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendBufferSize = SEND_BUFFER_SIZE,
            SendTimeout = (int)(TimeoutTick * TICK_2_MS),
        };
        socket = made;
        var connect = made.ConnectAsync(endPoint);
        while (!connect.IsCompleted && !finished)
        {
            CheckDeadline("CreateConnection");
            await Task.WhenAny(connect, Task.Delay(200)).ConfigureAwait(false);
        }

        if (!finished)
        {
            // A refused or failed connect throws here: only a made connection counts as connected.
            await connect.ConfigureAwait(false);
            connected = true;
            var elapsed = DateTime.UtcNow.Ticks - start;
            ConnectTime = elapsed * TICK_2_MS;
            TotalTick += elapsed;
        }
    }

    public async Task CallRPC()
    {
        if (finished)
        {
            return;
        }

        receiving = true;
        var start = DateTime.UtcNow.Ticks;
        receiveThread = new Thread(ReceiveService) { IsBackground = true, Name = "SocketTester " + Url };
        receiveThread.Start();
        Request = RPCCheckServerStatus.Create(TovikHotCLR.SSO.AOTBridgeData.UserId, (long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds), Url, null, null).RequestObj;
        var body = MiniMP.Pack(Request!.Serialize());
        RPCBase.Code(body);
        SendData = body;
        SocketSend(body);
        while (receiving && !finished)
        {
            CheckDeadline("CallRPC receiving data");
            await Task.Delay(200).ConfigureAwait(false);
        }

        if (finished)
        {
            return;
        }

        if (ReceiveData is { Length: > 0 } data)
        {
            RPCBase.Code(data);
            var response = new RPCCheckServerStatus.Response();
            var position = 0;
            response.Deserialize((ValueDict)MiniMP.UnpackValueDict(data, ref position)!);
            Response = response;
        }

        if (Response != null)
        {
            FinishTest(true, string.Empty);
        }
        else
        {
            FinishTest(false, "Response data is null");
        }

        var elapsed = DateTime.UtcNow.Ticks - start;
        RPCTime = elapsed * TICK_2_MS;
        TotalTick += elapsed;
    }

    /// <summary>The reply body of a frame: gzip when the flag byte is 1, else as it is.</summary>
    public void DataReceived(byte[] frame)
    {
        if (frame.Length == 0)
        {
            return;
        }

        if (frame[0] == 1)
        {
            ReceiveData = TovikHot.Network.HttpContentDecompressing.DecompressGzip(frame, 1, frame.Length - 1, MAX_REPLY_LENGTH);
        }
        else
        {
            ReceiveData = frame[1..];
        }
    }

    private async Task RunTest()
    {
        try
        {
            await Task.Delay(PriorityMS).ConfigureAwait(false);
            TimeoutEnd = DateTime.UtcNow.Ticks + TimeoutTick;
            await GetDNSHost().ConfigureAwait(false);
            await CreateConnection().ConfigureAwait(false);
            await CallRPC().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            FinishTest(false, string.Format("Test throws: {0}", e.Message));
        }
    }

    private void CheckDeadline(string tag)
    {
        if (TimeoutEnd < DateTime.UtcNow.Ticks)
        {
            throw new TimeoutException("[" + tag + "] timeout");
        }
    }

    private void SocketSend(byte[] body)
    {
        var target = socket;
        if (target == null)
        {
            return;
        }

        var length = new byte[INT_LENGTH];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        SendAll(target, length);
        SendAll(target, body);
    }

    private static void SendAll(Socket target, byte[] bytes)
    {
        var sent = 0;
        while (sent < bytes.Length)
        {
            sent += target.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
        }
    }

    private void ReceiveService()
    {
        try
        {
            while (receiving && socket is { } current)
            {
                CheckDeadline("ReceiveService");
                if (!current.Poll(200_000, SelectMode.SelectRead))
                {
                    continue;
                }

                if (current.Available == 0 || !ReceiveFromSocket(current, INT_LENGTH))
                {
                    // Readable with nothing to read: the peer closed.
                    Thread.Sleep(20);
                    continue;
                }

                var n = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(receiveBuffer);
                if (n < 0 || n > MAX_REPLY_LENGTH)
                {
                    // Checked before any buffer is made for it.
                    throw new InvalidDataException("reply frame length " + n + " outside 0.." + MAX_REPLY_LENGTH);
                }

                if (receiveBuffer.Length < n)
                {
                    receiveBuffer = new byte[((n + RECEIVE_BUFFER_SIZE - 1) / RECEIVE_BUFFER_SIZE) * RECEIVE_BUFFER_SIZE];
                }

                if (ReceiveFromSocket(current, n))
                {
                    DataReceived(receiveBuffer[..n]);
                }

                receiving = false;
            }
        }
        catch (Exception e)
        {
            FinishTest(false, string.Format("Receiving data throwns exception: {0}", e.Message));
        }
    }

    private bool ReceiveFromSocket(Socket current, int n)
    {
        var offset = 0;
        while (offset < n)
        {
            var got = current.Receive(receiveBuffer, offset, n - offset, SocketFlags.None);
            if (got == 0)
            {
                return false;
            }

            offset += got;
        }

        return true;
    }
}

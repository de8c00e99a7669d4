/*
 * Drives RealTimeClient over loopback sockets, with the test playing the server and writing raw
 * bytes. A server frame is a four-byte big-endian length, a flag byte that is 1 for gzip, and the
 * body; the length counts the flag as well as the body. Frame builds such input, ConnectAsync
 * joins the shared client to the listener, and event handlers record messages and states under a
 * lock. Since delivery is asynchronous, tests poll with WaitFor before they assert.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using NetworkX;

namespace GameLogic.Tests.Net;

/// <summary>The diagnostics socket client against a loopback peer that writes raw server frames.</summary>
[Collection("Engine")]
public sealed class RealTimeClientTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// The buffer length is taken at the moment of delivery, so growth and shrinking can be checked
    /// message by message.
    /// </summary>
    private readonly List<(byte[] Body, int BufferLength)> messages = new();
    private readonly List<ConnectState> states = new();
    private readonly RealTimeClient client;

    public RealTimeClientTests()
    {
        // Port 0 asks the system for a free port, and the endpoint holds the real number only
        // after Start.
        listener.Start();
        client = new RealTimeClient("127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port);
        client.DataReceivedEvent += m =>
        {
            lock (messages)
            {
                messages.Add((m.Content, client.ReceiveBufferLength));
            }
        };
        client.ConnectionStateChangedEvent += (_, s) =>
        {
            lock (states)
            {
                states.Add(s);
            }
        };
    }

    public void Dispose()
    {
        client.Disconnect();
        listener.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// A port that is missing, empty or not a number falls back to 8080.
    /// </summary>
    [Theory]
    [InlineData("name", 8080)]
    [InlineData("name:9000", 9000)]
    [InlineData("name:abc", 8080)]
    [InlineData("name:", 8080)]
    public void PortsComeFromTheAddress(string url, int port)
    {
        var c = new RealTimeClient(url);
        Assert.Equal(("name", port), (c.URL, c.Port));
    }

    [Fact]
    public async Task AHostNameIsLookedUpOnceWhateverConnectsFollowAndTheLineUsesItsPort()
    {
        // Listen where the name resolves first, so the lookup's first address is the one that answers.
        var address = (await Dns.GetHostAddressesAsync("localhost"))[0];
        using var named = new TcpListener(address, 0);
        named.Start();
        var port = ((IPEndPoint)named.LocalEndpoint).Port;
        var c = new RealTimeClient("localhost:" + port);
        var seen = new List<ConnectState>();
        c.ConnectionStateChangedEvent += (_, s) =>
        {
            lock (seen)
            {
                seen.Add(s);
            }
        };

        // Never connected: leaving changes nothing and raises nothing.
        c.Disconnect();
        c.Connect();
        c.Connect(); // while the lookup runs
        using var peer = await named.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(5));
        await WaitFor(() => c.State == ConnectState.connected);
        c.Connect(); // while connected
        // Leaves time for a stray second connection to reach the listener's queue before Pending
        // is read.
        await Task.Delay(100);
        Assert.False(named.Pending(), "a second line was opened");
        Assert.Equal(port, ((IPEndPoint)peer.Client.LocalEndPoint!).Port);
        c.Disconnect();

        lock (seen)
        {
            // The single connecting entry shows that the two extra Connect calls and the early
            // Disconnect raised no state change.
            Assert.Equal([ConnectState.connecting, ConnectState.connected, ConnectState.disconnected], seen);
        }

        Assert.Throws<ArgumentException>(() => new RealTimeClient(string.Empty).Connect());
    }

    [Fact]
    public async Task ARefusedConnectDisposesItsSocketAndReportsTheFailure()
    {
        // A port nobody listens on any more.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var refused = new RealTimeClient("127.0.0.1:" + port);
        var seen = new List<ConnectState>();
        refused.ConnectionStateChangedEvent += (_, s) =>
        {
            lock (seen)
            {
                seen.Add(s);
            }
        };

        refused.Connect();
        await WaitFor(() => refused.State == ConnectState.connectFail);
        // Read right after the state is seen, so the socket has to be released before connectFail
        // becomes visible.
        Assert.Equal(0, refused.OpenSockets);
        Assert.True(log.Has("[RealTimeClient] connect to 127.0.0.1 failed"), string.Join(" | ", log.Lines));

        // Connecting again after the refusal keeps one socket at most.
        refused.Connect();
        await WaitFor(() => refused.State == ConnectState.connectFail && refused.OpenSockets == 0);
        Assert.Equal(0, refused.OpenSockets);
    }

    [Fact]
    public async Task FramesArriveWholeThroughSplitReadsGzipAndBufferGrowth()
    {
        using var peer = await ConnectAsync();
        // With the flag the length is 301, sent as 00 00 01 2D, so two of its bytes carry a value
        // and a length gathered wrongly would show.
        var small = Payload(300);
        var stream = peer.GetStream();
        foreach (var b in Frame(small, gzip: false))
        {
            // One byte a write: the client must gather the length and the body across reads.
            await stream.WriteAsync(new[] { b });
            await stream.FlushAsync();
        }

        await stream.WriteAsync(new byte[] { 0, 0, 0, 1, 0 }); // flag only: read and dropped
        await stream.WriteAsync(Frame(Payload(5000), gzip: true));
        await stream.WriteAsync(Frame(Payload(19999), gzip: false));
        await stream.WriteAsync(Frame(Payload(69999), gzip: false));
        await stream.WriteAsync(Frame(Payload(10), gzip: false));
        // Six frames are sent but five messages are expected, because the flag-only frame delivers
        // nothing.
        await WaitFor(() => Count() == 5);

        lock (messages)
        {
            Assert.Equal([300, 5000, 19999, 69999, 10], messages.Select(m => m.Body.Length));
            Assert.Equal(small, messages[0].Body);
            Assert.Equal(Payload(5000), messages[1].Body);
            // The buffer grows in steps of 16384: 19999 bytes need two steps (32768) and 69999
            // need five (81920). The last, 10-byte message shows it shrinking back to one step.
            Assert.Equal([16384, 16384, 32768, 81920, 16384], messages.Select(m => m.BufferLength));
        }

        Assert.Equal(ConnectState.connected, client.State);
    }

    /// <summary>
    /// As a signed big-endian number FF FF FF FF is -1 and 7F FF FF FF is 2147483647. Zero is
    /// refused too, since the length counts the flag byte and so is at least 1.
    /// </summary>
    public static TheoryData<string, byte[]> BadLengths => new()
    {
        { "negative", [0xFF, 0xFF, 0xFF, 0xFF] },
        { "zero", [0, 0, 0, 0] },
        { "above the frame limit", [0x7F, 0xFF, 0xFF, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(BadLengths))]
    public async Task ALengthOutsideTheFrameLimitDropsTheLine(string kind, byte[] head)
    {
        using var peer = await ConnectAsync();
        // A valid frame follows the bad length and must not be delivered: once a length is
        // refused, nothing behind it is read as a frame.
        await peer.GetStream().WriteAsync(head.Concat(Frame(Payload(10), gzip: false)).ToArray());
        await WaitFor(() => client.State == ConnectState.connectFail);
        // Waits on so that a late message or a change of state after the failure would be caught
        // by the checks below.
        await Task.Delay(200);

        Assert.True(Count() == 0, kind);
        Assert.Equal(ConnectState.connectFail, client.State);
        Assert.Contains(log.Errors, e => e.Contains("frame length", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ABodyThatInflatesPastTheCapIsDroppedAndReadingGoesOn()
    {
        using var peer = await ConnectAsync();
        using var packed = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so packed is complete only
        // after this block. leaveOpen keeps packed.Length readable below.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // One byte above the cap. Zeros compress to a tiny fraction, so the frame's own length
            // is acceptable and only the inflated size breaks the rule.
            gzip.Write(new byte[NetworkManager.MAX_INFLATED_LENGTH + 1]);
        }

        var bomb = new byte[5 + packed.Length];
        BinaryPrimitives.WriteInt32BigEndian(bomb, (int)packed.Length + 1);
        bomb[4] = 1;
        packed.ToArray().CopyTo(bomb, 5);
        await peer.GetStream().WriteAsync(bomb.Concat(Frame(Payload(10), gzip: false)).ToArray());
        await WaitFor(() => Count() == 1);

        lock (states)
        {
            // The dropped body is reported as connectUnknown, yet the line stays in use: the next
            // frame still arrives, as the only message.
            Assert.Contains(ConnectState.connectUnknown, states);
        }

        Assert.Equal(Payload(10), messages[0].Body);
    }

    [Fact]
    public async Task WritesAreLengthPrefixedAndUnscrambled()
    {
        using var peer = await ConnectAsync();
        // U+0141 goes out as 0x41, so only the low byte of a character is sent. The length is 3
        // for three characters: unlike server frames, a client frame has no flag byte to count.
        client.SendRTCMessage(new RTCMessage("hi\u0141"));
        var got = new byte[7];
        await peer.GetStream().ReadExactlyAsync(got);
        Assert.Equal(new byte[] { 0, 0, 0, 3, (byte)'h', (byte)'i', 0x41 }, got);
    }

    /// <summary>
    /// The values wrap at 256 (index 37 gives 259, stored as 3) and repeat only after 256 bytes, so
    /// lost or shifted bytes show up in a comparison.
    /// </summary>
    private static byte[] Payload(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>A server frame: the body scrambled with the key of its length, then gzipped when asked.</summary>
    private static byte[] Frame(byte[] payload, bool gzip)
    {
        // EncodeData changes the array in place; the copy keeps the caller's payload intact for
        // the later comparison.
        var body = (byte[])payload.Clone();
        // Scrambling comes before compression, so the client has to inflate first and unscramble
        // afterwards.
        NetworkManager.EncodeData(body);
        if (gzip)
        {
            using var packed = new MemoryStream();
            using (var z = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                z.Write(body);
            }

            body = packed.ToArray();
        }

        var frame = new byte[5 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 1);
        frame[4] = gzip ? (byte)1 : (byte)0;
        body.CopyTo(frame, 5);
        return frame;
    }

    /// <summary>
    /// Returns once both ends are ready. The accept can complete before the client has updated its
    /// State, hence the second wait. The caller disposes the peer.
    /// </summary>
    private async Task<System.Net.Sockets.TcpClient> ConnectAsync()
    {
        var accept = listener.AcceptTcpClientAsync();
        client.Connect();
        var peer = await accept.WaitAsync(TimeSpan.FromSeconds(5));
        await WaitFor(() => client.State == ConnectState.connected);
        return peer;
    }

    private int Count()
    {
        lock (messages)
        {
            return messages.Count;
        }
    }

    /// <summary>
    /// Polls for about five seconds (250 times 20 ms). The condition is evaluated again for the
    /// final assert, so it must be repeatable and free of side effects.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 250 && !condition(); i++)
        {
            await Task.Delay(20);
        }

        Assert.True(condition(), "timed out");
    }
}

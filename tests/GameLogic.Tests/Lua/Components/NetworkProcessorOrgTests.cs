/*
 * Connects the processor to a plain TCP listener on loopback that plays the server. Outgoing
 * messages leave on the processor's own sender thread, so the peer side can read them with
 * blocking calls, while states and received messages reach the script only as frames are stepped.
 * One test follows a single connection from the first send to its loss; the other reconnects
 * repeatedly and counts the sender threads. Eval and Received read what the probe script recorded,
 * and Frame builds the bytes the peer sends.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Engine;
using NetworkX;

namespace GameLogic.Tests.Lua.Components;

/// <summary>The older socket processor against a loopback peer: every queued message sent, states reported one per 0.1 s, received messages one a frame.</summary>
[Collection("Engine")]
public sealed class NetworkProcessorOrgTests : IDisposable
{
    private readonly LuaTestEnv env = new(true);
    /// <summary>
    /// Port 0 lets the system pick a free port, which the tests read from LocalEndpoint once the
    /// listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public NetworkProcessorOrgTests() => listener.Start();

    public void Dispose()
    {
        EngineRuntime.StartHeadless();
        listener.Dispose();
        env.Dispose();
    }

    [Fact]
    public void MessagesQueuedAroundTheConnectAllGoOutAndTheScriptHearsEachStateInTurn()
    {
        var go = new GameObject("Org");
        go.SetActive(false);
        var processor = go.AddComponent<NetworkX.NetworkProcessorOrg>();
        // Set while the object is inactive, so the script is known when the component wakes.
        processor.lua = "Test/RtcProbe";
        go.SetActive(true);
        processor.SetServerURL("127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port, null, false);

        // The first send starts the tester (one URL: no lookup) and the connection; the rest queue meanwhile.
        for (var i = 0; i < 20; i++)
        {
            // The first byte carries the index, so the peer can check the order as well as the
            // number.
            processor.Send(new RTCMessage([(byte)i, 7, 7]));
        }

        // Blocking calls only: the engine's context runs continuations only when a frame is stepped.
        using var peer = listener.AcceptTcpClient();
        var stream = peer.GetStream();
        // A lost message then ends in a read error after 10 s instead of blocking the test
        // forever.
        stream.ReadTimeout = 10_000;
        var got = new List<byte>();
        var head = new byte[4];
        var body = new byte[3];
        for (var i = 0; i < 20; i++)
        {
            stream.ReadExactly(head);
            // An outgoing message is a four-byte big-endian length followed by the body, and the
            // length counts the body alone.
            Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(head));
            stream.ReadExactly(body);
            got.Add(body[0]);
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(i => (byte)i), got);

        // A message sent while the sender sleeps wakes it.
        Thread.Sleep(50);
        processor.Send(new RTCMessage([99, 1, 1]));
        stream.ReadExactly(head);
        stream.ReadExactly(body);
        Assert.Equal(99, body[0]);

        // Both frames go out in one write, so the receiver has to separate them by their lengths.
        stream.Write(Frame([1, 2]).Concat(Frame([3])).ToArray());
        // Connecting and connected are both waiting by now: one reaches the script per 0.1 s, in order.
        EngineRuntime.Step(0.11f);
        Assert.Equal("1", Eval("table.concat(RtcStates, ',')"));
        // 0.05 s is too short for the next state; with the following 0.06 s the interval passes
        // 0.1 s and the second one is reported.
        EngineRuntime.Step(0.05f);
        Assert.Equal("1", Eval("table.concat(RtcStates, ',')"));
        EngineRuntime.Step(0.06f);
        Assert.Equal("1,2", Eval("table.concat(RtcStates, ',')"));
        // Arrival depends on a real socket, so the loop pairs short sleeps with frames and gives
        // up after 100 rounds.
        for (var i = 0; i < 100 && Received() < 2; i++)
        {
            Thread.Sleep(5);
            EngineRuntime.Step(0.05f);
        }

        Assert.Equal(2, Received());
        // Receiving messages must not add a state.
        Assert.Equal("1,2", Eval("table.concat(RtcStates, ',')"));

        peer.Close();
        for (var i = 0; i < 100 && processor.Client != null; i++)
        {
            Thread.Sleep(5);
            EngineRuntime.Step(0.05f);
        }

        Assert.Null(processor.Client);
        EngineRuntime.StepFrames(4, 0.05f);
        // Any of three codes is accepted as the state that follows the loss, but 1 and 2 must
        // still come first.
        Assert.Matches("^1,2,[034]", (string)Eval("table.concat(RtcStates, ',')")!);
        Engine.Object.Destroy(go);
    }

    [Fact]
    public void QuickReconnectsLeaveOneSenderThread()
    {
        var go = new GameObject("Org");
        go.SetActive(false);
        var processor = go.AddComponent<NetworkX.NetworkProcessorOrg>();
        processor.lua = "Test/RtcProbe";
        go.SetActive(true);
        processor.SetServerURL("127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port, null, false);
        var peers = new List<System.Net.Sockets.TcpClient>();
        try
        {
            for (var round = 0; round < 20; round++)
            {
                if (round == 0)
                {
                    processor.Send(new RTCMessage([1, 2, 3]));
                }
                else
                {
                    // The first round connects through a send, the later ones through ReConnect.
                    processor.ReConnect();
                }

                // Accepted peers stay open until the finally block, so no connection ends because
                // the server side closed it.
                peers.Add(listener.AcceptTcpClient());
                // Waits for the connected state so that the next round interrupts a live
                // connection. No frame is stepped, so the state has to change off the engine
                // thread.
                for (var i = 0; i < 200 && processor.Client is not { State: ConnectState.connected }; i++)
                {
                    Thread.Sleep(1);
                }
            }

            // The senders of the earlier connections have all ended; the live one alone runs.
            for (var i = 0; i < 200 && processor.RunningSenders != 1; i++)
            {
                // Earlier senders end on their own threads a little later, so the count is polled
                // for about a second before it is asserted.
                Thread.Sleep(5);
            }

            Assert.Equal(1, processor.RunningSenders);
            processor.Disconnect();
            for (var i = 0; i < 200 && processor.RunningSenders != 0; i++)
            {
                Thread.Sleep(5);
            }

            Assert.Equal(0, processor.RunningSenders);
        }
        finally
        {
            peers.ForEach(p => p.Dispose());
            Engine.Object.Destroy(go);
        }
    }

    private object? Eval(string expression) => env.Eval("return " + expression);

    private int Received() => Convert.ToInt32(Eval("RtcReceived"), System.Globalization.CultureInfo.InvariantCulture);

    private static byte[] Frame(byte[] payload)
    {
        // Cloned because EncodeData changes the array in place and the caller's payload should
        // stay as it was.
        var body = (byte[])payload.Clone();
        NetworkManager.EncodeData(body);
        // Four length bytes, one byte left at zero, then the body. The length counts that extra
        // byte too: a payload of two gives a length of 3 and a frame of 7 bytes.
        var frame = new byte[5 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 1);
        body.CopyTo(frame, 5);
        return frame;
    }
}

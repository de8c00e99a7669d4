/*
 * Serves one connection on a loopback port in a background task begun by the constructor. Serve
 * reads a length-prefixed request, replies as the chosen Reply says and then holds the connection
 * open. Dispose cancels the shared token, which ends whichever wait Serve is in.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using CSRPC;

namespace GameLogic.Tests.Launcher;

/// <summary>A loopback game-server stand-in for the address probes: it reads one status request and then
/// answers it, answers with an empty body, or keeps silent until disposed.</summary>
internal sealed class ProbeServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which can be read only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public ProbeServer(Reply reply)
    {
        listener.Start();
        Url = "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(reply));
    }

    public enum Reply
    {
        Answer,
        EmptyBody,
        Silent,
    }

    public string Url { get; }

    /// <summary>A port on which nothing listens.</summary>
    public static string RefusedUrl()
    {
        // Binding and releasing a port finds one that was free a moment ago; the listener closes
        // as the method returns.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return "127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task Serve(Reply reply)
    {
        try
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var head = new byte[4];
            await stream.ReadExactlyAsync(head, stop.Token);
            // The request is read in full but its content is dropped, so the reply does not depend
            // on it.
            await stream.ReadExactlyAsync(new byte[BinaryPrimitives.ReadInt32BigEndian(head)], stop.Token);
            if (reply != Reply.Silent)
            {
                var body = reply == Reply.Answer ? MiniMP.Pack(new ValueDict { ["succ"] = true, ["gsid"] = 4 }) : [];
                RPCBase.Code(body);
                // Four bytes of length, one flag byte left at 0, then the body. The length counts
                // the flag, so an empty body is sent as 00 00 00 01 00.
                var frame = new byte[5 + body.Length];
                BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 1);
                body.CopyTo(frame, 5);
                await stream.WriteAsync(frame, stop.Token);
            }

            // Returning would close the client, and the probe would see a hang-up instead of
            // silence.
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
            // Disposed, or the probe hung up.
        }
    }
}

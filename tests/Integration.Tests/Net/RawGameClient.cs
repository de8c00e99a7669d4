/*
 * Speaks the game protocol over one blocking socket, so a test can act as a player without the
 * engine. Ask sends a request through Send, then reads frames until one carries the request's
 * message id; Login is an Ask that also requires success. Reads block the calling thread, so one
 * caller at a time should use it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using LocalServer.GameServer;
using MessagePack;
using Rpc;

namespace Integration.Tests.Net;

/// <summary>The game protocol over a plain socket: framed, scrambled MessagePack requests and the replies to them.</summary>
internal sealed class RawGameClient : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 30_000 };

    public RawGameClient(int port) => socket.Connect(IPAddress.Loopback, port);

    public RpcLoginResponse Login(string key)
    {
        // The id must not be 0, or Ask could take a push for the reply.
        var reply = Ask<RpcLoginResponse>(new RpcLoginRequest(key, null, "app", 1, "ch", "US", "dev", "m", "1", "os", 0, 0, 0, 0, 0, false, "local", null, null) { msgId = 1 });
        Assert.True(reply.success, "login refused: " + reply.error);
        return reply;
    }

    /// <summary>
    /// Serializes by the runtime type, so the fields of the derived request are written and not
    /// just those of the base.
    /// </summary>
    public void Send(RpcRequestBase request) =>
        socket.Send(GameFrames.ClientFrame(MessagePackSerializer.Serialize(request.GetType(), request, RpcCodec.Options)));

    /// <summary>Sends and reads frames until the reply to this request (pushes have message id 0).</summary>
    public T Ask<T>(RpcRequestBase request)
        where T : RpcResponseBase
    {
        Send(request);
        while (true)
        {
            var body = ReadFrame();
            // Reads the frame as the base type first, to learn its id, and only a match is read
            // again as T. Other frames are dropped.
            var envelope = MessagePackSerializer.Deserialize<RpcResponseBase>(body, RpcCodec.Options);
            if (envelope.msgId == request.msgId)
            {
                return MessagePackSerializer.Deserialize<T>(body, RpcCodec.Options);
            }
        }
    }

    public void Dispose() => socket.Dispose();

    private byte[] ReadFrame()
    {
        var length = BinaryPrimitives.ReadInt32BigEndian(Read(GameFrames.HeaderLength));
        // The length counts the flag byte, so the payload is one byte shorter.
        var rest = Read(length);
        var payload = rest.AsSpan(1).ToArray();
        if (rest[0] == GameFrames.FlagGzip)
        {
            using var gzip = new GZipStream(new MemoryStream(payload), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gzip.CopyTo(plain);
            payload = plain.ToArray();
        }

        GameFrames.Scramble(payload);
        return payload;
    }

    private byte[] Read(int count)
    {
        var buffer = new byte[count];
        for (var at = 0; at < count;)
        {
            var read = socket.Receive(buffer, at, count - at, SocketFlags.None);
            if (read == 0)
            {
                // Ends Ask's loop when the server hangs up; silence ends it through the receive
                // timeout.
                throw new IOException("the server closed the connection");
            }

            at += read;
        }

        return buffer;
    }
}

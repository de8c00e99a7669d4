using System.Buffers;
using MessagePack;
using Rpc;

namespace LocalServer.GameServer.Logic;

public sealed partial class GameLogicHandler
{
    /// <summary>The game-server id the status check reports.</summary>
    public const int GameServerId = 1;

    /// <summary>
    /// The status check (action 7) of the connection test: answered on any connection, without a login, as
    /// one flat map of the envelope keys and the status in the most compact forms (no absent members), so
    /// the launcher's small reader takes it. It changes nothing.
    /// </summary>
    private static byte[] StatusReply(int msgId)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(6);
        (string Key, int Value)[] numbers = [("action", (int)RpcAction.CheckServerStatus), ("err", 0), ("sid", msgId), ("gsid", GameServerId)];
        foreach (var (key, value) in numbers)
        {
            writer.Write(key);
            writer.Write(value);
        }

        writer.Write("succ");
        writer.Write(true);
        writer.Write("success");
        writer.Write(true);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }
}

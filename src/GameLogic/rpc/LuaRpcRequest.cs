namespace Rpc;

/// <summary>A request the scripts serialised themselves: its bytes go out unchanged on every send.</summary>
public sealed class LuaRpcRequest : RpcRequestBase
{
    public byte[]? Bytes;

    public LuaRpcRequest()
    {
    }

    public LuaRpcRequest(int msgId, int action, byte[] bytes)
    {
        this.msgId = msgId;
        this.action = action;
        Bytes = bytes;
    }

    public override byte[]? ToBytes() => Bytes;
}

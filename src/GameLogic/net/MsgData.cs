namespace NetworkX;

/// <summary>One message of the game-server connection: the RPC action (0 on the way in) and the plain body.</summary>
public sealed class MsgData
{
    public int action;
    public byte[] bytes;

    public MsgData(int action, byte[] bytes)
    {
        this.action = action;
        this.bytes = bytes;
    }
}

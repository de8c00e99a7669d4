namespace NetworkX;

/// <summary>One received message; sent at once, every listener runs before the send returns.</summary>
public sealed class MsgReceivedEvent
{
    public MsgData msgData;

    public MsgReceivedEvent(MsgData msgData)
    {
        this.msgData = msgData;
    }
}

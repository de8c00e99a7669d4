namespace Rpc;

/// <summary>True: a request has waited more than 3 s on a silent link; false: a message has arrived since.</summary>
public sealed class RPCWaitResponseEvent
{
    public readonly bool IsWaiting;

    public RPCWaitResponseEvent(bool wait)
    {
        IsWaiting = wait;
    }
}

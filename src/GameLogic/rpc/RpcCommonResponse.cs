namespace Rpc;

/// <summary>The common block of a reply: the server clock and the four state deltas.</summary>
public partial class RpcCommonResponse
{
    public int serverTime;
    public RpcUpdateBundle? all;
    public RpcUpdateBundle? update;
    public RpcUpdateBundle? create;
    public RpcUpdateBundle? delete;

    public RpcCommonResponse()
    {
    }
}

namespace Rpc;

/// <summary>The common block of a request: its message id and token a second time, and the config version.</summary>
public partial class RpcCommonReq
{
    public int msgId;
    public string? token;
    public int confVersion;

    public RpcCommonReq()
    {
    }
}

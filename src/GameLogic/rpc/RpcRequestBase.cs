namespace Rpc;

/// <summary>
/// Base of every request: the login token and the common block go on the wire; the callbacks, send
/// times and responded flag are the RPC layer's bookkeeping and never leave the client.
/// </summary>
public partial class RpcRequestBase : RpcDataBase
{
    public string? token;
    public RpcCommonReq? commReq;

    public Action<RpcResponseBase>? onSucc;
    public Action<RpcResponseBase>? onFail;
    public float DeadTime;
    public float SendTime;
    public float SendRealTime;
    public bool IsResponded;

    public RpcRequestBase()
    {
    }

    public RpcRequestBase(Action<RpcResponseBase>? onSucc, Action<RpcResponseBase>? onFail)
    {
        this.onSucc = onSucc;
        this.onFail = onFail;
    }

    /// <summary>The request's wire bytes; each concrete request writes itself as its own type.</summary>
    public virtual byte[]? ToBytes() => null;

    /// <summary>The request as JSON for diagnostics, with the secrets masked.</summary>
    public virtual string ToJson() => string.Empty;
}

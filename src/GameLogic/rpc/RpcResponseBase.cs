namespace Rpc;

/// <summary>Base of every reply and push: the common block, the success flag and the error code.</summary>
public partial class RpcResponseBase : RpcDataBase
{
    public RpcCommonResponse? commResp;
    public bool success;
    public int error;

    public RpcResponseBase()
    {
    }
}

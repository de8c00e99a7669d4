namespace Rpc;

/// <summary>Root of every message: the message id ("sid") and the action id.</summary>
public partial class RpcDataBase
{
    public int msgId;
    public int action;

    public RpcDataBase()
    {
    }
}

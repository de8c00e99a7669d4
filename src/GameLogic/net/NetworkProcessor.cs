using Engine.Events;
using NetworkX;
using Rpc;
using TovikHotCLR;

/// <summary>
/// The scripts' way onto the game connection: they send requests they serialised themselves, receive every
/// message in their "Receive" function, and set the login token and config version the RPC layer stamps on
/// requests. Lives on the persistent object "Network" with the Lua module "Network/NetworkManager".
/// </summary>
public class NetworkProcessor : LuaBehaviour
{
    private Action<MsgReceivedEvent>? receive;

    public NetworkProcessor()
    {
        lua = "Network/NetworkManager";
    }

    /// <summary>Sends a ready-made request. The bytes go out unchanged; the handler keeps it pending under the
    /// message id of its common block, and refuses (logged) one without a usable id.</summary>
    public void Send(TovikHot.StringBytes message)
    {
        try
        {
            var bytes = message.bytes;
            if (bytes is null || !RpcCodec.TryDeserialize<RpcRequestBase>(bytes, out var envelope) || envelope is null)
            {
                Logger.LogError("[NetworkProcessor] script request does not read as a request; not sent");
                return;
            }

            RpcHandler.Inst.Send(new LuaRpcRequest(envelope.commReq?.msgId ?? 0, envelope.action, bytes));
        }
        catch (Exception e)
        {
            CDebug.Exception(e);
        }
    }

    public void SetToken(string? token) => GameData.DataManager.Inst.Token = token;

    public void SetConfVersion(int version) => GameData.DataManager.Inst.ConfVersion = version;

    public override void DoUpdate()
    {
        // The network module has no per-frame work.
    }

    protected override void Start()
    {
        base.Start();
        receive ??= OnMessage;
        EventBus.AddListener(receive);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (receive is not null)
        {
            EventBus.RemoveListener(receive);
        }
    }

    private void OnMessage(MsgReceivedEvent ev)
    {
        try
        {
            // The script gets the body as a string copied from the pooled buffer while the event runs.
            CallMethod("Receive", ev.msgData.Body);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }
}

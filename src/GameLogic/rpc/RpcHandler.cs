using Engine;
using Engine.Events;
using GameData;
using NetworkX;

namespace Rpc;

/// <summary>
/// The one dispatcher between typed messages and the game connection. It numbers and sends requests
/// under a per-action limit, keeps the ones waiting for a reply, reads every received message, runs push
/// and error handlers, applies each message's state deltas to the data registry before any callback runs,
/// drops requests past their dead time (telling their callers), raises the waiting event after 3 s of a
/// silent link and forces a reconnect after 10 s, and resends every waiting request when a reconnect
/// starts. Main thread only.
/// </summary>
public sealed partial class RpcHandler : Singleton<RpcHandler>
{
    public const string Tag = "[RPCHandler] ";

    /// <summary>Error code of the failure reply a request gets when it is dropped unanswered.</summary>
    public const int ClientErrorTimeout = -100;

    /// <summary>Error code of the failure reply a request gets when the handler refuses to send it.</summary>
    public const int ClientErrorRefused = -101;

    private const float _requestDeadTime = 10.0f;
    private const float _waitWarnTime = 3.0f;
    private const float _reconnectTime = 10.0f;

    private readonly List<RpcRequestBase> requests = new();
    private readonly Dictionary<int, Action<RpcResponseBase>> pushHandlers = new();
    private readonly Dictionary<int, Action<RpcResponseBase>> errorHandlers = new();
    private readonly Dictionary<int, int> requestBlockCount = new();
    private readonly HashSet<RpcAction> asyncActions = new();
    private readonly Action<MsgReceivedEvent> receive;
    private readonly Action<ReconnectEvent> onReconnect;
    private int msgId;
    private bool _isWaitingResponse;

    public RpcHandler()
    {
        RpcCodec.Install();
        receive = Receive;
        onReconnect = OnReconnect;
        LastCommunicateTiming = Time.time;
        LastCommunicateRealTiming = Time.realtimeSinceStartup;
        InitPushHandlers();
        InitErrorHandlers();
        InitRequestBlockCount();
        InitAsyncActions();
    }

    /// <summary>The connection requests go out on; the network manager's unless a test puts another here.</summary>
    public IRpcConnection? Connection { get; set; }

    /// <summary>Game time at which the last message arrived (also stamped at construction and by <see cref="Clear"/>).</summary>
    public float LastCommunicateTiming { get; private set; }

    /// <summary>The same moment on the unscaled real-time clock, for watchers that must run while the game is paused.</summary>
    public float LastCommunicateRealTiming { get; private set; }

    public bool IsWaitingResponse => _isWaitingResponse;

    public IReadOnlyList<RpcRequestBase> PendingRequests => requests;

    /// <summary>The connection in use: <see cref="Connection"/>, else the network manager.</summary>
    public IRpcConnection? Link => Connection ?? NetworkManagerConnection.Current;

    /// <summary>Starts listening to the connection's messages and reconnects, and (again after a restart)
    /// registers the push handlers.</summary>
    public void Init()
    {
        if (pushHandlers.Count == 0)
        {
            InitPushHandlers();
        }

        EventBus.AddListener(receive);
        EventBus.AddListener(onReconnect);
    }

    /// <summary>Sends <paramref name="r"/>; null when another request of its action is still pending, or when
    /// its message id is unusable.</summary>
    public RpcRequestBase? Send(RpcRequestBase r)
    {
        var count = 0;
        foreach (var pending in requests)
        {
            if (pending.action == r.action)
            {
                count++;
            }
        }

        if (count >= requestBlockCount.GetValueOrDefault(r.action, 1))
        {
            return null;
        }

        if (r is LuaRpcRequest && !ScriptIdUsable(r))
        {
            return null;
        }

        if (!asyncActions.Contains((RpcAction)r.action))
        {
            requests.Add(r);
        }

        if (r.msgId < 1)
        {
            r.msgId = NextMessageId();
        }

        var data = DataManager.Inst;
        r.token = data.Token;
        r.SendTime = Time.time;
        r.SendRealTime = Time.realtimeSinceStartup;
        r.DeadTime = r.SendTime + _requestDeadTime;
        r.commReq = new RpcCommonReq { msgId = r.msgId, token = r.token, confVersion = data.ConfVersion };
        var bytes = r.ToBytes();
        var link = Link;
        if (link is null)
        {
            Logger.LogWarning(Tag + "no connection: action " + r.action + " waits for a reconnect");
        }
        else
        {
            link.Send(r.action, bytes);
        }

        return r;
    }

    /// <summary>The per-frame watch of the pending requests on a silent link.</summary>
    public void Tick()
    {
        if (requests.Count == 0)
        {
            return;
        }

        var link = Link;
        if (link is null || link.SendSpeed != 0 || link.ReceiveSpeed != 0 || link.State != ConnectionState.connected)
        {
            return;
        }

        var now = Time.time;
        foreach (var r in requests)
        {
            if (now > r.SendTime + _reconnectTime)
            {
                Logger.LogWarning(Tag + "no reply to action " + r.action + " for " + _reconnectTime + " s: reconnecting");
                link.Reconnect();
                return;
            }

            if (_isWaitingResponse)
            {
                continue;
            }

            if (now > r.SendTime + _waitWarnTime)
            {
                _isWaitingResponse = true;
                EventBus.Send(new RPCWaitResponseEvent(true));
            }
        }
    }

    public void OnReconnect(ReconnectEvent ev) => ResendRequests();

    /// <summary>Sends every pending request again under its own message id.</summary>
    public void ResendRequests()
    {
        var copy = requests.ToArray();
        requests.Clear();
        foreach (var r in copy)
        {
            if (Send(r) is null)
            {
                Logger.LogWarning(Tag + "resend of action " + r.action + " (id " + r.msgId + ") refused");
            }
        }
    }

    /// <summary>The reset of a restart to login: listeners off, pending requests dropped silently, the server
    /// clock's bound reopened.</summary>
    public void Clear()
    {
        LastCommunicateTiming = Time.time;
        LastCommunicateRealTiming = Time.realtimeSinceStartup;
        EventBus.RemoveListener(receive);
        EventBus.RemoveListener(onReconnect);
        requests.Clear();
        pushHandlers.Clear();
        if (_isWaitingResponse)
        {
            _isWaitingResponse = false;
            EventBus.Send(new RPCWaitResponseEvent(false));
        }

        ServerTime.Reset();
    }

    /// <summary>Applies the four deltas of a reply's common block in the order all, delete, update, create.</summary>
    public void HandleCommon(RpcCommonResponse? resp)
    {
        if (resp is null)
        {
            return;
        }

        var data = DataManager.Inst;
        if (resp.all is not null)
        {
            data.Update(resp.all, RpcGameDataOpType.Init);
        }

        if (resp.delete is not null)
        {
            data.Update(resp.delete, RpcGameDataOpType.Delete);
        }

        if (resp.update is not null)
        {
            data.Update(resp.update, RpcGameDataOpType.Update);
        }

        if (resp.create is not null)
        {
            data.Update(resp.create, RpcGameDataOpType.Create);
        }
    }

    public void SyncServerTime(RpcRequestBase? request, RpcResponseBase? response)
    {
        if (request is null || response?.commResp is null)
        {
            return;
        }

        ServerTime.Sync(Time.realtimeSinceStartup - request.SendRealTime, response.commResp.serverTime);
    }

    private int NextMessageId()
    {
        // A script request may already hold the next number: two pending requests never share an id, or
        // one reply would answer both.
        do
        {
            msgId = msgId == int.MaxValue ? 1 : msgId + 1;
        }
        while (IsPending(msgId));

        return msgId;
    }

    private bool IsPending(int id)
    {
        foreach (var r in requests)
        {
            if (r.msgId == id)
            {
                return true;
            }
        }

        return false;
    }

    private bool ScriptIdUsable(RpcRequestBase r)
    {
        string? why = null;
        if (r.msgId < 1)
        {
            // Its bytes would carry an id the handler cannot match: the reply would come back as a push.
            why = "has no message id (" + r.msgId + ")";
        }
        else if (IsPending(r.msgId))
        {
            why = "reuses message id " + r.msgId + " of a pending request";
        }

        if (why is null)
        {
            return true;
        }

        Logger.LogError(Tag + "script request of action " + r.action + " refused: it " + why);
        Fail(r, ClientErrorRefused);
        return false;
    }

    private static void Fail(RpcRequestBase r, int error)
    {
        var reply = new RpcResponseBase { action = r.action, msgId = r.msgId, success = false, error = error };
        try
        {
            r.onFail?.Invoke(reply);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }
}

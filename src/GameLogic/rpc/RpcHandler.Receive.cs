using Engine;
using Engine.Events;
using NetworkX;

namespace Rpc;

public sealed partial class RpcHandler
{
    /// <summary>
    /// Every received message: push handler, the four deltas, the error handler (once, while a request is
    /// pending), then the matching request's clock sync and callback. A reply whose request is gone (dropped
    /// for its dead time, or an asynchronous action) still brings its state; only its callback is gone.
    /// </summary>
    public void Receive(MsgReceivedEvent ev)
    {
        LastCommunicateTiming = Time.time;
        LastCommunicateRealTiming = Time.realtimeSinceStartup;
        try
        {
            var bytes = ev.msgData.Body;
            if (!TryReadEnvelope(bytes, out var envelope))
            {
                ev.msgData.action = 0;
                return;
            }

            var action = envelope.action;
            ev.msgData.action = action;
            var resp = RpcRespDeserializer.Inst.Has(action) ? RpcRespDeserializer.Inst.Deserialize(action, bytes) : envelope;
            if (resp is null)
            {
                Logger.LogError(Tag + "reply of action " + action + " does not read as its reply class; ignored");
                return;
            }

            if (resp.msgId != 0 && !IsPending(resp.msgId))
            {
                Logger.LogWarning(Tag + "reply of action " + action + " (id " + resp.msgId + ") answers no pending request: its state is applied, no callback runs");
            }

            if (pushHandlers.TryGetValue(action, out var push))
            {
                push(resp);
            }

            HandleCommon(resp.commResp);
            if (resp.error != 0 && requests.Count > 0)
            {
                if (errorHandlers.TryGetValue(resp.error, out var onError))
                {
                    onError(resp);
                }
                else
                {
                    OnErrorDefault(resp);
                }
            }

            AnswerPending(resp);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    /// <summary>The action of a received message, 0 when it does not read.</summary>
    public int GetActionId(byte[] bytes) => TryReadEnvelope(bytes, out var envelope) ? envelope.action : 0;

    /// <summary>
    /// The envelope of a received body. A body that does not read, or that carries more than a message
    /// may (<see cref="RpcReadBudget"/>), is refused here, before its typed reply is read: one line names
    /// its message id, action and size, and the connection goes on with the next message.
    /// </summary>
    private static bool TryReadEnvelope(ReadOnlyMemory<byte> bytes, out RpcResponseBase envelope)
    {
        string? error;
        if (!RpcCodec.IsMap(bytes.Span))
        {
            error = "the body is not a map";
        }
        else if (RpcCodec.TryDeserialize<RpcResponseBase>(bytes, out var value, out error) && value is not null)
        {
            envelope = value;
            return true;
        }

        var (msgId, action) = RpcCodec.PeekIds(bytes.Span);
        Logger.LogError(Tag + "message refused (id " + msgId + ", action " + action + ", " + bytes.Length + " bytes): " + (error ?? "no envelope"));
        envelope = null!;
        return false;
    }

    private void AnswerPending(RpcResponseBase resp)
    {
        if (requests.Count == 0)
        {
            return;
        }

        var now = Time.time;
        for (var i = requests.Count - 1; i >= 0; i--)
        {
            // A callback may have sent (appending) or a restart cleared the list under us.
            if (i >= requests.Count)
            {
                continue;
            }

            var r = requests[i];
            if (resp.msgId != 0 && r.msgId == resp.msgId)
            {
                requests.FastRemove(i);
                r.IsResponded = true;
                SyncServerTime(r, resp);
                try
                {
                    if (resp.success)
                    {
                        r.onSucc?.Invoke(resp);
                    }
                    else
                    {
                        r.onFail?.Invoke(resp);
                    }
                }
                catch (Exception e)
                {
                    Logger.LogException(e);
                }
            }
            else if (now > r.DeadTime)
            {
                requests.FastRemove(i);
                Logger.LogWarning(Tag + "request of action " + r.action + " (id " + r.msgId + ") dropped unanswered after " + _requestDeadTime + " s");
                Fail(r, ClientErrorTimeout);
            }

            if (_isWaitingResponse)
            {
                _isWaitingResponse = false;
                EventBus.Send(new RPCWaitResponseEvent(false));
            }
        }
    }

    private void InitPushHandlers()
    {
        pushHandlers[(int)RpcAction.CityEnterNewPopulation] = OnCityEnterNewPopulation;
        pushHandlers[(int)RpcAction.RecordAfEventLog] = OnRecordAfEventLog;
    }

    private void InitErrorHandlers()
    {
        errorHandlers[(int)RpcErrors.ErrorDownloadResource] = OnErrorNeedDownloadResource;
        errorHandlers[(int)RpcErrors.ErrorNeedLogin] = OnErrorNeedRelogin;
    }

    private void InitRequestBlockCount()
    {
        // Every action keeps the default of one pending request.
    }

    private void InitAsyncActions()
    {
        asyncActions.Add(RpcAction.WatchBattle);
        asyncActions.Add(RpcAction.WatchAlliBattle);
        asyncActions.Add(RpcAction.UnwatchBattle);
        asyncActions.Add(RpcAction.UnWatchAlliBattle);
    }

    private static void OnCityEnterNewPopulation(RpcResponseBase resp)
    {
        if (resp is RpcCityEnterNewPopulationResponse r && r.enterNodeId.GetValueOrDefault() > 0)
        {
            EventBus.Send(new City.NewPopulationEvent(r.enterNodeId.GetValueOrDefault()));
        }
    }

    private static void OnRecordAfEventLog(RpcResponseBase resp)
    {
        var name = (resp as RpcRecordAfEventLogResponse)?.eventName;
        Logger.Log("OnRecordAfEventLog " + name);
        if (!string.IsNullOrEmpty(name))
        {
            RpcServices.PostAnalytics(name, string.Empty);
        }
    }

    private static void OnErrorNeedDownloadResource(RpcResponseBase resp)
    {
        RpcServices.StopGuide();
        RpcServices.ShowConfirmPanel2Btn(
            RpcServices.Localize("tips"),
            RpcServices.Localize("login_tips03"),
            () => RpcServices.RestartToLogin(null),
            () => RpcServices.RestartToLogin(null));
    }

    private static void OnErrorNeedRelogin(RpcResponseBase resp) => OnErrorTokenInvalid();

    private static void OnErrorTokenInvalid()
    {
        Logger.Log("OnTokenInvalid");
        RpcServices.RestartToLogin(null);
    }

    private static void OnErrorDefault(RpcResponseBase resp)
    {
        // Any other code reaches the caller through the request's failure callback alone.
    }
}

using Engine;
using Engine.Events;
using GameData;
using MessagePack;
using NetworkX;
using Rpc;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.RpcLayer;

/// <summary>A connection that keeps what is sent and reconnects on demand, raising the reconnect event as the real one does.</summary>
internal sealed class FakeConnection : IRpcConnection
{
    public List<(int Action, byte[]? Bytes)> Sent { get; } = new();

    public ConnectionState State { get; set; } = ConnectionState.connected;

    public int SendSpeed { get; set; }

    public int ReceiveSpeed { get; set; }

    public int Reconnects { get; private set; }

    public void Send(int action, byte[]? bytes) => Sent.Add((action, bytes));

    public void Reconnect()
    {
        Reconnects++;
        EventBus.Send(new ReconnectEvent());
    }
}

/// <summary>A fresh headless engine with the RPC singletons reset and a fake connection; for [Collection("Engine")] tests.</summary>
internal sealed class RpcFixture : IDisposable
{
    public RpcFixture()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        GameComposition.WireProduction();

        // A restart to login would end this headless world: it is counted instead.
        Env = new RpcEnvironmentFake { RestartToLogin = _ => Restarts++ };
        State = new RpcStateEnvironmentFake();
        Analytics = new AnalyticsFake();
        DataManager.Inst.Clear();
        DataManager.Inst.Token = "tk";
        DataManager.Inst.ConfVersion = 3;
        Handler.Clear();
        Handler.Init();
        Handler.Connection = Connection;
        ServerTime.Reset();
    }

    public FakeConnection Connection { get; } = new();

    public RpcEnvironmentFake Env { get; }

    public RpcStateEnvironmentFake State { get; }

    public AnalyticsFake Analytics { get; }

    /// <summary>Restarts to login asked for while no test replaced the restart.</summary>
    public int Restarts { get; private set; }

    public RpcHandler Handler => RpcHandler.Inst;

    public static byte[] Bytes(RpcResponseBase reply) => MessagePackSerializer.Serialize(reply.GetType(), reply, RpcCodec.Options);

    public static T Reply<T>(int action, int msgId, bool success = true, RpcCommonResponse? common = null, int error = 0)
        where T : RpcResponseBase, new() => new()
        {
            action = action,
            msgId = msgId,
            success = success,
            error = error,
            commResp = common ?? new RpcCommonResponse { serverTime = 1_700_000_000 },
        };

    public void Deliver(RpcResponseBase reply) => Handler.Receive(new MsgReceivedEvent(new MsgData(0, Bytes(reply))));

    public void Step(float seconds, float dt = 0.1f)
    {
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            EngineRuntime.Step(dt);
            Handler.Tick();
        }
    }

    public void Dispose()
    {
        Handler.Connection = null;
        Handler.Clear();
        DataManager.Inst.Clear();
        Analytics.Dispose();
        State.Dispose();
        Env.Dispose();
        ServerTime.Reset();
    }
}

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Events;
using GameData;
using LocalServer.GameServer.Logic;
using MessagePack;
using NetworkX;
using Rpc;

namespace Bench;

/// <summary>
/// The RPC layer's per-message work: a reply with a state delta read, matched and applied to the registry
/// (goal: well under a millisecond for a road reply, so a frame's 20 messages cost little), and a login's
/// full state applied to a freshly cleared registry.
/// </summary>
[MemoryDiagnoser]
public class RpcBench
{
    private byte[] roadReply = [];
    private RpcUpdateBundle fullState = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        var city = new PlayerCity();
        fullState = city.FullState(EngineRuntime.Clock.GetUtcNow().ToUnixTimeSeconds());
        DataManager.Inst.Update(fullState, RpcGameDataOpType.Init);
        var reply = new RpcCreateCityRoadResponse
        {
            action = 40008,
            msgId = 0,
            success = true,
            commResp = new RpcCommonResponse
            {
                serverTime = 1_700_000_000,
                create = new RpcUpdateBundle { roadData = city.AddRoads([(10, 10), (10, 11), (10, 12)], 1) },
                update = new RpcUpdateBundle { resource = new RpcUserResourceData { coin = 4970 } },
            },
        };
        roadReply = MessagePackSerializer.Serialize(reply, RpcCodec.Options);
    }

    [Benchmark]
    public void ReceiveRoadReply() => RpcHandler.Inst.Receive(new MsgReceivedEvent(new MsgData(0, roadReply)));

    [Benchmark]
    public void ApplyFullState()
    {
        DataManager.Inst.Clear();
        DataManager.Inst.Update(fullState, RpcGameDataOpType.Init);
    }
}

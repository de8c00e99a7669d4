/*
 * Joins the script side and the compiled side on one connection: a small Lua module stands in for
 * the network scripts, the login goes out as raw bytes, and its reply fills the same registry that
 * compiled requests use. The constructor must bring up Lua before the network object is created,
 * because the processor starts the module. The test then runs in sequence, each stage relying on
 * the session left by the one before: login, road across a cut, heartbeat.
 */
using Engine;
using GameData;
using NetworkX;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.Rpc;

/// <summary>The whole road: a script logs in with its own bytes, the compiled client builds a road, the line is
/// cut and survived, and the heartbeat keeps it alive.</summary>
[Collection("Engine")]
public sealed class ScriptLoginTests : IDisposable
{
    /// <summary>
    /// Methods are found through the returned table's __index. The two globals are the module's
    /// only trace, read back by the test: NetStarted after Start, NetReceived raised by one per
    /// Receive.
    /// </summary>
    private const string NetworkModule = """
        NetReceived = 0
        local Net = {}
        function Net:Start() NetStarted = true end
        function Net:Receive(bytes) NetReceived = NetReceived + 1 end
        return setmetatable({}, { __index = Net })
        """;

    private readonly RpcHarness h = new();
    private readonly LuaSourcesFake sources;
    private readonly LuaManager lua;

    public ScriptLoginTests()
    {
        // Only the one module has a source; other keys give null. Routines are run to their end on
        // the spot, so start-up needs no frames.
        sources = new LuaSourcesFake
        {
            SourceAssets = key => key == "Network/NetworkManager" ? System.Text.Encoding.UTF8.GetBytes(NetworkModule) : null,
            RunRoutine = routine =>
            {
                while (routine.MoveNext())
                {
                }
            },
        };
        // Dropping any earlier instance first makes the next line build a new manager, after the
        // fake sources are in place.
        LuaManager.ClearInstance();
        lua = LuaManager.Instance;
        lua.StartInit(null);
        lua.Initiate();
    }

    public void Dispose()
    {
        // The harness goes first, so the connection is gone before the Lua state that receives its
        // messages is destroyed.
        h.Dispose();
        lua.DestroyLuaState();
        LuaManager.ClearInstance();
        sources.Dispose();
    }

    [Fact]
    public void AScriptLoginThenARoadSurvivesACutAndTheHeartbeatKeepsTheLink()
    {
        var network = new GameObject("Network");
        var processor = network.AddComponent<NetworkProcessor>();
        h.Frames(2);
        Assert.Equal(true, lua.GetMainState()!.DoString("return NetStarted", "t")[0]);

        // The login scripts' own request, numbered by the scripts.
        var login = new RpcLoginRequest(h.Logic.Accounts.Issue("dev").AuthKey, null, "rekindle", 1, "local", "US", "dev", "desktop", "1.0", "linux", 0, 0, 0, 0, 0, false, h.Server.Address, null, null)
        {
            msgId = 900,
            commReq = new RpcCommonReq { msgId = 900, confVersion = 1 },
        };
        // Bytes sent this way have no callback on the compiled side, so the wait watches the
        // registry, and the token and configuration version are handed over by hand afterwards.
        processor.Send(new TovikHot.StringBytes { bytes = login.ToBytes() });
        h.WaitFor(() => RpcHarness.Data.IsRegistered, "the full state");
        processor.SetToken(h.Logic.Token);
        processor.SetConfVersion(1);
        Assert.Equal(h.Logic.City.UserId, RpcHarness.Data.GetUserId());
        // Lua numbers come back as doubles; exactly one message, the login's reply, has reached
        // the script by now.
        Assert.Equal(1d, lua.GetMainState()!.DoString("return NetReceived", "t")[0]);

        var heartbeat = h.Host.AddComponent<NetworkHeartbeat>();
        int? roadCellsAtCallback = null;
        h.Logic.MuteAll(true);
        // This road passes its cells in the third argument and no path: (60, 40) and (60, 41), so
        // ten integers in the last delta, divided by five, give two.
        RpcAPI.CreateCityRoad(null, 1, [60, 40, 60, 41], _ =>
            roadCellsAtCallback = ((RpcSectionMirror<RpcUserCityRoadData>)RpcHarness.Data.GetMirror("city_road")!).Last!.data!.Count / 5);
        h.WaitFor(() => h.Logic.ReceivedCount((int)RpcAction.CreateCityRoad) == 1, "the road request on the server");
        h.Logic.MuteAll(false);
        h.Server.CutAll();
        h.WaitFor(() => roadCellsAtCallback is not null, "the road after the reconnect");
        Assert.Equal(2, roadCellsAtCallback);
        // The first connection and the one reconnect after the cut.
        Assert.Equal(2, h.Server.ConnectionCount);

        h.WaitFor(() => h.Logic.ReceivedCount((int)RpcAction.Sync) >= 1, "a heartbeat on the idle link", dt: 0.25f);
        Assert.Equal(ConnectionState.connected, h.Net.State);
        Engine.Object.Destroy(heartbeat);
        Engine.Object.Destroy(network);
        h.Frames(2);
    }
}

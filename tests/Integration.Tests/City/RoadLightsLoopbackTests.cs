/*
 * Checks that the lamp mesh keeps one lamp for each straight road in the client's store while the
 * server changes roads. The constructor logs in first and then hands the filled road store to a
 * BuildLightBuffer, which builds its first lamps from it. The test raises the roads, then removes
 * one, and after each step compares the merged lamp count with the straight roads and looks for
 * the mesh's log line among the harness's lines.
 */
using City;
using Configs;
using Engine;
using Engine.Events;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>
/// The road lamps over loopback: roads the server raises (40011) and removes (40007) reach the lamp
/// mesh through the store's messages, so the lamps are built again from the roads that stand.
/// </summary>
[Collection("Engine")]
public sealed class RoadLightsLoopbackTests : IDisposable
{
    private readonly RpcHarness h;
    private readonly CityStoreTablesFake tables;
    private readonly BuildLightBuffer lights;

    public RoadLightsLoopbackTests()
    {
        h = new RpcHarness();
        ConfManager.Publish(ZoneAreaLoopbackTests.Tables());
        CityStoreRegistration.Install();
        // The client's row for city level 1 lists road level 2, the level the test raises the
        // roads to.
        tables = new CityStoreTablesFake
        {
            LevelRows = () => [new CityLevelRow { Level = 1, BuildingLvDict = new Dictionary<BuildingType, int> { [BuildingType.Road] = 2 } }],
        };
        h.Login();
        lights = new GameObject("RoadLights").AddComponent<BuildLightBuffer>();
        lights.SetRoadDatas(Store.roadDatas);
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    /// <summary>
    /// The lamp object goes first, while the road store it was given is still in place.
    /// </summary>
    public void Dispose()
    {
        Engine.Object.DestroyImmediate(lights.gameObject);
        h.Dispose();
        CityStoreRegistration.Uninstall();
        tables.Dispose();
        ConfManager.Publish(null);
    }

    /// <summary>
    /// Only the low four bits of dir choose the entry: a dir of 21, for example, looks up index 5.
    /// </summary>
    private static int StraightRoads() => Store.roadDatas.id2data.Values.Count(r => Road.indexID[r.dir & 15] == 2);

    [Fact]
    public void RaisedAndRemovedRoadsReachTheLamps()
    {
        var lamps = lights.LightMeshMgr;
        var straight = StraightRoads();
        Assert.True(straight > 2);
        Assert.Equal(straight, lamps.MergedCount);

        // Raised roads are changed records: the next laying builds every lamp again instead of merging.
        Server.CityLevel = 5;
        RpcResponseBase? answer = null;
        // Both callbacks set the answer, so a refusal ends the wait at once and fails on success
        // instead of timing out.
        RpcAPI.CityRoadLevelUp(1, 2, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the road raise");
        Assert.True(answer!.success);
        // The event names no new roads, so the rebuild it sets off can only come from the raised
        // records.
        EventBus.Send(new RoadAddDelayEvent([]));
        Assert.Contains(LightMeshMgr.CreateLog, h.Lines);
        Assert.Equal(straight, lamps.MergedCount);

        // A removed straight road: the server's deletion rebuilds the lamps without it.
        var road = Store.roadDatas.id2data.Values.First(r => Road.indexID[r.dir & 15] == 2);
        RoadRemoveEvent? removed = null;
        Action<RoadRemoveEvent> on = e => removed = e;
        // Listening starts before the request so the removal cannot be missed, and the delegate is
        // kept in a variable so the same one can be taken off again.
        EventBus.AddListener(on);
        // Cleared, or the next wait would end at once on the answer to the raise.
        answer = null;
        // Both corners are the same cell, so the area covers just this one road.
        RpcAPI.RemoveCityBuilding(road.pos.x, road.pos.y, road.pos.x, road.pos.y, 0, 0, 0, 0, 0, 0, 1, 0, null, 0, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the road removal");
        EventBus.RemoveListener(on);
        Assert.True(answer!.success);
        Assert.NotNull(removed);
        Assert.Contains(RoadDatas.pos2ID(road.pos.x, road.pos.y), removed!.datas);
        Assert.Contains(LightMeshMgr.RemovedLog, h.Lines);
        // Counted afresh rather than taken as straight - 1, because removing a road can change the
        // dir of its neighbours and with it which of them count as straight.
        Assert.Equal(StraightRoads(), lamps.MergedCount);
        Assert.True(lamps.MergedCount < straight + 1);
        // Each lamp is a quad of four vertices, so leftover geometry of the removed lamp would
        // show here.
        Assert.Equal(lamps.MergedCount * 4, lamps.lightMesh!.vertexCount);
    }
}

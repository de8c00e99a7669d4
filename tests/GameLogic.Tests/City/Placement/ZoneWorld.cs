using System.Numerics;
using City;
using Configs;
using GameLogic.Tests.RpcLayer;
using MessagePack;
using Rpc;

namespace GameLogic.Tests.City.Placement;

/// <summary>The placement world with a road along y = 10 (x 0 to 30), free land by it at y 11 to 13, and resources to pay with.</summary>
internal sealed class ZoneWorld : IDisposable
{
    public readonly PlacementWorld W = new();

    public ZoneWorld()
    {
        for (var x = 0; x <= 30; x++)
        {
            W.City.Road(x, 10, 0);
            for (var y = 11; y <= 13; y++)
            {
                W.City.Grid.SetCell(x, y, -1);
            }
        }

        Afford(1000);
    }

    public CityWorld City => W.City;

    public static CityBuildingAreaConf Row(int level, int gid = CityWorld.ResidentGid) => ConfManager.Inst!.CityBuildingAreaConfigs.Get(gid, level)!;

    /// <summary>Enough of every resource for this many zone cells of level 1 (10 food, 5 coin and 2 population each).</summary>
    public void Afford(int cells)
    {
        City.Resource.food = cells * 10L;
        City.Resource.rssIron = cells * 5L;
        City.Require.freePopulation = cells * 2;
    }

    public PlaceZoneStatePaint Paint(CityBuildingAreaConf row)
    {
        W.System.StartPlacement(PlacementSystem.PlacementType.Normal, row, null, null, null);
        return Assert.IsType<PlaceZoneStatePaint>(W.System.State);
    }

    public void Tap(int x, int y) => W.System.OnTap(PlacementWorld.At(x, y), new Vector2(500f, 300f));

    public static T Sent<T>(RpcFixture rpc, int action)
    {
        var (sent, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal(action, sent);
        return MessagePackSerializer.Deserialize<T>(bytes, RpcCodec.Options);
    }

    public void Dispose()
    {
        PlaceZoneStatePaint.pickRange = 1;
        PlaceZoneStatePaint.ClearSavedData();
        GameData.DataManager.Inst.UserAreaItemDatas = null;
        W.Dispose();
    }
}

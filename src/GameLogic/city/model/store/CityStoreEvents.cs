// Messages the city store and its section stores send; the scene, HUD, panels and tutorial listen.
namespace City
{
    public sealed class BuildingDataAddEvent
    {
        public BuildingData data;

        public BuildingDataAddEvent(BuildingData data) => this.data = data;
    }

    public sealed class BuildingDataUpdateEvent
    {
        public BuildingData data;

        public BuildingDataUpdateEvent(BuildingData data) => this.data = data;
    }

    public sealed class BuildingDataDelEvent
    {
        public BuildingData data;

        public BuildingDataDelEvent(BuildingData data) => this.data = data;
    }

    public sealed class GridBlockEvent
    {
        public int x;
        public int z;
        public bool isAdd;

        public GridBlockEvent(int x, int z, bool isAdd)
        {
            this.x = x;
            this.z = z;
            this.isAdd = isAdd;
        }
    }

    public sealed class CityDemandUnlockEvent
    {
        public DemandType DemandType;

        public CityDemandUnlockEvent(DemandType demandType) => DemandType = demandType;
    }

    public sealed class CityLevelChangeEvent
    {
        public int level;

        public CityLevelChangeEvent(int level) => this.level = level;
    }

    /// <summary>Asks the city root to play the level-up animation that opens the new regions (and lays the held roads).</summary>
    public sealed class CityPlayLevelUpAnimationEvent
    {
    }

    public sealed class WonderBuildingDataAddEvent
    {
        public WonderBuildingData data;

        public WonderBuildingDataAddEvent(WonderBuildingData data) => this.data = data;
    }

    /// <summary>Roads taken out by the server; the ids are x × 256 + y.</summary>
    public sealed class RoadRemoveEvent
    {
        public List<int> datas;

        public RoadRemoveEvent(List<int> datas) => this.datas = datas;
    }

    /// <summary>Roads just laid by the player, in laying order, after their laying animation.</summary>
    public sealed class RoadAddDelayEvent
    {
        public List<int> datas;

        public RoadAddDelayEvent(List<int> datas) => this.datas = datas;
    }

    public sealed class CityUpgradeTaskChangeEvent
    {
    }

    public sealed class CityMissionChapterEvent
    {
    }

    public sealed class CityMissionSideEvent
    {
    }

    public sealed class RoutineMatterAddEvent
    {
        public Rpc.RpcUserRoutineMatterData data;

        public RoutineMatterAddEvent(Rpc.RpcUserRoutineMatterData data) => this.data = data;
    }

    public sealed class RoutineMatterChangeEvent
    {
        public Rpc.RpcUserRoutineMatterData data;

        public RoutineMatterChangeEvent(Rpc.RpcUserRoutineMatterData data) => this.data = data;
    }

    public sealed class RoutineMatterDelEvent
    {
        public Rpc.RpcUserRoutineMatterData data;

        public RoutineMatterDelEvent(Rpc.RpcUserRoutineMatterData data) => this.data = data;
    }

    public sealed class CityRuinsAddEvent
    {
        public Rpc.RpcUserCityRuinsData Data;

        public CityRuinsAddEvent(Rpc.RpcUserCityRuinsData data) => Data = data;
    }

    public sealed class CityRuinsUpdateEvent
    {
        public Rpc.RpcUserCityRuinsData Data;

        public CityRuinsUpdateEvent(Rpc.RpcUserCityRuinsData data) => Data = data;
    }

    public sealed class CityRuinsRemoveEvent
    {
        public int Gid;

        public CityRuinsRemoveEvent(int gid) => Gid = gid;
    }

    /// <summary>A strategy building record is about to be replaced; <see cref="Data"/> is the record as it was.</summary>
    public sealed class SLGBuildingUpdateEvent
    {
        public Rpc.RpcViewBuilding Data;

        public SLGBuildingUpdateEvent(Rpc.RpcViewBuilding data) => Data = data;
    }
}

namespace City.UI
{
    /// <summary>One notice per changed strategy-building section; id -1 means "several or any".</summary>
    public sealed class CityBuildingUpdateEvent
    {
        public long id;

        public CityBuildingUpdateEvent(long id) => this.id = id;
    }

    public enum PopPanelQueueOrder
    {
        Reward = 0,
        CityUpgrade = 1,
        NewChapter = 2,
        NewFunction = 3,
        NewRoutineMatterLevel = 4,
        GetNewHero = 5,
        TargetEvent = 6,
        RoleUpgrade = 7,
    }

    /// <summary>Asks the pop-up queue to run <see cref="Handler"/> (which opens a panel and answers its object) in order.</summary>
    public sealed class PopPanelQueueEvent
    {
        public PopPanelQueueOrder Order;
        public Func<Engine.GameObject?> Handler;

        public PopPanelQueueEvent(PopPanelQueueOrder order, Func<Engine.GameObject?> handler)
        {
            Order = order;
            Handler = handler;
        }
    }
}

namespace Traffic
{
    /// <summary>Buildings or roads appeared or vanished in the inclusive cell rectangle; for a road, param is its link byte.</summary>
    public sealed class TerrainChangedEvent
    {
        public int x1;
        public int z1;
        public int x2;
        public int z2;
        public int param;
        public bool isAdd;
        public bool isRoad;

        public TerrainChangedEvent(int x1, int z1, int x2, int z2, bool isAdd, bool isRoad, int param)
        {
            this.x1 = x1;
            this.z1 = z1;
            this.x2 = x2;
            this.z2 = z2;
            this.isAdd = isAdd;
            this.isRoad = isRoad;
            this.param = param;
        }
    }
}

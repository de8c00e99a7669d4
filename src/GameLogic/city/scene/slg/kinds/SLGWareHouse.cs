using City.UI;
using Engine;
using Rpc;
using Ziv;

namespace City;

/// <summary>The warehouse: the prayer bubble while a free turn waits and the building is idle.</summary>
public sealed class SLGWareHouse : SLGBuildingBase
{
    public override void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        base.Init(data, parent, bubbles);
        Listeners.Add<WarehouseRedDotEvent>(_ => RefreshState());
    }

    public override void RefreshState()
    {
        base.RefreshState();
        if (SlgScript.AskBool(LuaCalls.CsBridgeGetWareHouseFreeTime) && _state == CityBuildingStatus.Idle)
        {
            ShowExtraBubble("buildingB_10", "KR_FP_Pray.prefab");
        }
    }
}

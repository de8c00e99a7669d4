using City.UI;
using Engine;
using Rpc;

namespace City;

/// <summary>The taxation bureau: its tax bubble while the script says taxes wait; otherwise no confirm-style bubble at all.</summary>
public sealed class SLGTaxationBureau : SLGBuildingBase
{
    public override void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        base.Init(data, parent, bubbles);
        Listeners.Add<TaxCoinRefreshEvent>(_ => RefreshState());
    }

    public override void RefreshState()
    {
        base.RefreshState();
        if (SlgScript.AskBool(LuaCalls.CSBridgeHasTaxBubble))
        {
            ShowExtraBubble("buildingB_11", "KR_FP_Taxation.prefab");
        }
        else
        {
            _ui?.RemoveCommonBubbleUI();
        }
    }
}

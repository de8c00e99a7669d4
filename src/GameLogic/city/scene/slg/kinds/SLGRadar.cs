/*
 * Adds a radar bubble after the base refresh while either red-dot count is above 0, and refreshes
 * again on each radar red-dot event. Its tap is passed to the script.
 */
using City.UI;
using Engine;
using Rpc;

namespace City;

/// <summary>The radar: its bubble while incidents wait or reports are complete.</summary>
public sealed class SLGRadar : SLGBuildingBase
{
    public override void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        base.Init(data, parent, bubbles);
        Listeners.Add<RadarRedDotEvent>(_ => RefreshState());
    }

    public override void RefreshState()
    {
        base.RefreshState();
        var red = GameData.DataManager.Inst.RedDotInfo;
        // A missing red-dot record reads as 0 for both counts, so no bubble is added.
        if ((red?.radarCompleteCount ?? 0) > 0 || (red?.radarActiveIncidentCount ?? 0) > 0)
        {
            _ui?.CreateCommonBubbleUI("icon_peripheral", "tex_common_bubble5", () => SlgScript.Call("CSBridgeOpenRadar", this));
        }
    }
}

using DravikFramework.UI;

namespace City;

/// <summary>
/// A tap on a building with an incident: a finished one is rewarded at once, an unfinished one opens its
/// panel. Asked before the building handlers, so such a building shows no menu until the incident is gone.
/// </summary>
public sealed class ClickRoutineMatter : ClickCellHandler
{
    public override bool Handle(int x, int y) => HandleS(CurrentBuilding, City);

    /// <summary>Also what the incident bubble over a building does when it is tapped.</summary>
    public static bool HandleS(BuildingData? buildingData, City? city)
    {
        if (buildingData?.routineMatterData is not { } incident)
        {
            return false;
        }

        if (incident.finish == true)
        {
            CityRoutineMatterDatas.GetReward(incident);
            return true;
        }

        var panel = PanelManager.Inst.PushPanel<UI.CityRoutineMatterInfoPanel>(UI.CityRoutineMatterInfoPanel.PanelName);
        panel?.Push(city?.CityManager, incident);
        return true;
    }
}

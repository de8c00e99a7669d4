namespace City;

/// <summary>A fight: the zombies over the building; handling it opens the battle, or finishes at once for an old record without one.</summary>
public class BuildingRoutineMatterFight : BuildingRoutineMatterBase
{
    public const string BattlePanelName = "UI_Army_Played";
    public const string NoBattleToast = "incident_no_battle";

    public BuildingRoutineMatterFight(Building building)
        : base(building)
    {
        _wholeEffectName = "fx_scene_shijian_jiangshi";
    }

    /// <summary>Never marks the record as being processed, so the panel lets the player start it again.</summary>
    public override void Process()
    {
        if (Data is not { } data)
        {
            return;
        }

        if (data.battleId.HasValue)
        {
            // The battle panel names the incident it fights for.
            UI.ArmyPlayedPanel.Open(data);
            return;
        }

        CityServices.ShowToast(CityServices.Localize(NoBattleToast));
        if (data.id is { } id)
        {
            Rpc.RpcAPI.CityRoutineMatterFinish(id);
        }
    }
}

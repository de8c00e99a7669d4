namespace City;

/// <summary>A power shortage: the outage over the building and the repair spanner while it is handled; no cars.</summary>
public class BuildingRoutineMatterPowerShortage : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterPowerShortage(Building building)
        : base(building)
    {
        _wholeEffectName = "fx_scene_shijian_dianli";
        _progressEffectName = "fx_scene_shijian_xiulibanshou";
        _disappearTime = 3f;
    }
}

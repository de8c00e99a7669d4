namespace City;

/// <summary>A drought: the dry effect over the building and the repair spanner while it is handled; no cars.</summary>
public class BuildingRoutineMatterDrought : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterDrought(Building building)
        : base(building)
    {
        _wholeEffectName = "fx_scene_shijian_shuili";
        _progressEffectName = "fx_scene_shijian_xiulibanshou";
        _disappearTime = 3f;
    }
}

namespace City;

/// <summary>Pollution: refuse trucks come to the roads beside the building.</summary>
public class BuildingRoutineMatterPollution : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterPollution(Building building)
        : base(building)
    {
        _separatedEffectName = "fx_build_shijian_wuran";
        _carName = "fx_build_shijian_wuran_lajiche";
    }
}

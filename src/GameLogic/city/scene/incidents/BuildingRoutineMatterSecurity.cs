namespace City;

/// <summary>A security problem: police cars come to the roads beside the building.</summary>
public class BuildingRoutineMatterSecurity : BuildingRoutineMatterBase
{
    public BuildingRoutineMatterSecurity(Building building)
        : base(building)
    {
        _separatedEffectName = "fx_build_shijian_zhian";
        _carName = "fx_build_shijian_zhian_jingche";
    }
}

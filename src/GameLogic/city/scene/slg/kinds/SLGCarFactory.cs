namespace City;

/// <summary>The car factory: vehicle research bubble when research is possible, the research or sleep effect.</summary>
public sealed class SLGCarFactory : SLGBuildingBase
{
    public override void RefreshState()
    {
        base.RefreshState();
        RefreshResearch(LuaCalls.CSBridegeVehicleTechIsResearchAvailiable, "buildingB_07", "KR_FP_Vehicle.prefab", "CSBridegePushVehicleSpeedUpPanel");
    }

    public override void SwitchLodAction(Engine.GameObject? go)
    {
        base.SwitchLodAction(go);
        RefreshResearchEffect(LuaCalls.CSBridegeVehicleTechIsResearchAvailiable);
    }
}

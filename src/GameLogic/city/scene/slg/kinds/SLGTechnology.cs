namespace City;

/// <summary>The technology centre: research bubble when research is possible, the research or sleep effect.</summary>
public sealed class SLGTechnology : SLGBuildingBase
{
    public override bool HasAllianceBubble() => HasAllianceBubbleEx();

    public override void RefreshState()
    {
        base.RefreshState();
        RefreshResearch(LuaCalls.CSBridegeScienceIsResearchAvailiable, "buildingB_06", "KR_FP_Science.prefab", "CSBridegePushTechSpeedUpPanel");
    }

    public override void SwitchLodAction(Engine.GameObject? go)
    {
        base.SwitchLodAction(go);
        RefreshResearchEffect(LuaCalls.CSBridegeScienceIsResearchAvailiable);
    }
}

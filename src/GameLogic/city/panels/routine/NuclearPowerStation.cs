using DravikFramework.UI;
using Engine.Serialization;

namespace City.UI;

/// <summary>The small panel of the broken power station: its repair button starts the guide that builds one.</summary>
[Component]
public sealed class NuclearPowerStation : PanelBase
{
    public const string PanelName = "NuclearPowerStationPanel";
    public const string BuildGuide = "buildByBuilding";
    public const int PowerStationGid = 17235994;

    public Engine.UI.Canvas.Button? RepairBtn;

    protected override void Start()
    {
        base.Start();
        RepairBtn?.onClick.AddListener(OnRepaireBtnClick);
    }

    public void OnRepaireBtnClick()
    {
        PanelManager.Inst.PopPanel();
        global::Guide.GuideManager.Inst.Play(BuildGuide, false, null, [PowerStationGid]);
    }
}

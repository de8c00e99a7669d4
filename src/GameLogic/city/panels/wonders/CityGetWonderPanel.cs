using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The announcement of a newly gained wonder; when it closes, the city celebrates over the wonder.</summary>
[Component]
public sealed class CityGetWonderPanel : DravikFramework.UI.PanelBase, ICityPanel<int>
{
    public const string PanelName = "CityGetWonderPanel";
    public const string OpenSound = "system_unlock";

    public Text? NameText;

    public Text? DescText;

    public Image? WonderImage;

    private int _wonderGid;
    private Configs.CityBuildingWonderConf? _wonderConfig;

    public int WonderGid => _wonderGid;

    public void OnPush(int gid)
    {
        _wonderGid = gid;
        _wonderConfig = Configs.ConfManager.Inst?.CityBuildingWonderConfigs.Find(gid);
        NameText?.text = PanelText.Localize(_wonderConfig?.Name);
        DescText?.text = PanelText.Localize(_wonderConfig?.Desc);
        if (WonderImage is not null && WonderImage)
        {
            WonderImage.sprite = GlobalFunction.GetSprite(CityConstants.GetWonderIcon(gid));
        }

        DravikFramework.UI.PanelServices.PlaySound(OpenSound);
    }

    // Closed without a wonder record (or never pushed with one), the sound and the effect are skipped.
    protected override void OnDestroy()
    {
        if (_wonderGid != 0)
        {
            CityWonderInfoPanel.PlayWonderEffect(_wonderGid);
        }

        base.OnDestroy();
    }
}

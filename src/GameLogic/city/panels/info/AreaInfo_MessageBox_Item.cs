using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City;

/// <summary>One demand row of the zone box; its add button closes the box and explains how to supply the demand at the zone.</summary>
[Engine.Serialization.Component]
public sealed class AreaInfo_MessageBox_Item : MonoBehaviour, CityBubble.IDemandGet
{
    public const string ShortColor = "#D94626";
    public const float DemandDelay = 0.083f;

    public GameObject? IsLockObj;
    public GameObject? IsOpenObj;
    public Image? DemandImage;
    public Text? DemandNameText;
    public Text? DemandText;
    public Image? ResImage;
    public Text? ResText;
    public Image? ResImage2;
    public Text? ResText2;
    public GameObject? obj2;
    public Image? bg;
    public Button? AddButton;

    /// <summary>The demand's badge: green while the zone's need is covered, red while it falls short.</summary>
    public UI.BuildingDemandItem? coverage;

    private DemandType _demandType;
    private AreaInfo_MessageBox? _panel;

    public DemandType DemandType => _demandType;

    /// <summary>Cover against need, the cover in red while it falls short.</summary>
    public static string ColorText(int cover, int need) =>
        cover < need ? "<color=" + ShortColor + ">" + cover + "</color>/" + need : cover + "/" + need;

    public void SetData(DemandType type, int cover, int need, AreaInfo_MessageBox? panel)
    {
        _panel = panel;
        _demandType = type;
        AreaInfo_MessageBox.Bind(AddButton, OnClickAdd);
        var conf = CityConstants.DemandTypeConfig.GetValueOrDefault(type);
        if (conf != null)
        {
            coverage?.SetData(transform.GetSiblingIndex(), cover >= need, type);
        }

        DemandImage?.sprite = GlobalFunction.GetSprite(conf?.UISprite);
        DemandNameText?.text = LocalizationSystemExtension.Localize(conf?.Name ?? string.Empty);
        var open = CityServices.Store()?.IsDemandUnlocked(type) ?? false;
        IsOpenObj?.SetActive(open);
        IsLockObj?.SetActive(!open);
        if (open)
        {
            DemandText?.text = ColorText(cover, need);
        }

        GlobalFunction.SetImageGray(DemandImage, !open);
    }

    public void OnClickAdd()
    {
        if (_panel == null)
        {
            return;
        }

        var (x, z) = (_panel.X, _panel.Z);
        PanelManager.Inst.PopPanel();
        _panel = null;
        var type = (int)_demandType;
        GameTimer.Inst?.TimerStart(DemandDelay, () => ((CityBubble.IDemandGet)this).GetDemand(type, x, z));
    }
}

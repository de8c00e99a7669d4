using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One source row of the resource jump panel: where a resource is obtained or how its gain is raised, and
/// a button that closes the panels and starts the row's guide.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityResGoItem : MonoBehaviour
{
    /// <summary>Guides that open a panel of their own over the jump panel's parent, which must stay open.</summary>
    public static readonly string[] PanelKeepingGuides = ["RTGuideGetCanCompoundItem", "RTGuideGetSourceItem", "RTGuideGetPowerProp"];

    public Image? image;
    public Text? tex1;
    public Text? tex2;

    private Configs.JumpObtainConf? _conf;
    private Configs.JumpIncreaseConf? _gainConf;

    public void SetData(Configs.JumpObtainConf conf)
    {
        _conf = conf;
        if (image != null)
        {
            image.sprite = GlobalFunction.GetSprite(conf.Jumpicon);
        }

        tex1?.Localize(conf.Jumptitle);
        tex2?.Localize(conf.Jumpnotice);
    }

    public void SetData(Configs.JumpIncreaseConf conf)
    {
        _gainConf = conf;
        tex1?.Localize(conf.Gaintitle);
    }

    public bool IsInRTGuide() => _conf != null && Array.IndexOf(PanelKeepingGuides, _conf.Guide) >= 0;

    public void OnClickGoBtn()
    {
        if (_conf == null)
        {
            return;
        }

        PanelManager.Inst.PopAllPanels(IsInRTGuide() ? 2u : 1u);
        Guide.GuideManager.Inst.Play(_conf.Guide, false, null, [_conf.GuideTarget, _conf.TargetLevel, _conf.TargetCount]);
    }

    public void OnClickGainBtn()
    {
        if (_gainConf == null)
        {
            return;
        }

        PanelManager.Inst.PopAllPanels(1);
        Guide.GuideManager.Inst.Play(_gainConf.Guide, false, null, [_gainConf.GuideTarget, _gainConf.TargetLevel, _gainConf.TargetCount]);
    }
}

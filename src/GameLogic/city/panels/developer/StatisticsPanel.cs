/*
 * Shows counts that callers push in and divides a fixed triangle budget by them. Start looks up
 * the main light and the light-propagation volume by object name, and the switch methods act on
 * what it found. SettingPanel forwards its own buttons to these methods. SetCount and SetVisible
 * write to the same two texts, so the later call decides what is shown.
 */
using System.Globalization;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// A developer read-out of the city's building and cell counts against the triangle budget, with switches
/// for the main light, its shadows, the light-propagation volume and the window's resolution.
/// </summary>
[Component]
public sealed class StatisticsPanel : PanelBase
{
    public const string MainLightName = "Directional Light";
    public const string LpvName = "LPV";

    public Text? sum;

    public Text? visible;

    public Text? everage;

    public Light? mainLight;

    public LPV.Runtime.CLPV? lpv;

    /// <summary>
    /// Whole budget for the city; the read-out shows the share per cell or per building, rounded
    /// down by integer division.
    /// </summary>
    public int triangleMax = 456000;

    protected override void Start()
    {
        base.Start();
        // Looked up once; if nothing is found, the light and shadow switches only log a warning.
        mainLight = GameObject.Find(MainLightName)?.GetComponent<Light>();
        lpv = GameObject.Find(LpvName)?.GetComponent<LPV.Runtime.CLPV>();
    }

    public override void OnPop() => mainLight = null;

    public void SetSum(int n) => sum?.text = n.ToString(CultureInfo.InvariantCulture);

    public void SetCount(int cells, int roads)
    {
        visible?.text = "单元格数：" + cells.ToString(CultureInfo.InvariantCulture);
        if (cells != 0)
        {
            // The second figure shares the budget among cells that are not roads: 100 cells with
            // 40 roads give 4560 - 7600. When all are roads it is 0, which avoids dividing by
            // zero.
            var second = cells == roads ? 0 : triangleMax / (cells - roads);
            everage?.text = string.Format(CultureInfo.InvariantCulture, "面数上限：{0} - {1}", triangleMax / cells, second);
        }
    }

    public void SetVisible(int v)
    {
        visible?.text = "建筑数：" + v.ToString(CultureInfo.InvariantCulture);
        // With a count of zero the division is skipped and the previous limit text stays.
        if (v != 0)
        {
            everage?.text = "面数上限：" + (triangleMax / v).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClick()
    {
    }

    public void OnCloseLight()
    {
        if (mainLight is not null && mainLight)
        {
            mainLight.enabled = !mainLight.enabled;
            Logger.Log("statistics: main light " + (mainLight.enabled ? "on" : "off"));
        }
        else
        {
            Logger.LogWarning("statistics: the scene has no \"" + MainLightName + "\" to switch");
        }
    }

    public void OnCloseShadow()
    {
        if (mainLight is not null && mainLight)
        {
            // Anything other than None turns to None, and switching back gives Soft, so a light
            // that began with another shadow type does not regain it.
            mainLight.shadows = mainLight.shadows == LightShadows.None ? LightShadows.Soft : LightShadows.None;
            Logger.Log("statistics: main light shadows " + mainLight.shadows);
        }
        else
        {
            Logger.LogWarning("statistics: the scene has no \"" + MainLightName + "\" to switch");
        }
    }

    public void OnCloseLPV()
    {
        if (lpv is not null && lpv)
        {
            // The state is read from the type, not from this instance, and its opposite is
            // requested.
            lpv.Switch(!LPV.Runtime.CLPV.SwitchedOn);
        }
    }

    public void SetResolution1() => SetResolution(0.8f);

    public void SetResolution2() => SetResolution(0.6f);

    /// <summary>Resizes the window by a factor; a virtual screen cannot go full screen, so the window stays windowed.</summary>
    public void SetResolution(float f)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "resolution: {0}x{1}", Screen.width, Screen.height));
        // The factor applies to the current size, so repeated calls compound: a width of 1000
        // becomes 800, then 640. The cast drops fractions, hence the check for zero below.
        var width = (int)(Screen.width * f);
        var height = (int)(Screen.height * f);
        if (width > 0 && height > 0)
        {
            Screen.SetResolution(width, height, false);
        }
    }
}

using System.Globalization;
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>
/// The tip with a skill's name and description that scripts open and anchor anywhere on screen; a tap on a
/// soldier entry of a battle's force opens it for that soldier. Its root spans the screen, so its anchors
/// are screen fractions.
/// </summary>
[Component]
public sealed class SkillInfoPanel : PanelBase
{
    public const string PanelName = "SkillInfoPanel";

    /// <summary>How far the tip body stands off the tapped point, toward the middle of the screen (canvas units).</summary>
    public const float TapGap = 40f;

    public Text? skillNameText;

    public Text? skillDescText;

    public RectTransform? rect;

    /// <summary>Anchors and pivots the tip body at one point of its parent, offset by (offsetX, offsetY).</summary>
    public void OnPushAnchor(float anchorX, float anchorY, float offsetX, float offsetY)
    {
        if (rect == null)
        {
            return;
        }

        var anchor = new Vector2(anchorX, anchorY);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = new Vector2(offsetX, offsetY);
    }

    /// <summary>
    /// Opens the tip of a soldier's skill at a tapped screen point (pixels from the bottom-left). The body
    /// is anchored and pivoted at the point's fraction of the screen, so it never reaches past a side, and
    /// stands clear of the point toward the middle, leaving the tapped entry in sight.
    /// </summary>
    public static SkillInfoPanel? OpenForSoldier(int gid, Vector2 screenPoint)
    {
        var panel = PanelManager.Inst.PushPanel<SkillInfoPanel>(PanelName);
        if (panel == null)
        {
            return null;
        }

        var key = gid.ToString(CultureInfo.InvariantCulture);
        panel.SetData(City.UI.PanelText.Localize("skill_" + key), City.UI.PanelText.Localize("skill_desc_" + key));
        var x = Math.Clamp(screenPoint.X / Math.Max(1, Screen.width), 0f, 1f);
        var y = Math.Clamp(screenPoint.Y / Math.Max(1, Screen.height), 0f, 1f);
        // Pivoted at the point's fraction the body lies over the point; shifted by its pivot's share of its
        // height and the gap it lies wholly above a point in the lower half, wholly below one in the upper.
        var height = panel.rect != null ? panel.rect.sizeDelta.Y : 0f;
        panel.OnPushAnchor(x, y, 0f, y < 0.5f ? TapGap + (y * height) : -TapGap - ((1f - y) * height));
        return panel;
    }

    public void SetData(string skillName, string skillDesc)
    {
        if (skillNameText != null)
        {
            skillNameText.text = skillName;
        }

        if (skillDescText != null)
        {
            skillDescText.text = skillDesc;
        }
    }
}

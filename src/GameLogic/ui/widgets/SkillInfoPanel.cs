using System.Numerics;
using DravikFramework.UI;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>The tip with a skill's name and description that scripts open and anchor anywhere on screen.</summary>
[Component]
public sealed class SkillInfoPanel : PanelBase
{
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

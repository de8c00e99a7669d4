/*
 * Fills the selection view from one config through SetData, skipping widgets that are not assigned
 * and overwriting what the previous selection left in the others.
 */
using Engine;
using Engine.UI.Canvas;

namespace City;

/// <summary>The selected building config: its icon and name, with its level only for roads and zones.</summary>
[Engine.Serialization.Component]
public sealed class CityBuildSelected : MonoBehaviour
{
    public Image? icon;
    public GameObject? levelObj;
    public Text? levelText;
    public Text? nameText;

    public void SetData(Configs.ICityBuildingBaseConf config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var leveled = config.IsRoad || config.IsArea;
        // The level object and the label are switched separately, since either may be unassigned;
        // the label's text is written even while it is hidden.
        levelObj?.SetActive(leveled);
        if (levelText != null)
        {
            levelText.gameObject.SetActive(leveled);
            levelText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0}", config.Level);
        }

        if (nameText != null)
        {
            nameText.text = config.BuildingName;
        }

        if (icon != null)
        {
            icon.sprite = GlobalFunction.GetSprite(config.BuildingIcon ?? string.Empty);
        }
    }
}

using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One demand of a building as a toggle: green when the demand is covered, red when not, with the demand's icon.</summary>
[Engine.Serialization.Component]
public sealed class BuildingDemandItem : MonoBehaviour
{
    public int index;
    public Color colorGreen = new(0.5f, 0.82f, 0.18f, 1f);
    public Color colorRed = new(0.79f, 0.31f, 0.21f, 1f);

    public void SetData(int index, bool covered, DemandType kind)
    {
        this.index = index;
        var color = covered ? colorGreen : colorRed;
        if (transform.Find("DemandBg")?.GetComponent<Image>() is { } bg)
        {
            bg.color = color;
        }

        if (transform.Find("Selected")?.Find("DemandBg2")?.GetComponent<Image>() is { } selected)
        {
            selected.color = color;
        }

        if (transform.Find("DemandImage")?.GetComponent<Image>() is { } icon)
        {
            icon.sprite = GlobalFunction.GetSprite(CityConstants.GetUIDemandIconByDemandType(kind) ?? string.Empty);
        }
    }
}

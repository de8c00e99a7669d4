/*
 * Writes a region's id into two fixed texts, so id 7 gives "#Region7" and "10007/km²"; SetData
 * leaves the icon as it is.
 */
using Engine;
using Engine.UI.Canvas;

namespace UI;

/// <summary>The label pair of a city region.</summary>
[Engine.Serialization.Component]
public sealed class CityRegionItem : MonoBehaviour
{
    public Image? iconImage;
    public Text? nameText;
    public Text? areaText;

    public void SetData(int id)
    {
        nameText?.text = "#Region" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        areaText?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "1000{0}/km²", id);
    }
}

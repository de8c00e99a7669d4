using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One bonus of a wonder: its icon, its name and its value.</summary>
[Component]
public sealed class CityWonderBuffItem : MonoBehaviour
{
    public Image? ResIcon;

    public Text? BuffDescText;

    public Text? BuffNumText;

    public void SetData(int buffGid, int value)
    {
        var gid = buffGid.ToString(CultureInfo.InvariantCulture);
        if (ResIcon is not null && ResIcon)
        {
            ResIcon.sprite = GlobalFunction.GetSprite("icon_" + gid);
        }

        BuffDescText?.text = PanelText.Localize("n" + gid);

        // The value is shown beside the name, in the city's effect format.
        BuffNumText?.text = CityServices.EffectDesc(buffGid, value);
    }
}

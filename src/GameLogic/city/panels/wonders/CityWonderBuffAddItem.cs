using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One bonus change of a wonder's next level: name, value now and value after the raise.</summary>
[Component]
public sealed class CityWonderBuffAddItem : MonoBehaviour
{
    public Text? BuffNameText;

    public Text? PreValue;

    public Text? NextValue;

    public (int Current, int Next) Values { get; private set; }

    public void SetData(int buffGid, int current, int next)
    {
        Values = (current, next);
        BuffNameText?.text = PanelText.Localize("n" + buffGid.ToString(CultureInfo.InvariantCulture));
        PreValue?.text = CityServices.EffectDesc(buffGid, current);
        NextValue?.text = CityServices.EffectDesc(buffGid, next);
    }
}

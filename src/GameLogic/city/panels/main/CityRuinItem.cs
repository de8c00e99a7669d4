using Configs;
using Engine.UI.Canvas;

/// <summary>One ruin of the bulk list: its name, "Vacant Land" when nothing replaces it.</summary>
[Engine.Serialization.Component]
public sealed class CityRuinItem : Engine.MonoBehaviour
{
    public Image? RuinIcon;
    public Text? RuinName;
    public Image? ResImage;
    public Text? ResDescText;
    public Text? ResNumText;

    public void SetData(CityRuinsConf ruin)
    {
        if (RuinName is null || !RuinName)
        {
            return;
        }

        if (ruin.Replace.Count == 0)
        {
            RuinName.text = "Vacant Land";
            return;
        }

        // The replacement's name: the label's own text is the key, the replacing gid its one argument.
        RuinName.text = City.UI.MainCityTexts.Format(ruin.Name, string.Format("n{0}", ruin.Replace[0]));
    }
}

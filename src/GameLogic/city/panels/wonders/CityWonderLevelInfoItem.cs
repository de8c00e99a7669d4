/*
 * Fills one preview row in one of two forms: SetTitleData shows up to three bonus numbers and
 * hides the level label, SetItemData shows the level and one formatted value per bonus.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One row of the wonder level preview: the title row names the bonuses, a level row shows a value per bonus.</summary>
[Component]
public sealed class CityWonderLevelInfoItem : MonoBehaviour
{
    public Text? Title;

    public Text? Text1;

    public Text? Text2;

    public Text? Text3;

    public List<Text> TextList = [];

    public void SetTitleData(int a, int b, int c)
    {
        Slot(Text1, a);
        Slot(Text2, b);
        Slot(Text3, c);
        Title.SetActive(false);
    }

    public void SetItemData(int level, Configs.CityBuildingWonderLevelConf row)
    {
        Title.SetActive(true);
        Title?.text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        // Hidden before the loop, so a label that is also in TextList is switched on again if it
        // has a value.
        Text1.SetActive(false);
        Text2.SetActive(false);
        Text3.SetActive(false);
        // Pair k sits at 2k and 2k + 1, and the shorter side ends the loop: 6 entries with 2
        // labels fill two.
        for (var k = 0; 2 * k + 1 < row.Effect.Count && k < TextList.Count; k++)
        {
            TextList[k].SetActive(true);
            TextList[k].text = CityServices.EffectDesc(row.Effect[2 * k], row.Effect[(2 * k) + 1]);
        }
    }

    private static void Slot(Text? label, int value)
    {
        // Zero stands for no bonus in this column.
        label.SetActive(value != 0);
        if (value != 0)
        {
            label?.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/*
 * Shows one item cost as an icon and a coloured count, and hands a click on to the fragment panel.
 * SetData stores the item and level that OnClick later passes on, so a row has to be filled before
 * its button is of use.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One cost of a wonder's next level: what is still missing shows red, nothing missing white.</summary>
[Component]
public sealed class CityWonderCostItem : MonoBehaviour
{
    public static readonly Color Missing = new(1f, 0f, 0f, 1f);
    public static readonly Color Met = new(1f, 1f, 1f, 1f);

    public Image? CostImage;

    public Text? CostNum;

    public Color textColor;

    public Button? ClickButton;

    private int _itemGid;
    private int _itemLevel;

    /// <summary>Fills the cost; true when nothing of it is missing.</summary>
    public bool SetData(int itemGid, int itemLevel, int count)
    {
        // A count of 5 gives red and a false result; 0 or less gives white and true.
        textColor = count > 0 ? Missing : Met;
        if (CostImage is not null && CostImage)
        {
            CostImage.sprite = GlobalFunction.GetSprite("icon_" + itemGid.ToString(CultureInfo.InvariantCulture));
        }

        CostNum?.text = ZirUdu.Common.TextUtils.WrapColor(count.ToString(CultureInfo.InvariantCulture), textColor);
        _itemGid = itemGid;
        _itemLevel = itemLevel;
        if (ClickButton is not null && ClickButton)
        {
            // Removing first keeps one listener when the row is filled again, so one click pushes
            // one panel.
            ClickButton.onClick.RemoveListener(OnClick);
            ClickButton.onClick.AddListener(OnClick);
        }

        return count <= 0;
    }

    public void OnClick() => CityWonderInfoPanel.PushFragmentPanel(_itemGid, _itemLevel);
}

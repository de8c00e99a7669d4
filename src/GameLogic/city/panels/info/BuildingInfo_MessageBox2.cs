/*
 * Lists a building type's target value for levels 1 to 10 by stamping out clones of one template
 * row. SetData writes a level into the shared texts and background and then clones the template,
 * which relies on those elements being part of it. The template is hidden at the end, leaving the
 * clones.
 */
using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City;

/// <summary>A building type's target value at each level, in alternately tinted rows.</summary>
[Engine.Serialization.Component]
public sealed class BuildingInfo_MessageBox2 : PanelBase
{
    public const int Levels = 10;
    public static readonly Color OddRow = new(203 / 255f, 218 / 255f, 243 / 255f, 1f);
    public static readonly Color EvenRow = new(167 / 255f, 190 / 255f, 230 / 255f, 1f);

    public Text? NameText;
    public Text? DescText;
    public Text? NameLevelTileText;
    public Text? ResourceTileText;
    public Text? NameLevelText;
    public Text? ResourceText;
    public Image? ItemBgImage;
    public GameObject? item;

    /// <summary>The rows added by the last fill.</summary>
    public int RowCount { get; private set; }

    public void SetData(BuildingType type, object[] args)
    {
        NameText?.text = LocalizationSystemExtension.Localize("buildOutput_" + (int)type);
        // The key check keeps Config from being asked about a type that has no type config; first
        // is then null and no rows are built.
        var first = CityConstants.BuildingTypeConfig.ContainsKey(type) ? CityConstants.Config(type, 1) : null;
        DescText?.text = LocalizationSystemExtension.Localize(first?.Desc ?? string.Empty, args);
        NameLevelText?.text = string.Empty;
        ResourceText?.text = string.Empty;
        RowCount = 0;
        for (var level = 1; level <= Levels && item != null && first != null; level++)
        {
            if (CityConstants.Config(type, level) is not { } row)
            {
                continue;
            }

            ItemBgImage?.color = level % 2 == 1 ? OddRow : EvenRow;
            NameLevelText?.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ResourceText?.text = row.TargetValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The clone takes the texts and colour as they stand, so they must be written before
            // it. Activating it matters when an earlier fill has left the template hidden.
            Engine.Object.Instantiate(item, item.transform.parent ?? transform).SetActive(true);
            RowCount++;
        }

        item?.SetActive(false);
    }
}

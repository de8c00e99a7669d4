/*
 * Fills a table of ten fixed lines with a zone kind's output per level. OnPush looks up each
 * level's config by the kind's Gid and writes it into parallel arrays of icons and values. A kind
 * with two products uses both columns, while a kind with one product hides the first column and
 * shows its product in the second.
 */
using DravikFramework.UI;
using Configs;
using Engine.UI.Canvas;

namespace City;

/// <summary>The zone kind's output at each of its levels, up to ten, one or two products.</summary>
[Engine.Serialization.Component]
public sealed class AreaInfoMore_MessageBox : PanelBase, ICityPanel<ICityBuildingBaseConf>
{
    public const int Levels = 10;

    public Text? buildingName;
    public Text? effectTitle1;
    public Text? effectTitle2;
    public Image?[] icon1 = new Image?[Levels];
    public Image?[] icon2 = new Image?[Levels];
    public Text?[] v1 = new Text?[Levels];
    public Text?[] v2 = new Text?[Levels];

    public void OnPush(ICityBuildingBaseConf conf)
    {
        buildingName?.text = conf.BuildingName;
        var two = conf.HasTarget2;
        if (two)
        {
            effectTitle1?.text = LocalizationSystemExtension.Localize(conf.TargetName ?? string.Empty);
            effectTitle2?.text = LocalizationSystemExtension.Localize(conf.TargetName2 ?? string.Empty);
        }
        else
        {
            effectTitle1?.gameObject.SetActive(false);
            effectTitle2?.text = LocalizationSystemExtension.Localize(conf.TargetName ?? string.Empty);
        }

        for (var level = 1; level <= Levels; level++)
        {
            // Levels count from 1 and slots from 0, so level 10 fills slot 9. The row is null when
            // the config has no such level, and the value texts are then left untouched.
            var i = level - 1;
            var row = ConfManager.Inst?.CityBuildingAreaConfigs.Get(conf.Gid, level);

            // A kind with fewer levels than the table's lines leaves the lines past its last level out.
            At(icon2, i)?.transform.parent?.gameObject.SetActive(row != null);
            if (two)
            {
                At(icon1, i)?.sprite = GlobalFunction.GetSprite(conf.TargetIcon);
                At(icon2, i)?.sprite = GlobalFunction.GetSprite(conf.Target2Icon);
                if (row != null)
                {
                    At(v1, i)?.text = row.TargetValue + row.ProduceValueUnit;
                    At(v2, i)?.text = row.Target2ValueDesc + row.ProduceValueUnit2;
                }
            }
            else
            {
                At(icon1, i)?.gameObject.SetActive(false);
                At(v1, i)?.gameObject.SetActive(false);
                At(icon2, i)?.sprite = GlobalFunction.GetSprite(conf.TargetIcon);
                if (row != null)
                {
                    At(v2, i)?.text = row.TargetValue + row.ProduceValueUnit;
                }
            }
        }
    }

    /// <summary>
    /// The arrays can be shorter than Levels, so an index past the end gives null and the caller's
    /// conditional assignment does nothing.
    /// </summary>
    private static T? At<T>(T?[] list, int i)
        where T : class => i < list.Length ? list[i] : null;
}

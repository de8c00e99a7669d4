namespace Configs;

public sealed partial class GuideConfigs
{
    /// <summary>The player has finished the guide; before the tutorial record arrives (or without its list) nothing is.</summary>
    public static bool IsGuideComplete(int gid) => ConfServices.FinishedGuides()?.Contains(gid) == true;

    /// <summary>The first row in file order that may start now, or null.</summary>
    public GuideConf? GetStartable() => GetStartable(null);

    /// <summary>The first row in file order that may start now and is not one of <paramref name="passedOver"/>, or null.</summary>
    public GuideConf? GetStartable(IReadOnlySet<int>? passedOver)
    {
        foreach (var row in _dataList)
        {
            if (passedOver?.Contains(row.Gid) != true && row.IsStartable())
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The first unfinished row in file order, whatever its start condition, or null.</summary>
    public GuideConf? GetNext()
    {
        foreach (var row in _dataList)
        {
            if (!IsGuideComplete(row.Gid))
            {
                return row;
            }
        }

        return null;
    }
}

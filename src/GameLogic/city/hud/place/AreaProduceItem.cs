using System.Globalization;
using Engine;

namespace City.UI;

/// <summary>
/// The production preview of a placement: the change it makes to population, food, iron, coin,
/// soldier training speed and wounded-soldier limit, each against what the next city level needs.
/// </summary>
[Engine.Serialization.Component]
public sealed class AreaProduceItem : MonoBehaviour
{
    public const int MaxCityLevel = 30;
    public const int WoundedLimitEffect = 50462733;

    public List<AreaProduceItemBase> items = [];

    public int[] Values { get; } = new int[6];

    /// <summary>Routes one value to the row of the config's zone kind; other kinds change nothing.</summary>
    public void SetData(IBuildingConf config, int value)
    {
        int At(BuildingType t) => config.BuildingType == t ? value : 0;
        SetData(At(BuildingType.Resident), At(BuildingType.Farm), At(BuildingType.Factory), At(BuildingType.Commercial), At(BuildingType.Barracks), At(BuildingType.MedicalCamp));
    }

    public void SetData(int population, int food, int iron, int coin, int soldierTrainingSpeed, int woundedSoldiersLimit)
    {
        var level = CityServices.Store()?.Level ?? 0;
        Values[0] = population;
        Values[1] = food;
        Values[2] = iron;
        Values[3] = coin;
        Values[4] = soldierTrainingSpeed;
        Values[5] = woundedSoldiersLimit;
        for (var i = 0; i < Values.Length && i < items.Count; i++)
        {
            var row = items[i];
            var need = Need(i + 1);
            var current = Current(i);
            if (row.slider is { } slider && slider)
            {
                var sliding = i <= 3 && level != MaxCityLevel;
                slider.gameObject.SetActive(sliding);
                if (sliding)
                {
                    slider.value = Progress(current + Values[i], need);
                }

                row.fx?.SetActive(slider.value >= 1f);
            }

            if (row.tex is { } tex && tex)
            {
                tex.text = Text(i, current, Values[i]);
            }
        }

        Show();
    }

    /// <summary>have / (need + 0.5 truncated); a divisor of 0 (no need) counts as a met need.</summary>
    public static float Progress(long have, double need)
    {
        var divisor = (long)Math.Truncate(need + 0.5);
        return divisor == 0 ? 1f : (float)have / divisor;
    }

    public static string Text(int index, int current, int change)
    {
        var open = change > 0 ? "<color=green>+" : "<color=red>";
        if (index == 4)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:f2}% {1}{2:f2}%</color>", current * 0.01, open, change * 0.01);
        }

        var text = CityServices.NumberToK(current) + " " + open + CityServices.NumberToK(change) + "</color>";
        return index is >= 1 and <= 3 ? text + "/h" : text;
    }

    /// <summary>
    /// Shows the rows of the values that change and fits the backing to them, so a placement that moves one
    /// value shows one row, not a box sized for six; with no change there is nothing to show.
    /// </summary>
    public void Show()
    {
        var shown = 0;
        for (var i = 0; i < items.Count && i < Values.Length; i++)
        {
            items[i].gameObject.SetActive(Values[i] != 0);
            shown += Values[i] != 0 ? 1 : 0;
        }

        if (shown == 0)
        {
            gameObject.SetActive(false);
            return;
        }

        if (GetComponent<Engine.UI.Canvas.VerticalLayoutGroup>() is { } column && transform is Engine.UI.RectTransform rect)
        {
            rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, column.PreferredMainSize());
        }
    }

    public void Hide()
    {
        Array.Clear(Values);
        foreach (var row in items)
        {
            row.gameObject.SetActive(false);
        }
    }

    public static void SetColor(Engine.UI.Canvas.Text label, int value) =>
        label.color = value < 1 ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 0f, 1f);

    /// <summary>What the next city level needs of value kind k; a missing or non-numeric answer counts 0 and is logged.</summary>
    private static double Need(int k)
    {
        if (LuaCalls.AskNumber(LuaCalls.CSBridgeGetCityLevelUpNeedResSpeed, k) is { } d && double.IsFinite(d))
        {
            return d;
        }

        Logger.LogWarning("CSBridgeGetCityLevelUpNeedResSpeed gave no number for " + k);
        return 0;
    }

    private static int Current(int index)
    {
        var store = CityServices.Store();
        int Building(BuildingType t) => (int)(store?.GetNotFinishedAreaBuildingProduce((int)t) ?? 0);
        int Speed(CityResType t) => CityServices.ResourceProduce() is { } p && p.TryGetProduce(t, out var produce) ? produce.speed ?? 0 : 0;
        return index switch
        {
            0 => (CityServices.RequireData()?.population ?? 0) + Building(BuildingType.Resident),
            1 => Speed(CityResType.Food) + Building(BuildingType.Farm),
            2 => Speed(CityResType.Iron) + Building(BuildingType.Factory),
            3 => Speed(CityResType.Coin) + Building(BuildingType.Commercial),
            4 => LuaCalls.AskInt(LuaCalls.CSBridgeGetRecruitSpeed) + Building(BuildingType.Barracks),
            _ => LuaCalls.AskInt(LuaCalls.CSBridgeGetEffectValue, WoundedLimitEffect) + Building(BuildingType.MedicalCamp),
        };
    }
}

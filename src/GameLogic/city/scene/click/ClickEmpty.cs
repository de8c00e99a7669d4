using DravikFramework.UI;
using Engine.Events;
using Configs;

namespace City;

/// <summary>
/// A tap on free land or wasteland. Unlocked land does nothing; locked land tells the level that unlocks
/// its region (or, with the second target event open, opens the panel of the event ruin standing there).
/// </summary>
public sealed class ClickEmpty : ClickCellHandler
{
    public const string UnlockKey = "cityLvUnlock";
    public const string RuinsPanelName = "CityRuinsPanel";

    public override bool Handle(int x, int y)
    {
        if (Data is not { } grid)
        {
            return false;
        }

        var code = grid.GetCell(x, y);
        if (code > GridData.WASTELAND || code < -99)
        {
            return false;
        }

        if (grid.IsUnlocked(x, y))
        {
            return true;
        }

        var regionId = grid.GetRegion(x, y);
        var level = ConfManager.Inst?.CityLevelBaseConfigs.GetRegionUnlockLv(regionId) ?? -1;
        if (level == -1)
        {
            return true;
        }

        EventBus.Send(new RuinsFogClick { Level = regionId });
        if (CityServices.CheckFunctionOpen((int)FunctionOpenType.TargetEvent2) && EventRuinAt(x, y) is { } ruin)
        {
            var panel = PanelManager.Inst.PushPanel(RuinsPanelName);
            if (panel is ICityPanel<CityRuinsConf> ruinsPanel)
            {
                ruinsPanel.OnPush(ruin);
            }

            return true;
        }

        CityServices.ShowToast(string.Format(System.Globalization.CultureInfo.InvariantCulture, CityServices.Localize(UnlockKey), level));
        return true;
    }

    /// <summary>The first event ruin in table order whose rectangle holds the cell.</summary>
    private static CityRuinsConf? EventRuinAt(int x, int y)
    {
        if (ConfManager.Inst is not { } tables)
        {
            return null;
        }

        foreach (var row in tables.CityRuinsConfigs.DataList)
        {
            if (row.Coordinate.Count < 2 || row.Area.Count < 2 || !row.IsEvt2)
            {
                continue;
            }

            int cx = row.Coordinate[0], cy = row.Coordinate[1];
            if (cx <= x && x < cx + row.Area[0] && cy <= y && y < cy + row.Area[1])
            {
                return row;
            }
        }

        return null;
    }
}

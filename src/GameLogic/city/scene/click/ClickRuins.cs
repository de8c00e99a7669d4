using Configs;
using Engine.Events;

namespace City;

/// <summary>A tap on ruins hands the ruin of the covering table row its click; any cell of that ruin is the same place.</summary>
public sealed class ClickRuins : ClickCellHandler
{
    private int _ruinId;

    public int RuinId => _ruinId;

    public override bool Handle(int x, int y)
    {
        if (Data is not { } grid || grid.GetCell(x, y) != GridData.RUINS)
        {
            return false;
        }

        // The table is expected to cover every ruins cell; a cell outside every row is swallowed.
        if (ConfManager.Inst?.CityRuinsConfigs.GetRuinsConfByPos(x, y) is not { } row)
        {
            Logger.LogWarning("[ClickRuins] no ruin row covers cell " + x + "," + y);
            return true;
        }

        _ruinId = row.Id;
        EventBus.Send(new ClickRuinsEvent(row.Id));
        return true;
    }

    public override bool CheckIsSamePos(int x, int y) =>
        GridData.IsInSide(x, y) && Data is { } grid && grid.GetCell(x, y) == GridData.RUINS &&
        ConfManager.Inst?.CityRuinsConfigs.GetRuinsConfByPos(x, y) is { } row && row.Id == _ruinId;

    public override void ClearHandle() => _ruinId = 0;
}

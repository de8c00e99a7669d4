namespace City;

/// <summary>
/// A tap on a road is swallowed by the chain; the city root's script is told of the cell and decides
/// what the road shows (the sample script opens its level panel).
/// </summary>
public sealed class ClickRoad : ClickCellHandler
{
    public const string ScriptMethod = LuaCalls.Method.OnClickRoad;

    public override bool Handle(int x, int y)
    {
        if (CurrentBuilding is not RoadData)
        {
            return false;
        }

        City?.CallMethod(ScriptMethod, x, y);
        return true;
    }
}

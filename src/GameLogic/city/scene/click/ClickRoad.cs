namespace City;

/// <summary>A tap on a road is swallowed.</summary>
public sealed class ClickRoad : ClickCellHandler
{
    public override bool Handle(int x, int y) => CurrentBuilding is RoadData;
}

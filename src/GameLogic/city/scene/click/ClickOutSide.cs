namespace City;

/// <summary>A tap outside the 100 × 100 grid, answered first so no later handler sees it.</summary>
public sealed class ClickOutSide : ClickCellHandler
{
    public override bool Handle(int x, int y)
    {
        if (GridData.IsInSide(x, y))
        {
            return false;
        }

        Logger.Log("OutSide");
        return true;
    }
}

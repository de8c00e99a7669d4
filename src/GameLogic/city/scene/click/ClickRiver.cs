namespace City;

/// <summary>A tap on the river: logged and swallowed.</summary>
public sealed class ClickRiver : ClickCellHandler
{
    public override bool Handle(int x, int y)
    {
        if (Data is not { } grid || grid.GetCell(x, y) != GridData.RIVER)
        {
            return false;
        }

        Logger.Log("IsRiver");
        return true;
    }
}

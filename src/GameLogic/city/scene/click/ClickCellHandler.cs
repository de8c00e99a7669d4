namespace City;

/// <summary>One handler of a tapped cell; the chain asks them in order and the first that answers true acts.</summary>
public abstract class ClickCellHandler
{
    public GridData? Data { get; set; }

    public City? City { get; set; }

    /// <summary>The building record on the cell being handled; set by the chain before it asks, cleared with the chain.</summary>
    public BuildingData? CurrentBuilding { get; set; }

    /// <summary>True when this handler is responsible for the cell and has acted.</summary>
    public abstract bool Handle(int x, int y);

    /// <summary>True when the cell belongs to what this handler shows now (a selected building, a ruin).</summary>
    public virtual bool CheckIsSamePos(int x, int y) => false;

    /// <summary>Forgets what the handler shows.</summary>
    public virtual void ClearHandle()
    {
    }
}

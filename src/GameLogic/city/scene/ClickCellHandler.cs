namespace City;

/// <summary>One handler of a tapped cell; the first that answers true acts.</summary>
public abstract class ClickCellHandler
{
    public City? City { get; set; }

    public GridData? Data { get; set; }

    public abstract bool Handle(int x, int y);

    public virtual void Clear()
    {
    }
}

namespace UI;

/// <summary>A data element of a recycling grid: its id within that grid (compared for equality only).</summary>
public interface IGridExData
{
    int GridId { get; }
}

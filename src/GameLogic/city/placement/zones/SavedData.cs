using Engine;

namespace City;

/// <summary>An unconfirmed zone painting kept for the next zone painting state of the same type.</summary>
public sealed class SavedData
{
    public BuildingType BuildingType { get; set; }

    public Vector2Int StartPos { get; set; }

    public Vector2Int EndPos { get; set; }

    public List<CellInfo> PaintCells { get; } = [];
}

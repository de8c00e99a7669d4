using Configs;
using Engine;

namespace City;

/// <summary>One painted zone cell: its price and build time, and whether the checkout found it affordable and within the limit.</summary>
public sealed class CellInfo
{
    public CellInfo(int id, CityResCost cost, int size, bool upgrade, Vector2Int pos, CityBuildingAreaConf? oldConf)
    {
        Id = id;
        Cost = cost;
        Size = size;
        IsUpgrade = upgrade;
        Pos = pos;
        OldConf = oldConf;
    }

    public int Id { get; }

    public Vector2Int Pos { get; }

    public CityResCost Cost { get; }

    public int freeTimeCost { get; set; }

    public int Size { get; }

    /// <summary>For an upgrade the row of the building's current level, else none.</summary>
    public CityBuildingAreaConf? OldConf { get; }

    public bool IsUpgrade { get; }

    /// <summary>Affordable together with the cells painted before it.</summary>
    public bool IsResEnough { get; set; }

    public bool IsQuantityEnough { get; set; }
}

/// <summary>The cell codes that whole-rectangle marks write into the city grid.</summary>
public enum GridCellType
{
    Ruins = -102,
    Slg = -103,
    MilitaryArea = -104,
}

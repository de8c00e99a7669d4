using Engine;

/// <summary>
/// One decoration id's record: its template, theme and type, and the footprint its template's name
/// ends in ("_23" is 2 × 3 cells; from 1001 on, two digits each: "_1203" is 12 × 3).
/// </summary>
public sealed class TerrainDecoInfo
{
    public int xSize = 1;
    public int zSize = 1;
    public GameObject prefab;
    public string name;
    public uint id;
    public ThemeType theme;
    public DecorateType decoType;
    public bool isSpriteRender;

    public TerrainDecoInfo(GameObject prefab, ThemeType theme, DecorateType decoType, uint id)
    {
        this.prefab = prefab;
        name = prefab.name;
        this.id = id;
        this.theme = theme;
        this.decoType = decoType;
        (xSize, zSize) = Footprint(name);
    }

    /// <summary>The footprint the name's integer tail gives; 1 × 1 when it has none.</summary>
    public static (int X, int Z) Footprint(string name)
    {
        var tail = name[(name.LastIndexOf('_') + 1)..];
        if (!int.TryParse(tail, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            return (1, 1);
        }

        return n < 1001 ? (n / 10, n % 10) : (n / 100, n % 100);
    }
}

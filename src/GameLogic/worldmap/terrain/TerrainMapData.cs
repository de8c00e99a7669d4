/// <summary>
/// The packed cell grid of one world-map kind: one 32-bit word per cell, indexed [z, x], with the
/// fields of <see cref="TerrainBit"/> descriptors. Each kind is loaded once from its terrain map file
/// and kept for the run; one of them is the current map that the static accessors read.
/// </summary>
public sealed partial class TerrainMapData
{
    // Created in this order: the decoration fields share bits 20..30 and the union descriptors are
    // made from the single ones.
    public static readonly TerrainBit _DES_DECORATE_OFFSET_Z = new(27, 4);
    public static readonly TerrainBit _DES_DECORATE_OFFSET_X = new(23, 4);
    public static readonly TerrainBit _DES_DECORATE_ID = _DES_DECORATE_OFFSET_X | _DES_DECORATE_OFFSET_Z;
    public static readonly TerrainBit _DES_DECORATE_TYPE = new(21, 2);
    public static readonly TerrainBit _DES_DECORATE_STATE = new(20, 1);
    public static readonly TerrainBit _DES_DECORATE_DATA = _DES_DECORATE_ID | _DES_DECORATE_STATE | _DES_DECORATE_TYPE;
    public static readonly TerrainBit _DES_HIGHLOW_SIDETYPE = new(16, 4);
    public static readonly TerrainBit _DES_LOWTYPE = new(14, 2);
    public static readonly TerrainBit _DES_SLOPEHIGHLOW = new(13, 1);
    public static readonly TerrainBit _DES_SLOPEDIR = new(11, 2);
    public static readonly TerrainBit _DES_DATA = new(7, 4);
    public static readonly TerrainBit _DES_TERRAIN_TYPE = new(5, 2);
    public static readonly TerrainBit _DES_THEME = new(3, 2);
    public static readonly TerrainBit _DES_BLOCK_HOLLOW = new(2, 1);
    public static readonly TerrainBit _DES_BLOCK_TYPE = new(0, 2);

    private static TerrainMapData? _defaultMap;
    private static TerrainMapData? _wildMap;
    private static TerrainMapData? _expeMap;
    private static TerrainMapData? _survivalMap;
    private static TerrainMapData? _occupiedMap;

    // March workers read the current map without a lock: they see the old or the new map, and
    // maps are never freed while the process runs.
    private static volatile TerrainMapData? _currentMapData;

    public uint[,] _blocks;
    public int row;
    public int col;

    public TerrainMapData(uint[,] blocks, int row, int col)
    {
        _blocks = blocks;
        this.row = row;
        this.col = col;
    }

    /// <summary>The current map, or null before the first choice (and after a failed one).</summary>
    public static TerrainMapData? Data => _currentMapData;

    /// <summary>The cell word of (x, z); out of the array fails with an index error and writes nothing.</summary>
    public uint this[int x, int z]
    {
        get => _blocks[z, x];
        set => _blocks[z, x] = value;
    }

    public static void SetCurrent_Default()
    {
        _defaultMap ??= AddMapData_Square("map", 1200);
        SetCurrentMapData(_defaultMap);
    }

    public static void SetCurrent_Wild(int size)
    {
        _wildMap ??= AddMapData_Square("map_wild", size);
        SetCurrentMapData(_wildMap);
    }

    public static void SetCurrent_Expe(int size)
    {
        _expeMap ??= AddMapData_Square("map_expe", size);
        SetCurrentMapData(_expeMap);
    }

    public static void SetCurrent_Survival(int size)
    {
        _survivalMap ??= AddMapData_Square("map_survival", size);
        SetCurrentMapData(_survivalMap);
    }

    public static void SetCurrent_Occupied(int size)
    {
        _occupiedMap ??= AddMapData_Square("map_occupied", size);
        SetCurrentMapData(_occupiedMap);
    }

    /// <summary>The map of that name from its file; the size is the file's own, the argument is not used.</summary>
    public static TerrainMapData? AddMapData_Square(string mapName, int size) => TryLoadBinaryData(mapName);

    public static void SetCurrentMapData(TerrainMapData? mapData)
    {
        _currentMapData = mapData;
        if (mapData is null)
        {
            throw new InvalidOperationException("[Terrain] no terrain map: the chosen map did not load");
        }

        TerrainUtils.MapColSize = mapData.col;
        TerrainUtils.MapRowSize = mapData.row;
    }

    /// <summary>The current map; none is a null-map error.</summary>
    internal static TerrainMapData Current() => _currentMapData ?? throw new InvalidOperationException("[Terrain] no current terrain map");

    /// <summary>A run without maps (tests start each case from here).</summary>
    internal static void ResetForTests()
    {
        _defaultMap = _wildMap = _expeMap = _survivalMap = _occupiedMap = null;
        _currentMapData = null;
        TerrainUtils.MapColSize = TerrainUtils.MapRowSize = 1200;
    }
}

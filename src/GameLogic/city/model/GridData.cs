using System.Numerics;
using City;
using Engine;

/// <summary>
/// The city's 100 × 100 occupancy map. Each cell holds one code: above 0 the building standing there,
/// 0 wasteland, -1 … -99 free land reached by that many roads and strategy buildings, -100 or less
/// land nobody may build on (river, mine, ruins, strategy building, military area). A second grid
/// names the strategy building covering a cell and a third gives each cell its region.
/// </summary>
public sealed partial class GridData
{
    public const int MAP_WIDTH = 100;
    public const int MAP_HEIGHT = 100;
    public const float WORLD_CELL_SIZE = 1.0f;
    public const int WASTELAND = 0;
    public const int RIVER = -100;
    public const int MINE = -101;
    public const int RUINS = -102;
    public const int MilitaryArea = -104;

    /// <summary>
    /// The code written for a building whose corner is cell (0, 0). Its id is 0, the wasteland code, so
    /// it gets a code no cell id can take (ids stay below 25,600); <see cref="CodeToBuildingId"/> maps it back.
    /// </summary>
    public const int OriginBuildingCode = 1 << 16;

    private const int SlgCode = (int)GridCellType.Slg;

    public static readonly Vector3 worldBottomLeft = new(-50f, 0f, -50f);
    public static readonly Vector2Int center = new(50, 50);

    private readonly int[,] _cells = new int[MAP_WIDTH, MAP_HEIGHT];
    private readonly int[,] _slgCells = new int[MAP_WIDTH, MAP_HEIGHT];
    private readonly int[,] _regionDivisions = new int[MAP_WIDTH, MAP_HEIGHT];
    private readonly List<Vector2Int> _rivers = new();
    private readonly CityDatas? _store;

    /// <summary>A grid that finds its store through the data registry.</summary>
    public GridData()
    {
    }

    /// <summary>A grid owned by the given store.</summary>
    public GridData(CityDatas store)
    {
        _store = store;
    }

    public int[,] cells => _cells;

    public int[,] slgCells => _slgCells;

    public List<Vector2Int> Rivers => _rivers;

    private CityDatas? Store => _store ?? CityServices.Store();

    /// <summary>Reads a code (0 outside the grid) or writes one without any test.</summary>
    public int this[int i, int j]
    {
        get => IsInSide(i, j) ? _cells[i, j] : 0;
        set => _cells[i, j] = value;
    }

    // ---- Cell ids and codes ----

    public static bool IsInSide(int x, int y) => (uint)x < MAP_WIDTH && (uint)y < MAP_HEIGHT;

    /// <summary>Whether the rectangle pos … pos + size − 1 has a positive size and lies wholly inside the grid.</summary>
    public static bool IsRectInSide(Vector2Int pos, Vector2Int size) =>
        size.x >= 1 && size.y >= 1 && IsInSide(pos.x, pos.y)
        && (long)pos.x + size.x <= MAP_WIDTH && (long)pos.y + size.y <= MAP_HEIGHT;

    public static int PosToId(int x, int y) => (x * 256) + y;

    public static void Id2Pos(int id, out int x, out int y)
    {
        x = id >> 8;
        y = id & 0xFF;
    }

    public static Vector2Int Id2Pos(int id) => new(id >> 8, id & 0xFF);

    /// <summary>The cell code that marks the building of the given id.</summary>
    public static int BuildingIdToCode(int id) => id == 0 ? OriginBuildingCode : id;

    /// <summary>The building id that a cell code above 0 names.</summary>
    public static int CodeToBuildingId(int code) => code == OriginBuildingCode ? 0 : code;

    public static void ClampInMap(ref int x, ref int y)
    {
        x = Math.Clamp(x, 0, MAP_WIDTH - 1);
        y = Math.Clamp(y, 0, MAP_HEIGHT - 1);
    }

    // ---- Code classes ----

    public static bool IsAvailable(int value) => value is >= -99 and <= -1;

    public static bool IsWasteland(int value) => value == WASTELAND;

    public static bool IsEmpty(int c) => c is >= -99 and <= 0;

    public static bool IsRiver(int c) => c == RIVER;

    public static bool IsMine(int c) => c == MINE;

    public static bool IsRuins(int c) => c == RUINS;

    public static bool IsSlg(int c) => c == SlgCode;

    public static bool IsMilitaryArea(int c) => c == MilitaryArea;

    public static bool IsForbiddenZone(int c) => c <= RIVER;

    public bool IsAvailable(int x, int y) => IsAvailable(_cells[x, y]);

    public bool IsWasteland(int x, int y) => IsWasteland(_cells[x, y]);

    public bool IsEmpty(int x, int y) => IsEmpty(_cells[x, y]);

    public bool IsRiver(int x, int y) => IsRiver(_cells[x, y]);

    public bool IsMine(int x, int y) => IsMine(_cells[x, y]);

    public bool IsRuins(int x, int y) => IsRuins(_cells[x, y]);

    public bool IsSlg(int x, int y) => IsSlg(_cells[x, y]);

    public bool IsMilitaryArea(int x, int y) => IsMilitaryArea(_cells[x, y]);

    public bool IsForbiddenZone(int x, int y) => IsForbiddenZone(_cells[x, y]);

    public bool IsForbiddenZone(Vector2Int pos) => IsForbiddenZone(_cells[pos.x, pos.y]);

    // ---- Reading ----

    public int GetCell(int x, int y) => _cells[x, y];

    public int GetSlgCell(int x, int y) => _slgCells[x, y];

    public int GetRegion(int x, int y) => _regionDivisions[x, y];

    /// <summary>The id of the building on the cell, or -1 when none stands there or the cell is outside.</summary>
    public int GetBuildingId(int x, int y)
    {
        if (!IsInSide(x, y))
        {
            return -1;
        }

        var code = _cells[x, y];
        return code > 0 ? CodeToBuildingId(code) : -1;
    }

    public bool IsUnlocked(int x, int y) => Store?.IsRegionUnlocked(_regionDivisions[x, y]) ?? false;

    public bool IsAvailableAndUnlocked(int x, int y) => IsAvailable(_cells[x, y]) && IsUnlocked(x, y);

    public BuildingData? GetBuildingData(int x, int y)
    {
        var id = GetBuildingId(x, y);
        return id < 0 ? null : Store?.Get(id);
    }

    public BuildingData? GetBuildingData(Vector2Int pos) => GetBuildingData(pos.x, pos.y);

    public bool IsRoad(int x, int y) => GetBuildingData(x, y) is { type: BuildingType.Road };

    public bool IsWonder(int x, int y) => GetBuildingData(x, y) is { type: BuildingType.Wonder };

    /// <summary>The number of roads and strategy buildings that reach the cell, counted afresh.</summary>
    public int GetAffectRoadCount(int x, int y)
    {
        // At most eight neighbours, so the strategy buildings already counted fit on the stack.
        Span<int> seenSlg = stackalloc int[8];
        var seenCount = 0;
        var count = 0;
        foreach (var offset in CityConstants.roadPossibleLocations)
        {
            var cx = x + offset.x;
            var cy = y + offset.y;
            if (!IsInSide(cx, cy))
            {
                continue;
            }

            var code = _cells[cx, cy];
            if (code == SlgCode)
            {
                var slgId = _slgCells[cx, cy];
                if (!seenSlg[..seenCount].Contains(slgId))
                {
                    seenSlg[seenCount++] = slgId;
                    count++;
                }

                continue;
            }

            if (code <= 0 || GetBuildingData(cx, cy) is not RoadData road)
            {
                continue;
            }

            if (offset.x != 0 ? road.isVert : road.isHorz)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether every cell with startPos ≤ (x, y) &lt; endPos is empty land; cells outside the grid are not.</summary>
    public bool CheckAreaIsAvailable(Vector2Int startPos, Vector2Int endPos)
    {
        for (var x = startPos.x; x < endPos.x; x++)
        {
            for (var y = startPos.y; y < endPos.y; y++)
            {
                if (!IsInSide(x, y) || !IsEmpty(_cells[x, y]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // ---- World positions ----

    public static Vector3 GridPosToWorldPos(int x, int y, int sizeX, int sizeY, float worldY) =>
        new(x + (sizeX * 0.5f) - 50f, worldY, y + (sizeY * 0.5f) - 50f);

    public static Vector3 GridPosToWorldPos(Vector2Int p) => GridPosToWorldPos(p.x, p.y, 1, 1, 0f);

    public static Vector3 GridPosToWorldPos(Vector2Int p, Vector2Int size) => GridPosToWorldPos(p.x, p.y, size.x, size.y, 0f);

    public static Vector3 GridPosToWorldPos(IReadOnlyList<int> p) => GridPosToWorldPos(p[0], p[1], 1, 1, 0f);

    public static Vector3 GridPosToWorldPos(IReadOnlyList<int> p, IReadOnlyList<int> size) => GridPosToWorldPos(p[0], p[1], size[0], size[1], 0f);

    /// <summary>The cell under a world position: (x + 50, z + 50) truncated toward zero, not clamped to the grid.</summary>
    public static Vector2Int WorldPosToGridPos(Vector3 pos) => WorldPosToGridPos(pos.X, pos.Y, pos.Z);

    public static Vector2Int WorldPosToGridPos(float x, float y, float z) =>
        new(NumberConvert.TruncateToInt(x + 50f), NumberConvert.TruncateToInt(z + 50f));

    /// <summary>The two outer world corners of the rectangle spanned by two cells, in either order.</summary>
    public static void GetRectWorldVerteices(Vector2Int start, Vector2Int end, out Vector3 startWorldPos, out Vector3 endWorldPos)
    {
        startWorldPos = GridPosToWorldPos(start);
        endWorldPos = GridPosToWorldPos(end);
        if (startWorldPos.X - endWorldPos.X >= 0f)
        {
            startWorldPos.X += 0.5f;
            endWorldPos.X -= 0.5f;
        }
        else
        {
            startWorldPos.X -= 0.5f;
            endWorldPos.X += 0.5f;
        }

        if (startWorldPos.Z - endWorldPos.Z >= 0f)
        {
            startWorldPos.Z += 0.5f;
            endWorldPos.Z -= 0.5f;
        }
        else
        {
            startWorldPos.Z -= 0.5f;
            endWorldPos.Z += 0.5f;
        }
    }
}

using System.Text.Json;
using Engine;
using Engine.Assets;

namespace LPV.Runtime;

/// <summary>One cube of a building model: its offset from the anchor grid (x, level, z) and its cube kind.</summary>
public struct CubeData
{
    public Vector3Int coods;
    public int altasIndex;
}

/// <summary>One footprint grid of a variant: offset from the anchor (x, z) and its run of cubes.</summary>
public struct GridData
{
    public Vector2Int coods;
    public int cubeStart;
    public int cubeOffset;
}

/// <summary>One variant of a building model: its run of grids.</summary>
public struct SubBuildingData
{
    public int gridStart;
    public int gridOffset;
}

/// <summary>One building model: footprint (x, height in cubes, z), type code, model name and its variants.</summary>
public struct BuildingData
{
    public Vector3Int gridSize;
    public int BuildingType;
    public string resName;
    public int subBuildingStart;
    public int subBuildingOffset;
}

/// <summary>
/// Every building model as cubes on its footprint, in one or more variants, the arrays flat and linked by
/// start and count. Packed as the "voxelbuildings" kind: JSON {"buildings": [{"resName", "type",
/// "gridSize": [x, y, z], "variants": [[[gx, gz, [[x, level, z, kind], ...]], ...], ...]}]}, flattened on
/// load; an index that leaves its array fails the load with the model's name.
/// </summary>
public sealed class VXBuildingData
{
    public const string Kind = "voxelbuildings";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 16 };

    public CubeData[] cubes = [];
    public GridData[] grids = [];
    public SubBuildingData[] subBuildings = [];
    public BuildingData[] buildings = [];

    public static void Register()
    {
        Assets.RegisterLoader(Load);
        Assets.RegisterKind<VXBuildingData>(Kind);
    }

    /// <summary>Reads the packed form; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static VXBuildingData Parse(string name, byte[] bytes)
    {
        VXBuildingFile? file;
        try
        {
            file = JsonSerializer.Deserialize<VXBuildingFile>(bytes, Json);
        }
        catch (JsonException fault)
        {
            throw new InvalidDataException(name + " is not readable voxel building data: " + fault.Message, fault);
        }

        if (file?.buildings is null)
        {
            throw new InvalidDataException(name + " holds no buildings");
        }

        var cubes = new List<CubeData>();
        var grids = new List<GridData>();
        var subs = new List<SubBuildingData>();
        var buildings = new List<BuildingData>();
        foreach (var b in file.buildings)
        {
            if (string.IsNullOrEmpty(b.resName) || b.gridSize is not { Length: 3 } || b.variants is not { Length: > 0 })
            {
                throw new InvalidDataException(name + ": a building needs a name, a gridSize of three and a variant (" + b.resName + ")");
            }

            var size = new Vector3Int(b.gridSize[0], b.gridSize[1], b.gridSize[2]);
            buildings.Add(new BuildingData { gridSize = size, BuildingType = b.type, resName = b.resName, subBuildingStart = subs.Count, subBuildingOffset = b.variants.Length });
            foreach (var variant in b.variants)
            {
                subs.Add(new SubBuildingData { gridStart = grids.Count, gridOffset = variant.Length });
                foreach (var grid in variant)
                {
                    var start = cubes.Count;
                    foreach (var c in grid.cubes ?? [])
                    {
                        if (c is not { Length: 4 } || c[1] < 0 || c[1] >= size.y || c[3] < 0)
                        {
                            throw new InvalidDataException(name + " " + b.resName + ": a cube is [x, level below height, z, kind >= 0]");
                        }

                        cubes.Add(new CubeData { coods = new Vector3Int(c[0], c[1], c[2]), altasIndex = c[3] });
                    }

                    grids.Add(new GridData { coods = new Vector2Int(grid.x, grid.z), cubeStart = start, cubeOffset = cubes.Count - start });
                }
            }
        }

        return new VXBuildingData { cubes = [.. cubes], grids = [.. grids], subBuildings = [.. subs], buildings = [.. buildings] };
    }

    private static VXBuildingData? Load(AssetSource source) =>
        source.Entry.Kind == Kind ? Parse(source.Name, source.Bytes) : null;

    private sealed class VXBuildingFile
    {
        public VXBuildingEntry[]? buildings { get; set; }
    }

    private sealed class VXBuildingEntry
    {
        public string? resName { get; set; }
        public int type { get; set; }
        public int[]? gridSize { get; set; }
        public VXGridEntry[][]? variants { get; set; }
    }

    private sealed class VXGridEntry
    {
        public int x { get; set; }
        public int z { get; set; }
        public int[][]? cubes { get; set; }
    }
}

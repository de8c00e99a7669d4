using System.Numerics;
using Engine;

/// <summary>
/// The world map's shared toolbox: the current grid size, the terrain tuning values, cell and world
/// conventions (cell (x, z) covers [x, x + 1) × [z, z + 1), its centre at +0.5), the terrain height,
/// the ground noise that blends two ground textures, slope tables and random helpers. The height and
/// range tests also run on march workers: they only read and allocate nothing.
/// </summary>
public static class TerrainUtils
{
    public static readonly uint AutoMaxData = 15;
    public static readonly uint[] AutoDataArray = [1, 2, 8, 4];
    public static readonly Vector2[] DefaultUVs = [new(0, 0), new(0, 1), new(1, 0), new(1, 1)];
    public static readonly float ColorNoiseScale = 0.025f;
    public static readonly float NoiseScale2 = 0.25f;
    public static readonly float UvScale = 0.2f;
    public static readonly float Fading = 0.275f;
    public static readonly int ControlScale = 5;
    public static readonly float HighLowOffset = 0.62f;
    public static readonly float HightSlopeHeight = HighLowOffset;
    public static readonly float LowSlopeHeight = 0.2175f;
    public static readonly int MapType_Default = 1;
    public static readonly int MapType_Wild = 2;
    public static readonly int MapType_Expe = 3;
    public static readonly int MapType_Survival = 4;
    public static readonly int MapType_Occupied = 5;

    public static volatile int MapRowSize = 1200;
    public static volatile int MapColSize = 1200;
    public static float RecycleCapacityFactor = 1f;
    public static int RecycleFrequency = 2;
    public static float PerlinOffsetX;
    public static float PerlinOffsetZ;

    internal static readonly uint[] slopeHighAutoDatas = [3, 10, 12, 5];
    internal static readonly uint[] slopeIndexArray = [0, 0, 0, 0];
    private static Random random = new();

    public static bool IsGridInAllRange(float gridX, float gridZ, int offset) =>
        offset <= gridX && gridX <= MapColSize - 1 - offset && offset <= gridZ && gridZ <= MapRowSize - 1 - offset;

    /// <summary>The terrain UV offset: steps of <see cref="ControlScale"/> texture units, one per 25 world units.</summary>
    public static void GetUVOffset(float x, float z, out int uOffset, out int vOffset)
    {
        uOffset = (int)(UvScale * -x) / ControlScale * ControlScale;
        vOffset = (int)(UvScale * -z) / ControlScale * ControlScale;
    }

    public static Vector3 GridToWorldPosition(float gridX, float gridZ, float y) => new(gridX + 0.5f, y, gridZ + 0.5f);

    public static int GetSlopeRotation(uint dir) => (int)dir * -90;

    public static uint GetSlopeHighAutoData(uint dir) => slopeHighAutoDatas[dir];

    /// <summary>The corner order rotated to start at dir, in one shared array (copy it before the next call).</summary>
    public static uint[] GetSlopeIndexByDir(uint dir)
    {
        for (uint i = 0; i < 4; i++)
        {
            var v = i + dir;
            slopeIndexArray[i] = v >= 4 ? v - 4 : v;
        }

        return slopeIndexArray;
    }

    public static Engine.Rendering.Mesh CreateSquareMesh(float scale)
    {
        var s = scale * 0.5f;
        var mesh = new Engine.Rendering.Mesh();
        mesh.MarkDynamic();
        mesh.vertices = [new(-s, 0, -s), new(s, 0, -s), new(-s, 0, s), new(s, 0, s)];
        mesh.triangles = [0, 2, 1, 1, 2, 3];
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.RecalculateNormals();
        return mesh;
    }

    public static float GetGroundPerlinData(float x, float z)
    {
        var n = Maths.PerlinNoise((PerlinOffsetX + x) * ColorNoiseScale, (PerlinOffsetZ + z) * ColorNoiseScale);
        return (MathF.Min(n, 1f) * 1.6f) - 0.6f;
    }

    public static float GetGroundAlpha(float x, float z)
    {
        var r = GetGroundPerlinData(x, z);
        return r < 0 ? MathF.Max(r / Fading, -1f) : 0f;
    }

    public static int GetGroundIndex(float x, float z) => GetGroundAlpha(x, z) < 0 ? 1 : 0;

    public static void ValidGroundIndex(float alpha, ref bool valid0, ref bool valid1)
    {
        if (alpha < 0)
        {
            valid1 = true;
        }

        if (MathF.Abs(alpha) < 1)
        {
            valid0 = true;
        }
    }

    public static void ValidGroundIndex(float x, float z, ref bool valid0, ref bool valid1) => ValidGroundIndex(GetGroundAlpha(x, z), ref valid0, ref valid1);

    public static Color GetGroundColor(float x, float z) => new(1, 1, 1, MathF.Abs(GetGroundAlpha(x, z)));

    /// <summary>The terrain height at a world point of the current map; 0 outside the map.</summary>
    public static float CalY(float x, float z)
    {
        if (!IsGridInAllRange(x, z, 0))
        {
            return 0f;
        }

        var gx = (int)x;
        var gz = (int)z;
        var data = TerrainMapData.Current()[gx, gz];
        switch (TerrainMapData.GetTerrainType(data))
        {
            case TerrainType.eLow:
                return -HighLowOffset;
            case TerrainType.eGround:
                return 0f;
            case TerrainType.eHigh:
                return HighLowOffset;
        }

        var a = TerrainMapData.GetAutoData(data);
        if (a != 12 && a != 3)
        {
            return 0f;
        }

        var rate = TerrainMapData.GetSlopeDir(data) switch
        {
            0 => z - gz,
            1 => gx - x + 1,
            2 => gz - z + 1,
            _ => x - gx,
        };
        return GetSlopeHeight(TerrainMapData.GetSlopeHighLow(data), a == 12, rate);
    }

    public static float GetSlopeHeight(bool isHighSlope, bool isUp, float rate)
    {
        float height;
        if (isUp)
        {
            // The single-precision rate is compared widened: 0.8f is above the double 0.8.
            height = rate > 0.8d ? HightSlopeHeight : LowSlopeHeight + ((HightSlopeHeight - LowSlopeHeight) * rate / 0.8f);
        }
        else
        {
            height = LowSlopeHeight * rate;
        }

        return isHighSlope ? height : height - HighLowOffset;
    }

    public static int GridXZToIndex(int gridX, int gridZ) => gridX + (gridZ * MapColSize);

    public static void AddToParent(Transform transform, Transform parent)
    {
        transform.SetParent(parent, false);
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Empties a widget grid for a refill: every object of its child list is destroyed at the end of the
    /// frame, and all its children are detached now, so the refill never lays out or finds the old ones.
    /// </summary>
    public static void RemoveGridChildren(Engine.UI.Widgets.WidgetGrid grid)
    {
        foreach (var child in grid.GetChildList())
        {
            Engine.Object.Destroy(child.gameObject);
        }

        grid.transform.DetachChildren();
    }

    /// <summary>Starts the dressing's random choices (side variants, slope variants, water effects) from a seed, so they repeat.</summary>
    public static void SetRandomSeed(int seed) => random = new Random(seed);

    public static bool RandomBool(float rate) => random.NextDouble() < rate;

    public static bool RandomBool() => RandomBool(0.5f);

    public static float Random(float max) => (float)random.NextDouble() * max;

    public static float Random(float min, float max) => ((max - min) * (float)random.NextDouble()) + min;

    public static int Random(int min, int max) => (int)(((float)(max - min) * (float)random.NextDouble()) + (float)min);

    public static int Random(int max) => (int)(random.NextDouble() * max);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static void Swap<T>(T[] array, int i, int j) => (array[i], array[j]) = (array[j], array[i]);
}

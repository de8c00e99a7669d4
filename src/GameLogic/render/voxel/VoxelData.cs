using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace LPV.Runtime;

/// <summary>One cube kind's place in the atlases: its albedo block's voxel corner and its run of normal blocks (first, count).</summary>
public struct VoxelAltasData
{
    public uint albedoX;
    public uint albedoY;
    public uint albedoZ;
    public Vector2Int normal;
}

/// <summary>
/// The voxel grid's parameters, the four pass programs and the atlases of the cube kinds. Packed as kind
/// "voxeldata": JSON with the numbers, the four program (shader) names and one entry per cube kind
/// (its colour, and "slab" for a kind that is only ground, "solid", "box" for a building smaller than
/// its cube, with a roof colour and the ground around it, or "columns" for a model's own shape voxel column
/// by voxel column). The atlases are made from those
/// entries on load: each kind's albedo block is v voxels a side, and its normal blocks name the voxels
/// whose light is traced, one face of the cube per block (texel = voxel x, y, z and the face).
/// </summary>
public sealed class VoxelData
{
    public const string Kind = "voxeldata";

    /// <summary>The faces a normal-atlas texel names in its alpha: up, then −x, +x, −z, +z.</summary>
    public const int FaceUp = 0;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    public float cubeSize = 1f;
    public int voxelPerCube = 8;
    public int groundDepth = 2;
    public int gridHeight = 3;
    public string copyComputeName = string.Empty;
    public string shadowComputeName = string.Empty;
    public string giComputeName = string.Empty;
    public string mipComputeName = string.Empty;
    public Color groundColor = Color.white;
    public Color grassColor = Color.white;
    public int maxBlockPerCell = 24;
    public int blockSize = 8;
    public Vector2Int blockCount = new(1, 1);
    public Texture3D? albedoAltas;
    public Texture2D? normalAltas;
    public VoxelAltasData[] cubes = [];

    private ComputeShader? copy;
    private ComputeShader? shadow;
    private ComputeShader? gi;
    private ComputeShader? mip;

    public ComputeShader copyCompute => copy ??= ComputeShader.Find(copyComputeName);

    public ComputeShader shadowCompute => shadow ??= ComputeShader.Find(shadowComputeName);

    public ComputeShader giCompute => gi ??= ComputeShader.Find(giComputeName);

    public ComputeShader mipCompute => mip ??= ComputeShader.Find(mipComputeName);

    public static void Register()
    {
        Assets.RegisterLoader(Load);
        Assets.RegisterKind<VoxelData>(Kind);
    }

    /// <summary>Copies the asset into the process-wide settings.</summary>
    public void UpdateSetting()
    {
        VoxelSettings.cubeSize = cubeSize;
        VoxelSettings.voxelPerCube = voxelPerCube;
        VoxelSettings.voxelSize = cubeSize / voxelPerCube;
        VoxelSettings.groundDepth = groundDepth;
        VoxelSettings.VoxelObjHeight = voxelPerCube * gridHeight;
        VoxelSettings.gridHeight = gridHeight;
        VoxelSettings.blockSize = blockSize;
    }

    /// <summary>Reads the packed form and makes the atlases; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static VoxelData Parse(string name, byte[] bytes)
    {
        VoxelDataFile? file;
        try
        {
            file = JsonSerializer.Deserialize<VoxelDataFile>(bytes, Json);
        }
        catch (JsonException fault)
        {
            throw new InvalidDataException(name + " is not readable voxel data: " + fault.Message, fault);
        }

        if (file is null || file.kinds is not { Length: > 0 })
        {
            throw new InvalidDataException(name + " names no cube kinds");
        }

        if (file.cubeSize <= 0f || file.voxelPerCube is < 1 or > 32 || file.gridHeight < 1 || file.groundDepth < 0 || file.groundDepth > file.voxelPerCube || file.maxBlockPerCell < 1)
        {
            throw new InvalidDataException(name + ": cubeSize > 0, voxelPerCube 1 … 32, gridHeight ≥ 1, groundDepth 0 … voxelPerCube and maxBlockPerCell ≥ 1 are needed");
        }

        foreach (var (field, value) in new[] { ("copyCompute", file.copyCompute), ("shadowCompute", file.shadowCompute), ("giCompute", file.giCompute), ("mipCompute", file.mipCompute) })
        {
            if (string.IsNullOrEmpty(value))
            {
                throw new InvalidDataException(name + " names no " + field + " program");
            }
        }

        var data = new VoxelData
        {
            cubeSize = file.cubeSize,
            voxelPerCube = file.voxelPerCube,
            groundDepth = file.groundDepth,
            gridHeight = file.gridHeight,
            maxBlockPerCell = file.maxBlockPerCell,
            blockSize = file.blockSize,
            copyComputeName = file.copyCompute!,
            shadowComputeName = file.shadowCompute!,
            giComputeName = file.giCompute!,
            mipComputeName = file.mipCompute!,
            groundColor = ParseColour(name, file.groundColor ?? "#FFFFFFFF"),
            grassColor = ParseColour(name, file.grassColor ?? "#FFFFFFFF"),
        };
        data.BuildAtlases(name, file.kinds);
        return data;
    }

    private void BuildAtlases(string name, VoxelKindEntry[] kinds)
    {
        var v = voxelPerCube;
        var faces = new List<(int Code, (int X, int Y, int Z)[] Texels)>();
        cubes = new VoxelAltasData[kinds.Length];
        // The kinds' albedo blocks on a square of blocks across x and z: a volume's slices lie side by side
        // in one texture, so a single row of blocks would soon be wider than a texture may be.
        var across = (int)Math.Ceiling(Math.Sqrt(kinds.Length));
        var deep = (kinds.Length + across - 1) / across;
        albedoAltas = new Texture3D(v * across, v, v * deep) { name = "VoxelAlbedoAtlas" };
        for (var k = 0; k < kinds.Length; k++)
        {
            var shape = KindShape.Read(name, k, kinds[k], v, groundDepth);
            var (ox, oz) = (v * (k % across), v * (k / across));
            for (var z = 0; z < v; z++)
            {
                for (var y = 0; y < v; y++)
                {
                    for (var x = 0; x < v; x++)
                    {
                        if (shape.ColourAt(x, y, z) is { } colour)
                        {
                            albedoAltas.SetPixel(ox + x, y, oz + z, colour);
                        }
                    }
                }
            }

            var first = faces.Count;
            faces.AddRange(shape.Blocks);
            if (shape.Blocks.Count > maxBlockPerCell)
            {
                throw new InvalidDataException(name + ": cube kind " + k + " has " + shape.Blocks.Count + " normal blocks, more than maxBlockPerCell " + maxBlockPerCell);
            }

            cubes[k] = new VoxelAltasData { albedoX = (uint)ox, albedoY = 0, albedoZ = (uint)oz, normal = new Vector2Int(first, shape.Blocks.Count) };
        }

        albedoAltas.Apply();
        var columns = (int)Math.Ceiling(Math.Sqrt(faces.Count));
        var rows = (faces.Count + columns - 1) / columns;
        blockCount = new Vector2Int(columns, rows);
        normalAltas = new Texture2D(v * columns, v * rows) { name = "VoxelNormalAtlas", filterMode = FilterMode.Point };
        var pixels = normalAltas.GetPixels32();
        for (var b = 0; b < faces.Count; b++)
        {
            var (code, texels) = faces[b];
            var bx = v * (b % columns);
            var by = v * (b / columns);
            for (var a = 0; a < v; a++)
            {
                for (var c = 0; c < v; c++)
                {
                    // Each texel names one surface voxel of the face: its x, y, z in the cube and the face. A face
                    // smaller than the block names voxels again, which traces them twice alike.
                    var (x, y, z) = texels[(c * v) + a];
                    pixels[((by + c) * normalAltas.width) + bx + a] = new Color32((byte)x, (byte)y, (byte)z, (byte)code);
                }
            }
        }

        normalAltas.SetPixels32(pixels);
        normalAltas.Apply();
    }

    /// <summary>
    /// A cube kind's voxels: "solid" fills the cube, "slab" the ground layers only, "box" the voxels of its
    /// "box" [x0, y0, z0, x1, y1, z1] (inclusive), with its top layer in "roof" and, given "ground", the
    /// ground layers under the whole cube in that colour. Its traced faces: the box's top and four sides
    /// (a slab only its top), and the ground's top where the box leaves it open.
    /// "columns" follows a model's own shape: one voxel column per (x, z), "heights" its filled voxels from the
    /// cube's floor (a base-36 digit, 0 … v, row by row along x), "tops" and "sides" the "palette" colour of its
    /// top voxel and of those below (an index digit each), and given "ground" the ground layers in that
    /// colour. Its traced faces: every column's top, and every voxel whose side is open within the cube or
    /// lies on the cube's edge (a side against a neighbouring cube is found buried when traced).
    /// </summary>
    private sealed class KindShape
    {
        private Color32 body;
        private Color32? roof;
        private Color32? ground;
        private int x0;
        private int y0;
        private int z0;
        private int x1;
        private int y1;
        private int z1;
        private int groundTop;
        private int v;
        private int[]? heights;
        private Color32[]? columnTops;
        private Color32[]? columnSides;

        /// <summary>The traced blocks: each a face code (up, −x, +x, −z, +z) and the v × v surface voxels it names.</summary>
        public readonly List<(int Code, (int X, int Y, int Z)[] Texels)> Blocks = [];

        // The ground's top under a box, traced as an up face of its own (its face code is the up face's).
        private const int GroundFace = 5;

        private static readonly (int Code, int Dx, int Dz)[] Sides = [(1, -1, 0), (2, 1, 0), (3, 0, -1), (4, 0, 1)];

        public static KindShape Read(string name, int k, VoxelKindEntry kind, int v, int groundDepth)
        {
            var shape = new KindShape { v = v, x1 = v - 1, y1 = v - 1, z1 = v - 1 };
            var faces = new List<int>();
            switch (kind.shape)
            {
                case "solid":
                    shape.body = (Color32)ParseColour(name, kind.color ?? string.Empty);
                    faces.AddRange([FaceUp, 1, 2, 3, 4]);
                    break;
                case "slab":
                    shape.body = (Color32)ParseColour(name, kind.color ?? string.Empty);
                    shape.y1 = Math.Max(groundDepth, 1) - 1;
                    faces.Add(FaceUp);
                    break;
                case "box" when kind.box is { Length: 6 } b && b[0] >= 0 && b[1] >= 0 && b[2] >= 0 && b[0] <= b[3] && b[1] <= b[4] && b[2] <= b[5] && b[3] < v && b[4] < v && b[5] < v:
                    shape.body = (Color32)ParseColour(name, kind.color ?? string.Empty);
                    (shape.x0, shape.y0, shape.z0, shape.x1, shape.y1, shape.z1) = (b[0], b[1], b[2], b[3], b[4], b[5]);
                    shape.roof = kind.roof is null ? null : (Color32)ParseColour(name, kind.roof);
                    shape.ground = kind.ground is null ? null : (Color32)ParseColour(name, kind.ground);
                    shape.groundTop = shape.ground is null ? 0 : Math.Min(groundDepth, shape.y0);
                    faces.AddRange([FaceUp, 1, 2, 3, 4]);
                    if (shape.groundTop > 0 && (shape.x0 > 0 || shape.z0 > 0 || shape.x1 < v - 1 || shape.z1 < v - 1))
                    {
                        faces.Add(GroundFace);
                    }

                    break;
                case "columns":
                    shape.ReadColumns(name + ": cube kind " + k, kind, groundDepth);
                    return shape;
                default:
                    throw new InvalidDataException(name + ": cube kind " + k + " has shape \"" + kind.shape + "\" (slab, solid, columns, or box with a box of six voxel bounds inside the cube)");
            }

            foreach (var face in faces)
            {
                var texels = new (int X, int Y, int Z)[v * v];
                for (var c = 0; c < v; c++)
                {
                    for (var a = 0; a < v; a++)
                    {
                        texels[(c * v) + a] = shape.FaceVoxel(face, a, c);
                    }
                }

                shape.Blocks.Add((face == GroundFace ? FaceUp : face, texels));
            }

            return shape;
        }

        private void ReadColumns(string where, VoxelKindEntry kind, int groundDepth)
        {
            var n = v * v;
            var palette = (kind.palette ?? []).Select(c => (Color32)ParseColour(where, c ?? string.Empty)).ToArray();
            if (kind.heights is not { } h || h.Length != n || kind.tops is not { } t || t.Length != n || kind.sides is not { } s || s.Length != n)
            {
                throw new InvalidDataException(where + ": \"columns\" needs \"heights\", \"tops\" and \"sides\" of " + n + " digits each");
            }

            int Digit(char c, int limit, string field)
            {
                var d = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'z' ? c - 'a' + 10 : -1;
                return d >= 0 && d < limit ? d : throw new InvalidDataException(where + ": \"" + field + "\" has '" + c + "', outside 0 … " + (limit - 1));
            }

            heights = new int[n];
            columnTops = new Color32[n];
            columnSides = new Color32[n];
            for (var i = 0; i < n; i++)
            {
                heights[i] = Digit(h[i], v + 1, "heights");
                columnTops[i] = palette[Digit(t[i], palette.Length, "tops")];
                columnSides[i] = palette[Digit(s[i], palette.Length, "sides")];
            }

            ground = kind.ground is null ? null : (Color32)ParseColour(where, kind.ground);
            groundTop = ground is null ? 0 : groundDepth;
            var tops = new List<(int, int, int)>();
            for (var z = 0; z < v; z++)
            {
                for (var x = 0; x < v; x++)
                {
                    if (heights[(z * v) + x] > 0)
                    {
                        tops.Add((x, heights[(z * v) + x] - 1, z));
                    }
                }
            }

            AddBlocks(FaceUp, tops);
            foreach (var (code, dx, dz) in Sides)
            {
                var open = new List<(int, int, int)>();
                for (var z = 0; z < v; z++)
                {
                    for (var x = 0; x < v; x++)
                    {
                        var (nx, nz) = (x + dx, z + dz);
                        var beside = nx < 0 || nz < 0 || nx >= v || nz >= v ? 0 : heights[(nz * v) + nx];
                        for (var y = Math.Max(groundTop, beside); y < heights[(z * v) + x]; y++)
                        {
                            open.Add((x, y, z));
                        }
                    }
                }

                AddBlocks(code, open);
            }
        }

        // Surface voxels in blocks of v × v texels; the last block names its first voxel again where it runs short.
        private void AddBlocks(int code, List<(int X, int Y, int Z)> voxels)
        {
            var n = v * v;
            for (var first = 0; first < voxels.Count; first += n)
            {
                var texels = new (int X, int Y, int Z)[n];
                for (var i = 0; i < n; i++)
                {
                    texels[i] = voxels[first + i < voxels.Count ? first + i : first];
                }

                Blocks.Add((code, texels));
            }
        }

        public Color32? ColourAt(int x, int y, int z)
        {
            if (heights is { } columns)
            {
                var i = (z * v) + x;
                return y >= columns[i] ? null : y < groundTop ? ground : y == columns[i] - 1 ? columnTops![i] : columnSides![i];
            }

            if (x >= x0 && x <= x1 && y >= y0 && y <= y1 && z >= z0 && z <= z1)
            {
                return y == y1 && roof is { } r ? r : body;
            }

            return y < groundTop ? ground : null;
        }

        /// <summary>The voxel texel (a, c) of a face block names, clamped into the face.</summary>
        private (int X, int Y, int Z) FaceVoxel(int face, int a, int c)
        {
            int Across(int lo, int hi, int i) => Math.Min(lo + i, hi);
            return face switch
            {
                FaceUp => (Across(x0, x1, a), y1, Across(z0, z1, c)),
                1 => (x0, Across(y0, y1, c), Across(z0, z1, a)),
                2 => (x1, Across(y0, y1, c), Across(z0, z1, a)),
                3 => (Across(x0, x1, a), Across(y0, y1, c), z0),
                4 => (Across(x0, x1, a), Across(y0, y1, c), z1),
                _ => (a, groundTop - 1, c),
            };
        }
    }

    private static Color ParseColour(string name, string text) =>
        Color.TryFromHex(text, out var c) ? c : throw new InvalidDataException(name + ": \"" + text + "\" is not a colour");

    private static VoxelData? Load(AssetSource source) =>
        source.Entry.Kind == Kind ? Parse(source.Name, source.Bytes) : null;

    private sealed class VoxelDataFile
    {
        public float cubeSize { get; set; } = 1f;
        public int voxelPerCube { get; set; } = 8;
        public int groundDepth { get; set; } = 2;
        public int gridHeight { get; set; } = 3;
        public int maxBlockPerCell { get; set; } = 24;
        public int blockSize { get; set; } = 8;
        public string? copyCompute { get; set; }
        public string? shadowCompute { get; set; }
        public string? giCompute { get; set; }
        public string? mipCompute { get; set; }
        public string? groundColor { get; set; }
        public string? grassColor { get; set; }
        public VoxelKindEntry[]? kinds { get; set; }
    }

    private sealed class VoxelKindEntry
    {
        public string? color { get; set; }
        public string? shape { get; set; }
        public int[]? box { get; set; }
        public string? roof { get; set; }
        public string? ground { get; set; }
        public string? heights { get; set; }
        public string? tops { get; set; }
        public string? sides { get; set; }
        public string?[]? palette { get; set; }

        /// <summary>The building model a derived kind was made for (kept for whoever reads the file).</summary>
        public string? model { get; set; }
    }
}

/// <summary>The process-wide voxel settings; <see cref="VoxelData.UpdateSetting"/> copies an asset in, the manager sets the origin.</summary>
public static class VoxelSettings
{
    public static System.Numerics.Vector3 origin;
    public static float cubeSize = 1f;
    public static int voxelPerCube = 8;
    public static float voxelSize = 0.125f;
    public static int groundDepth = 2;
    public static int VoxelObjHeight = 24;
    public static int gridHeight = 3;
    public static int blockSize = 8;
}

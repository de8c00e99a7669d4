using System.Numerics;

namespace PackageBuilder.ModelKit;

/// <summary>
/// The kit's silhouettes: one builder per kind the model list names, on a footprint of w × d cells
/// centred on the origin, standing on y = 0. A level adds a storey, a wing or a roof detail; the
/// variant (0, 1, 2) picks roof form, colours and the placement of details from a seeded generator, so
/// one name always gives the same model. LOD 1 keeps the masses and drops the small details.
/// </summary>
public static partial class KitModels
{
    /// <summary>Triangles one model may have at LOD 0.</summary>
    public const int TriangleBudget = 3000;

    /// <summary>Where a footprint stops short of its cell edges, so neighbours read as separate buildings.</summary>
    public const float Inset = 0.1f;

    public static readonly string[] Kinds =
    [
        "cottage", "farm", "factory", "shop", "barracks", "clinic", "powerplant", "pylon", "waterworks", "watertower",
        "firestation", "hospital", "police", "recycling", "theatre", "depot", "chemworks", "lantern", "monument",
        "castle", "hq", "hall", "infirmary", "lab", "radar", "storehouse", "wall", "parade", "scaffold", "person", "car",
        "tree_round", "tree_pine", "tree_birch", "bush", "rock", "fence", "lamp", "ruin", "lighthouse", "pools",
    ];

    /// <summary>One model of the kit.</summary>
    public static MeshBuilder Build(Palette palette, string kind, int w, int d, int level, int variant, int lod)
    {
        var m = new MeshBuilder(palette);
        var k = new Kit(m, w, d, Math.Clamp(level, 1, 9), variant, lod, new Random(Seed(kind, w, d, level, variant)));
        switch (kind)
        {
            case "cottage": Cottages(k); break;
            case "farm": Farm(k); break;
            case "factory": Factory(k); break;
            case "shop": Shops(k); break;
            case "barracks": Barracks(k); break;
            case "clinic": Clinic(k); break;
            case "powerplant": PowerPlant(k); break;
            case "pylon": Pylon(k); break;
            case "waterworks": Waterworks(k); break;
            case "watertower": WaterTower(k); break;
            case "firestation": FireStation(k); break;
            case "hospital": Hospital(k); break;
            case "police": Police(k); break;
            case "recycling": Recycling(k); break;
            case "theatre": Theatre(k); break;
            case "depot": Depot(k); break;
            case "chemworks": Chemworks(k); break;
            case "lantern": Lantern(k); break;
            case "monument": Monument(k); break;
            case "castle": Castle(k); break;
            case "hq": Headquarters(k); break;
            case "hall": Hall(k); break;
            case "infirmary": Infirmary(k); break;
            case "lab": Lab(k); break;
            case "radar": Radar(k); break;
            case "storehouse": Storehouse(k); break;
            case "wall": Wall(k); break;
            case "parade": Parade(k); break;
            case "scaffold": Scaffold(k); break;
            case "person": Person(k); break;
            case "car": Car(k); break;
            case "tree_round": Tree(k, 0); break;
            case "tree_pine": Tree(k, 1); break;
            case "tree_birch": Tree(k, 2); break;
            case "bush": Bush(k); break;
            case "rock": Rock(k); break;
            case "fence": Fence(k); break;
            case "lamp": Lamp(k); break;
            case "ruin": Ruin(k); break;
            case "lighthouse": Lighthouse(k); break;
            case "pools": Pools(k); break;
            default: throw new ArgumentException("unknown kit kind " + kind, nameof(kind));
        }

        return m;
    }

    /// <summary>A fixed seed from the model's identity (string hash codes change between runs, so not those).</summary>
    private static int Seed(string kind, int w, int d, int level, int variant)
    {
        var h = 17u;
        foreach (var c in kind)
        {
            h = (h * 31u) + c;
        }

        h = (h * 31u) + (uint)w;
        h = (h * 31u) + (uint)d;
        h = (h * 31u) + (uint)level;
        h = (h * 31u) + (uint)variant;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>What every builder works with: the mesh, the lot and the model's identity.</summary>
    private sealed class Kit(MeshBuilder mesh, int w, int d, int level, int variant, int lod, Random random)
    {
        public MeshBuilder M { get; } = mesh;

        public int W { get; } = w;

        public int D { get; } = d;

        public int Level { get; } = level;

        public int Variant { get; } = variant;

        public bool Detail { get; } = lod == 0;

        public Random R { get; } = random;

        /// <summary>The lot's usable size.</summary>
        public float SX => W - (2 * Inset);

        public float SZ => D - (2 * Inset);

        public T Pick<T>(params T[] items) => items[R.Next(items.Length)];

        /// <summary>Centres of the footprint's cells.</summary>
        public IEnumerable<(float X, float Z)> Cells()
        {
            for (var i = 0; i < W; i++)
            {
                for (var j = 0; j < D; j++)
                {
                    yield return (i - ((W - 1) * 0.5f), j - ((D - 1) * 0.5f));
                }
            }
        }
    }

    /// <summary>
    /// Windows in strips round a box: <paramref name="storeys"/> rows on each side wall, spaced by the
    /// wall's length. The two sides the camera sees get a door when asked.
    /// </summary>
    private static void Windows(Kit k, float x, float baseY, float z, float sx, float sz, int storeys, float storey, string material = "window", bool door = false)
    {
        if (!k.Detail)
        {
            return;
        }

        foreach (var (normal, length) in new[] { (Vector3.UnitZ, sx), (-Vector3.UnitZ, sx), (Vector3.UnitX, sz), (-Vector3.UnitX, sz) })
        {
            var count = Math.Clamp((int)(length / 0.26f), 1, 6);
            var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
            var face = new Vector3(x, 0, z) + (normal * ((normal.X != 0 ? sx : sz) * 0.5f));
            for (var s = 0; s < storeys; s++)
            {
                var y = baseY + (storey * (s + 0.55f));
                for (var i = 0; i < count; i++)
                {
                    var t = ((i + 0.5f) / count) - 0.5f;
                    var centre = face + (along * (t * length)) + new Vector3(0, y, 0);
                    if (door && s == 0 && i == count / 2 && normal == Vector3.UnitZ)
                    {
                        k.M.Panel(face + (along * (t * length)) + new Vector3(0, baseY + (storey * 0.4f), 0), normal, 0.11f, storey * 0.8f, "door");
                        continue;
                    }

                    k.M.Panel(centre, normal, MathF.Min(0.12f, length / count * 0.55f), storey * 0.42f, material);
                }
            }
        }
    }

    private static void Crenellations(Kit k, float x, float y, float z, float sx, float sz, string material)
    {
        if (!k.Detail)
        {
            return;
        }

        const float Merlon = 0.12f;
        foreach (var (ax, az, length, alongX) in new[] { (0f, -sz * 0.5f, sx, true), (0f, sz * 0.5f, sx, true), (-sx * 0.5f, 0f, sz, false), (sx * 0.5f, 0f, sz, false) })
        {
            var count = Math.Max(2, (int)(length / (Merlon * 2f)));
            for (var i = 0; i < count; i++)
            {
                var t = (((i + 0.5f) / count) - 0.5f) * length;
                var px = alongX ? x + t : x + ax;
                var pz = alongX ? z + az : z + t;
                k.M.Box(px, y, pz, Merlon, Merlon, Merlon, material, contact: false);
            }
        }
    }
}

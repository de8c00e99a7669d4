/*
 * Builds the meshes that cover terrain cells: plateau and upper slope patches, two-texture ground
 * patches, and single tiles cut from a sheet. A patch needs Initiate first, which makes its empty
 * meshes, then its auto grid assigned, then CreatePatch, which reads the shape for that grid's
 * show data from TerrainResManager. The high patch fills itself on the first call only, while the
 * ground patch keeps its vertices but sorts and colours its pieces again on each call.
 * TerrainAutoTex stands apart from the patches: it makes its square in Awake and only its UVs
 * change afterwards.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>A patch shown by an auto grid: the shape of one show data, pooled by that show data.</summary>
[Component]
public class TerrainPatch_Base : MonoBehaviour
{
    /// <summary>
    /// Must be set before CreatePatch, which takes the show data from it and, for ground, the world
    /// position.
    /// </summary>
    public TerrainAutoGrid? autoGrid;
    /// <summary>
    /// Written when the shape is first loaded, so it tells which shape the meshes hold even after
    /// the patch changes grids.
    /// </summary>
    public uint showData;

    public virtual void Initiate()
    {
    }

    public virtual void CreatePatch()
    {
    }
}

/// <summary>A plateau top or upper slope end: one mesh of the shared shape with its own material, filled once.</summary>
[Component]
public sealed class TerrainPatch_HighLow : TerrainPatch_Base
{
    public MeshRenderer? meshRender;
    public MeshFilter? meshFilter;
    public Mesh? mesh;
    public bool isNew = true;

    public override void Initiate()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshRender = GetComponent<MeshRenderer>();
        mesh = new Mesh { name = "patch high" };
        mesh.MarkDynamic();
        meshFilter!.sharedMesh = mesh;
    }

    public override void CreatePatch()
    {
        // A reused patch keeps its first shape, so it may only be given to grids with the same
        // show data.
        if (!isNew)
        {
            return;
        }

        var shape = TerrainResManager.Instance!.GetPatch_High(autoGrid!.showData);
        mesh!.vertices = shape.vertexArray;
        mesh.triangles = shape.indexArray;
        mesh.normals = shape.normalArray;
        mesh.RecalculateNormals();
        showData = autoGrid.showData;
        name = "patch_showData : " + showData;
        isNew = false;
    }

    /// <summary>
    /// Goes through sharedMaterial because reading material would give this renderer a private
    /// copy.
    /// </summary>
    public void SetMaterial(Material? mat)
    {
        // The theme's materials are shared by every patch, so the one replaced is never destroyed here.
        var renderer = meshRender!;
        if (renderer.sharedMaterial != mat)
        {
            renderer.sharedMaterial = mat;
        }
    }

    /// <summary>
    /// Meshes made with new are not freed along with their game object, so they are destroyed here.
    /// </summary>
    protected override void OnDestroy()
    {
        if (meshFilter != null && meshFilter.sharedMesh != null)
        {
            Destroy(meshFilter.sharedMesh);
        }

        if (mesh != null)
        {
            Destroy(mesh);
        }
    }
}

/// <summary>
/// The ground level over a low cell or a lower slope: two meshes of the shared shape carrying the two
/// ground textures, each piece put in one or both by the ground noise where the patch now stands.
/// </summary>
[Component]
public sealed class TerrainPatch_Ground : TerrainPatch_Base
{
    public readonly List<int> indexList_0 = [];
    public readonly List<int> indexList_1 = [];
    public System.Numerics.Vector3 worldPosition;
    public Mesh? mesh_0;
    public Mesh? mesh_1;
    public MeshFilter? meshFilter_0;
    public MeshFilter? meshFilter_1;
    public TerrainPatchMeshData? patchMeshData;

    /// <summary>
    /// The prefab needs children patch_1 and patch_2, each with a MeshFilter; without them the mesh
    /// assignments below fail.
    /// </summary>
    public override void Initiate()
    {
        meshFilter_0 = transform.Find("patch_1")?.GetComponent<MeshFilter>();
        meshFilter_1 = transform.Find("patch_2")?.GetComponent<MeshFilter>();
        mesh_0 = new Mesh { name = "patch ground 1" };
        mesh_0.MarkDynamic();
        mesh_1 = new Mesh { name = "patch ground 2" };
        mesh_1.MarkDynamic();
        meshFilter_0!.sharedMesh = mesh_0;
        meshFilter_1!.sharedMesh = mesh_1;
    }

    public override void CreatePatch()
    {
        // The shape is loaded once; later calls reuse it whatever the grid's show data is.
        if (patchMeshData == null)
        {
            patchMeshData = TerrainResManager.Instance!.GetPatch_High(autoGrid!.showData);
            foreach (var mesh in new[] { mesh_0!, mesh_1! })
            {
                mesh.Clear(false);
                mesh.vertices = patchMeshData.vertexArray;
                mesh.normals = patchMeshData.normalArray;
                mesh.RecalculateNormals();
            }

            showData = autoGrid.showData;
            name = "patch_showData : " + showData;
        }

        // Both children start hidden, and Show turns on only those that receive indices.
        meshFilter_0!.gameObject.SetActive(false);
        meshFilter_1!.gameObject.SetActive(false);
        indexList_0.Clear();
        indexList_1.Clear();
        // Read on each call because a reused patch may stand elsewhere; the grid must already be
        // in place.
        worldPosition = autoGrid!.transform.position;
        var shape = patchMeshData;
        // a walks the vertices and i the indices. A piece of 6 indices is a rectangle with 4
        // vertices, any other a triangle with 3, so after counts 6 and 3, a is 7 and i is 9.
        int a = 0, i = 0;
        foreach (var count in shape.indexCountArray)
        {
            // The piece's first vertex alone is sampled, so the whole piece gets one colour and
            // one texture choice.
            var p = shape.vertexArray[a];
            var alpha = TerrainUtils.GetGroundAlpha(worldPosition.X + p.X, worldPosition.Z + p.Z);
            // The strength saturates early: a noise value of -0.5 gives 0.75, and anything from
            // two thirds up gives 1.
            var colour = new Color(1, 1, 1, MathF.Min(1, MathF.Abs(alpha) * 1.5f));
            var corners = count == 6 ? 4 : 3;
            for (var k = 0; k < corners; k++)
            {
                // The colour list belongs to the shape, not to this patch, so Show must upload it
                // before another patch of that shape overwrites it.
                shape.colorList[a + k] = colour;
            }

            bool flag0 = false, flag1 = false;
            TerrainUtils.ValidGroundIndex(alpha, ref flag0, ref flag1);
            if (flag0)
            {
                Append(shape.indexArray, i, count, indexList_0);
            }

            if (flag1)
            {
                Append(shape.indexArray, i, count, indexList_1);
            }

            a += corners;
            i += count;
        }

        Show(mesh_0!, meshFilter_0, indexList_0, shape);
        Show(mesh_1!, meshFilter_1, indexList_1, shape);
    }

    public static void AddRectangleToIndex(int[] fromList, int index, List<int> toList) => Append(fromList, index, 6, toList);

    public static void AddTriangleToIndex(int[] fromList, int index, List<int> toList) => Append(fromList, index, 3, toList);

    protected override void OnDestroy()
    {
        if (meshFilter_0 == null)
        {
            return;
        }

        Destroy(mesh_0);
        Destroy(meshFilter_0.sharedMesh);
        Destroy(mesh_1);
        if (meshFilter_1 != null)
        {
            Destroy(meshFilter_1.sharedMesh);
        }
    }

    /// <summary>
    /// Indices are copied without an offset because both meshes carry the shape's full vertex
    /// array.
    /// </summary>
    private static void Append(int[] from, int index, int count, List<int> to)
    {
        for (var k = 0; k < count; k++)
        {
            to.Add(from[index + k]);
        }
    }

    private static void Show(Mesh mesh, MeshFilter filter, List<int> indices, TerrainPatchMeshData shape)
    {
        // The mesh keeps its old triangles here, which stay unseen because its object was hidden
        // at the start of CreatePatch.
        if (indices.Count == 0)
        {
            return;
        }

        mesh.triangles = [.. indices];
        mesh.SetColors(shape.colorList);
        filter.gameObject.SetActive(true);
    }
}

/// <summary>One cell-sized square showing one tile of an 8 × 4 tile sheet with two halves.</summary>
[Component]
public sealed class TerrainAutoTex : MonoBehaviour
{
    public static int UVColumn = 8;
    public static int UVRow = 4;
    public static float XTileUVSize = 0.125f;
    /// <summary>
    /// Four rows of 0.125 fill 0.5, which is why adding 0.5 moves a tile to the same place in the
    /// other half.
    /// </summary>
    public static float YTileUVSize = 0.125f;

    public Mesh? mesh;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRender;
    public System.Numerics.Vector2[] uvs = new System.Numerics.Vector2[4];

    /// <summary>
    /// Tiles run down each column from the top of a half. Data 6 gives column 1 and row 1, so U and
    /// V both span 0.125 to 0.25, with V raised by 0.5 when the upper half is drawn. Data 15 picks
    /// at random among the tiles from 15 on.
    /// </summary>
    public void UpdateUV(uint data)
    {
        var a = data == 15 ? TerrainUtils.Random(15, 31) : (int)data;
        var h = TerrainUtils.RandomBool() ? 0f : 0.5f;
        var c = a / 4;
        var r = 3 - (a % 4);
        // The corners go low V first, then high V, and must match the vertex order of the square
        // mesh.
        uvs[0] = new(XTileUVSize * c, (YTileUVSize * r) + h);
        uvs[1] = new(XTileUVSize * (c + 1), (YTileUVSize * r) + h);
        uvs[2] = new(XTileUVSize * c, (YTileUVSize * (r + 1)) + h);
        uvs[3] = new(XTileUVSize * (c + 1), (YTileUVSize * (r + 1)) + h);
        mesh!.uv = uvs;
    }

    public void UpdateTexture(uint texIndex, uint texData)
    {
    }

    /// <summary>
    /// Each tile gets a mesh of its own, since UpdateUV writes the UVs into it; UpdateUV cannot run
    /// before this.
    /// </summary>
    protected override void Awake()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshRender = GetComponent<MeshRenderer>();
        mesh = TerrainUtils.CreateSquareMesh(1);
        mesh.uv = new System.Numerics.Vector2[4];
        meshFilter!.sharedMesh = mesh;
    }
}

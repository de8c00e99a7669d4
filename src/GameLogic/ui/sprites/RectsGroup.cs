using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A rectangle batch: one scene object "batch_" + material name with one mesh and one material that
/// packs the geometry of many <see cref="IRects"/> items. Items write into the shared capacity-sized
/// arrays in place and say which streams changed; the mesh is given the arrays at most once per frame,
/// in the late pass, and removals are compacted there too, all of a frame's in one go.
/// </summary>
[Component]
public sealed partial class RectsGroup : MonoBehaviour
{
    private Material? material;
    private bool destroyMaterial;
    private MeshFilter? meshHolder;
    private Mesh? mesh;
    private int verticesCount;
    private Vector3[] vertices = [];
    private Vector2[]? uv;
    private Vector2[]? uv2;
    private Color[]? colors;
    private readonly List<int> triangleList = [];
    private readonly List<IRects> items = [];
    private bool redraw;
    private bool rebuild;
    private bool hasUv;
    private bool hasUv2;
    private bool hasColor;
    private bool hasNormal;
    private Action? lateUpdate;

    public Material? Material => material;

    public bool HasUv => hasUv;

    public bool HasColor => hasColor;

    public bool HasUv2 => hasUv2;

    public bool HasNormal
    {
        get => hasNormal;
        set
        {
            if (hasNormal != value)
            {
                hasNormal = value;
                redraw = true;
            }
        }
    }

    public bool IsEmpty => items.Count == 0;

    public bool active
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    /// <summary>Vertices in use and the capacity of the arrays.</summary>
    public int VerticesCount => verticesCount;

    public int Capacity => vertices.Length;

    internal Mesh? GroupMesh => mesh;

    internal bool PendingRedraw => redraw;

    internal IReadOnlyList<int> Triangles => triangleList;

    internal Vector3[] Vertices => vertices;

    internal Vector2[]? Uvs => uv;

    internal Vector2[]? Uv2s => uv2;

    internal Color[]? Colors => colors;

    /// <summary>
    /// A batch over the package material <paramref name="matRes"/>. A name the package does not hold logs
    /// an error and gives a batch over an "Unlit/Texture" material of that name, owned by the batch.
    /// </summary>
    public static RectsGroup Create(string matRes, bool hasUv, bool hasColor, bool hasUv2)
    {
        if (ResManager.Instance.GetAsset(matRes, typeof(Material)) is Material found)
        {
            return Create(found, false, hasUv, hasColor, hasUv2);
        }

        Logger.LogError("No material in the package: " + matRes);
        var stand = new Material(Shader.Find(Shader.FallbackName)) { name = matRes };
        return Create(stand, true, hasUv, hasColor, hasUv2);
    }

    public static RectsGroup Create(Material material, bool destroyMaterial, bool hasUv, bool hasColor, bool hasUv2)
    {
        var go = new GameObject("batch_" + material.name);
        var group = go.AddComponent<RectsGroup>();
        group.Initiate(material, destroyMaterial, hasUv, hasColor, hasUv2);
        return group;
    }

    public void Initiate(Material material, bool destroyMaterial, bool hasUv, bool hasColor, bool hasUv2)
    {
        this.material = material;
        this.destroyMaterial = destroyMaterial;
        this.hasUv = hasUv;
        this.hasColor = hasColor;
        this.hasUv2 = hasUv2;
    }

    public void Add(IRects item)
    {
        if (mesh is null)
        {
            mesh = new Mesh { name = gameObject.name };
            mesh.MarkDynamic();
            meshHolder = gameObject.AddComponent<MeshFilter>();
            meshHolder.sharedMesh = mesh;
            gameObject.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        if (item.Segments <= 0 || item.StartIndex >= 0)
        {
            return;
        }

        item.StartIndex = verticesCount;
        items.Add(item);
        verticesCount += (item.Segments * 2) + 2;
        item.AddTriangles(triangleList);
        if (vertices.Length < verticesCount)
        {
            var size = Math.Max(vertices.Length, 1);
            while (size < verticesCount)
            {
                size *= 2;
            }

            Resize(size);
        }

        Refresh(item, true, hasUv, hasColor, hasUv2);
    }

    public void Remove(IRects item)
    {
        if (items.Remove(item))
        {
            item.StartIndex = -1;
            rebuild = true;
        }
    }

    /// <summary>Writes the streams flagged; an item outside the batch is added instead (all its streams).</summary>
    public void Refresh(IRects item, bool updateVertices, bool updateUv, bool updateColor, bool updateUv2)
    {
        if (item.StartIndex < 0)
        {
            Add(item);
            return;
        }

        if (!(updateVertices || updateUv || updateColor || updateUv2))
        {
            return;
        }

        redraw = true;
        if (updateVertices)
        {
            item.FillVertices(vertices);
        }

        if (updateUv && uv is not null)
        {
            item.FillUVs(uv);
        }

        if (updateColor && colors is not null)
        {
            item.FillColor(colors);
        }

        if (updateUv2 && uv2 is not null)
        {
            item.FillUV2s(uv2);
        }
    }

    public void Destroy() => Engine.Object.Destroy(gameObject);

    /// <summary>Runs the late pass by hand.</summary>
    public void EditorLateUpdate() => OnLateUpdate();

    protected override void OnEnable()
    {
        lateUpdate ??= OnLateUpdate;
        SequentialUpdater.RegistLateUpdate(lateUpdate);
    }

    protected override void OnDisable()
    {
        if (lateUpdate is not null)
        {
            SequentialUpdater.UnRegistLateUpdate(lateUpdate);
        }
    }

    protected override void OnDestroy()
    {
        if (mesh is not null && mesh)
        {
            Engine.Object.Destroy(mesh);
        }

        if (destroyMaterial && material is not null && material)
        {
            Engine.Object.Destroy(material);
        }

        base.OnDestroy();
    }
}

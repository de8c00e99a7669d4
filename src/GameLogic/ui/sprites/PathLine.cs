using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A flat ribbon of constant width along a polyline, one item of its material's batch: every point
/// becomes a pair of vertices, joints are mitred, sharp turns keep the width bounded, and a path whose
/// last point equals its first closes seamlessly. u grows with travelled length; the second UVs carry
/// the flow speed for the line shader.
/// </summary>
public partial class PathLine : Rects
{
    public const float maxU = 2048f;

    private static readonly List<Vector3> tempList = [];

    private float speed = 1f;
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector2> uv = [];
    private Color color = Color.white;
    private float startU;
    private float width;
    private float uScale;
    private float vSize;
    private RectsGroup group;

    protected PathLine(RectsGroup group, float width, float uScale, float vSize)
    {
        this.group = group;
        this.width = width;
        this.uScale = uScale;
        this.vSize = vSize;
    }

    public override int Segments => (vertices.Count / 2) - 1;

    public bool active
    {
        get => IsActive;
        set
        {
            if (GroupAlive())
            {
                SetActive(value, group);
            }
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            var d = color - value;
            if ((d.r * d.r) + (d.g * d.g) + (d.b * d.b) + (d.a * d.a) < 1e-10f)
            {
                return;
            }

            color = value;
            RefreshStreams(updateColor: true, updateUv2: false);
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            if (speed == value)
            {
                return;
            }

            speed = value;
            RefreshStreams(updateColor: false, updateUv2: true);
        }
    }

    public RectsGroup Group => group;

    public float StartU => startU;

    /// <summary>The vertex positions, two per path point (tests and tools).</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<Vector2> UVs => uv;

    public static PathLine Create(string matRes, float width, float uScale, float vSize) =>
        Create(LineManager.Instance.GetGroup(matRes), width, uScale, vSize);

    public static PathLine Create(RectsGroup group, float width, float uScale, float vSize) => new(group, width, uScale, vSize);

    public static Material? GetMaterial(string matRes) => LineManager.Instance.GetGroup(matRes).Material;

    public void Initiate(Vector3 from, Vector3 to) => Initiate(GetPoints(from, to), 0f);

    public void InitiateByBytes(TovikHot.StringBytes bytes, float startU)
    {
        tempList.Clear();
        if (bytes.bytes is { } raw)
        {
            TovikHot.MyPacker.UnpackToVector3s(raw, tempList);
        }

        Initiate(tempList, startU);
    }

    public void InitiatePrepare() => tempList.Clear();

    public void InitiateAdd(Vector3 point) => tempList.Add(point);

    public void InitiatePush() => Initiate(tempList, 0f);

    public override void FillVertices(Vector3[] destinyVertices) => vertices.CopyTo(destinyVertices, startIndex);

    public override void FillUVs(Vector2[] destinyUVs) => uv.CopyTo(destinyUVs, startIndex);

    public override void FillUV2s(Vector2[] destinyUV2s) =>
        Array.Fill(destinyUV2s, new Vector2(speed, 100f), startIndex, vertices.Count);

    public override void FillColor(Color[] destinyColors) => Array.Fill(destinyColors, color, startIndex, vertices.Count);

    /// <summary>Lets subclasses move each vertex before it is stored.</summary>
    protected virtual Vector3 GetVertice(Vector3 v) => v;

    private bool GroupAlive() => group is not null && group;

    private void RefreshStreams(bool updateColor, bool updateUv2)
    {
        if (GroupAlive() && vertices.Count >= 4)
        {
            group.Refresh(this, false, false, updateColor, updateUv2);
        }
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon built on the CPU: two vertices per point, pushed apart across
/// the line square to the main camera's view, widths eased from start to end and scaled by
/// <see cref="widthMultiplier"/>. The ribbon is rebuilt only when the points, widths, colours, the
/// object's pose or the camera's direction change; its buffers are reused while the count stays.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly Mesh ribbon = new() { name = "Line" };
    private readonly List<int> indices = [];
    private Vector3[] points = [];
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private Color[] colours = [];
    private int count;
    private float startW = 1f;
    private float endW = 1f;
    private float multiplier = 1f;
    private Color startC = Color.white;
    private Color endC = Color.white;
    private bool worldSpace = true;
    private bool dirty = true;
    private Vector3 lastView;
    private Matrix4x4 lastPose;

    public int positionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > points.Length)
            {
                Array.Resize(ref points, n);
            }

            count = n;
            dirty = true;
        }
    }

    public float startWidth { get => startW; set => Set(ref startW, value); }

    public float endWidth { get => endW; set => Set(ref endW, value); }

    /// <summary>Scales both widths.</summary>
    public float widthMultiplier { get => multiplier; set => Set(ref multiplier, value); }

    public Color startColor { get => startC; set => Set(ref startC, value); }

    public Color endColor { get => endC; set => Set(ref endC, value); }

    /// <summary>When true the points are world positions, else local to this object.</summary>
    public bool useWorldSpace { get => worldSpace; set => Set(ref worldSpace, value); }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
        dirty = true;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>All points at once (a copy when read), so scene data can give a line its points.</summary>
    public Vector3[] positions
    {
        get => points.AsSpan(0, count).ToArray();
        set => SetPositions(value);
    }

    /// <summary>Sets the count to the array's length and copies the points.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
        dirty = true;
    }

    /// <summary>Copies up to the array's length of points into it; answers how many were copied.</summary>
    public int GetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var n = Math.Min(count, positions.Length);
        Array.Copy(points, positions, n);
        return n;
    }

    protected override void Awake()
    {
        base.Awake();
        if (sharedMaterial == null)
        {
            sharedMaterial = EffectMaterials.SpritesDefault;
        }
    }

    protected override void OnDestroy()
    {
        Destroy(ribbon);
        base.OnDestroy();
    }

    internal override Mesh? PrepareMesh()
    {
        if (count < 2)
        {
            return null;
        }

        var camera = Camera.main;
        var view = camera != null ? camera.transform.forward : Vector3.UnitZ;
        var pose = transform.localToWorldMatrix;
        if (dirty || view != lastView || pose != lastPose)
        {
            Build(view, pose);
            dirty = false;
            lastView = view;
            lastPose = pose;
        }

        return ribbon;
    }

    protected override Bounds LocalBounds() => count < 2 ? default : ribbon.bounds;

    private void Build(Vector3 view, Matrix4x4 pose)
    {
        if (vertices.Length != count * 2)
        {
            vertices = new Vector3[count * 2];
            uvs = new Vector2[count * 2];
            colours = new Color[count * 2];
        }

        Matrix4x4.Invert(pose, out var toLocal);
        var last = count - 1;
        for (var i = 0; i < count; i++)
        {
            var p = World(i, pose);
            var along = World(Math.Min(i + 1, last), pose) - World(Math.Max(i - 1, 0), pose);
            var side = Vector3.Cross(along, view);
            if (side.LengthSquared() < 1e-12f)
            {
                side = Vector3.Cross(along, Vector3.UnitY);
            }

            if (side.LengthSquared() < 1e-12f)
            {
                side = Vector3.UnitX;
            }

            var t = (float)i / last;
            var half = side / side.Length() * (Maths.LerpUnclamped(startW, endW, t) * multiplier * 0.5f);
            vertices[2 * i] = Vector3.Transform(p - half, toLocal);
            vertices[(2 * i) + 1] = Vector3.Transform(p + half, toLocal);
            uvs[2 * i] = new Vector2(t, 0f);
            uvs[(2 * i) + 1] = new Vector2(t, 1f);
            var c = Color.LerpUnclamped(startC, endC, t);
            colours[2 * i] = c;
            colours[(2 * i) + 1] = c;
        }

        indices.Clear();
        for (var i = 0; i < last; i++)
        {
            var a = 2 * i;
            EffectMaterials.AddQuad(indices, a, a + 1, a + 3, a + 2);
        }

        ribbon.UseVertices(vertices);
        ribbon.UseUVs(0, uvs);
        ribbon.UseColors(colours);
        ribbon.UseTriangles(indices, 0);
    }

    private Vector3 World(int i, Matrix4x4 pose) => worldSpace ? points[i] : Vector3.Transform(points[i], pose);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of {count}");
        }
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        dirty = true;
    }
}

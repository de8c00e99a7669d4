using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>u runs 0…1 from the first point to the last, by point index.</summary>
    Stretch,

    /// <summary>u is the distance along the line in world units, so a material can repeat its texture per unit.</summary>
    Tile,
}

/// <summary>
/// A polyline drawn as a flat ribbon built on the CPU: two vertices per point, pushed apart across
/// the line square to the main camera's view, widths eased from start to end and scaled by
/// <see cref="widthMultiplier"/>. With corner vertices every inner point becomes a rounded join: the
/// ribbon turns from the incoming piece's side to the outgoing one's through that many extra pairs.
/// The ribbon is rebuilt only when the points, widths, colours, the object's pose or the camera's
/// direction change; its buffers are reused while the count stays.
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
    private int corners;
    private LineTextureMode texture = LineTextureMode.Stretch;
    private Vector3[] world = [];
    private float[] lengths = [];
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

    /// <summary>Extra vertex pairs that round each inner join (0: one pair per point, the sides averaged).</summary>
    public int numCornerVertices { get => corners; set => Set(ref corners, Math.Max(0, value)); }

    public LineTextureMode textureMode { get => texture; set => Set(ref texture, value); }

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
        if (world.Length < count)
        {
            world = new Vector3[count];
            lengths = new float[count];
        }

        for (var i = 0; i < count; i++)
        {
            world[i] = World(i, pose);
            lengths[i] = i == 0 ? 0f : lengths[i - 1] + Vector3.Distance(world[i - 1], world[i]);
        }

        var rounded = corners > 0 && count > 2;
        var pairs = rounded ? count + ((count - 2) * (corners + 1)) : count;
        if (vertices.Length != pairs * 2)
        {
            vertices = new Vector3[pairs * 2];
            uvs = new Vector2[pairs * 2];
            colours = new Color[pairs * 2];
        }

        Matrix4x4.Invert(pose, out var toLocal);
        var last = count - 1;
        var pair = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / last;
            var half = Maths.LerpUnclamped(startW, endW, t) * multiplier * 0.5f;
            var u = texture == LineTextureMode.Tile ? lengths[i] : t;
            var c = Color.LerpUnclamped(startC, endC, t);
            if (!rounded || i == 0 || i == last)
            {
                var along = world[Math.Min(i + 1, last)] - world[Math.Max(i - 1, 0)];
                Pair(pair++, world[i], Side(along, view), half, u, c, toLocal);
                continue;
            }

            // The join turns the side from the incoming piece's to the outgoing one's.
            var from = Side(world[i] - world[i - 1], view);
            var to = Side(world[i + 1] - world[i], view);
            for (var k = 0; k <= corners + 1; k++)
            {
                Pair(pair++, world[i], Turn(from, to, (float)k / (corners + 1)), half, u, c, toLocal);
            }
        }

        indices.Clear();
        for (var i = 0; i < pairs - 1; i++)
        {
            var a = 2 * i;
            EffectMaterials.AddQuad(indices, a, a + 1, a + 3, a + 2);
        }

        ribbon.UseVertices(vertices);
        ribbon.UseUVs(0, uvs);
        ribbon.UseColors(colours);
        ribbon.UseTriangles(indices, 0);
    }

    private void Pair(int pair, Vector3 p, Vector3 side, float half, float u, Color c, Matrix4x4 toLocal)
    {
        vertices[2 * pair] = Vector3.Transform(p - (side * half), toLocal);
        vertices[(2 * pair) + 1] = Vector3.Transform(p + (side * half), toLocal);
        uvs[2 * pair] = new Vector2(u, 0f);
        uvs[(2 * pair) + 1] = new Vector2(u, 1f);
        colours[2 * pair] = c;
        colours[(2 * pair) + 1] = c;
    }

    // The unit side of a piece across the view; a piece along the view falls back to the ground's side.
    private static Vector3 Side(Vector3 along, Vector3 view)
    {
        var side = Vector3.Cross(along, view);
        if (side.LengthSquared() < 1e-12f)
        {
            side = Vector3.Cross(along, Vector3.UnitY);
        }

        if (side.LengthSquared() < 1e-12f)
        {
            side = Vector3.UnitX;
        }

        return side / side.Length();
    }

    // The unit vector a fraction f of the way round from one unit side to another.
    private static Vector3 Turn(Vector3 from, Vector3 to, float f)
    {
        var cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(cos);
        if (angle < 1e-4f)
        {
            return from;
        }

        var sin = MathF.Sin(angle);
        if (sin < 1e-4f)
        {
            // A reversal: any turn through the half circle will do; go round the line's normal.
            var normal = Vector3.Cross(from, Vector3.UnitY);
            normal = normal.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(normal);
            return Vector3.Normalize((from * MathF.Cos(MathF.PI * f)) + (normal * MathF.Sin(MathF.PI * f)));
        }

        return (from * (MathF.Sin((1 - f) * angle) / sin)) + (to * (MathF.Sin(f * angle) / sin));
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

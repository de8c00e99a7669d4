using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Debug shapes in world space, drawn over every screen camera's picture at the end of the frame they were
/// asked in (depth-tested against the scene), then forgotten. Each shape is placed by <see cref="matrix"/> and
/// drawn in <see cref="color"/> as they stand at the call. Outside a development build
/// (<see cref="Application.isDebugBuild"/>) nothing is kept or drawn.
/// </summary>
public static class DebugShapes
{
    /// <summary>Segments of each circle of a wire sphere.</summary>
    public const int CircleSegments = 32;

    private const int Rings = 8;
    private const int Sectors = 12;

    private static readonly List<Vector3> LinePoints = [];
    private static readonly List<Color> LineColours = [];
    private static readonly List<Vector3> TrianglePoints = [];
    private static readonly List<Color> TriangleColours = [];
    private static readonly Buffers LineBuffers = new();
    private static readonly Buffers TriangleBuffers = new();

    public static Matrix4x4 matrix { get; set; } = Matrix4x4.Identity;

    public static Color color { get; set; } = Color.white;

    /// <summary>Line segments asked this frame.</summary>
    public static int lineCount => LinePoints.Count / 2;

    /// <summary>Solid triangles asked this frame.</summary>
    public static int triangleCount => TrianglePoints.Count / 3;

    /// <summary>The ends of the segments asked this frame, in world space (tests).</summary>
    public static IReadOnlyList<Vector3> linePoints => LinePoints;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (!Application.isDebugBuild)
        {
            return;
        }

        var m = matrix;
        LinePoints.Add(Vector3.Transform(from, m));
        LinePoints.Add(Vector3.Transform(to, m));
        LineColours.Add(color);
        LineColours.Add(color);
    }

    public static void DrawWireCube(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var i = 0; i < 4; i++)
            {
                var a = Corner(axis, i, -1f) * h;
                var b = Corner(axis, i, 1f) * h;
                DrawLine(center + a, center + b);
            }
        }
    }

    public static void DrawCube(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var side = -1f; side <= 1f; side += 2f)
            {
                var c0 = Face(axis, side, -1f, -1f) * h;
                var c1 = Face(axis, side, 1f, -1f) * h;
                var c2 = Face(axis, side, 1f, 1f) * h;
                var c3 = Face(axis, side, -1f, 1f) * h;
                Triangle(center + c0, center + c1, center + c2);
                Triangle(center + c0, center + c2, center + c3);
            }
        }
    }

    public static void DrawWireSphere(Vector3 center, float radius)
    {
        for (var plane = 0; plane < 3; plane++)
        {
            var previous = center + Circle(plane, 0f, radius);
            for (var i = 1; i <= CircleSegments; i++)
            {
                var next = center + Circle(plane, i * MathF.Tau / CircleSegments, radius);
                DrawLine(previous, next);
                previous = next;
            }
        }
    }

    public static void DrawSphere(Vector3 center, float radius)
    {
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Sectors; s++)
            {
                var a = center + (Sphere(r, s) * radius);
                var b = center + (Sphere(r + 1, s) * radius);
                var c = center + (Sphere(r + 1, s + 1) * radius);
                var d = center + (Sphere(r, s + 1) * radius);
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }
    }

    /// <summary>Forgets the shapes asked so far (after each frame's drawing, and at every engine start).</summary>
    internal static void Clear()
    {
        LinePoints.Clear();
        LineColours.Clear();
        TrianglePoints.Clear();
        TriangleColours.Clear();
    }

    internal static void Reset()
    {
        Clear();
        matrix = Matrix4x4.Identity;
        color = Color.white;
    }

    internal static void Fill(Mesh lines, Mesh triangles)
    {
        Fill(lines, LinePoints, LineColours, LineBuffers, MeshTopology.Lines);
        Fill(triangles, TrianglePoints, TriangleColours, TriangleBuffers, MeshTopology.Triangles);
    }

    // Shapes asked every frame (a developer view follows its objects) come in much the same numbers frame
    // after frame: the mesh keeps arrays of a capacity that only grows, refilled, its vertices past the
    // frame's count standing on the first point (no index names them, the bounds stay the shapes'), so a
    // frame makes nothing and the window rewrites its buffers in place.
    private static void Fill(Mesh mesh, List<Vector3> points, List<Color> colours, Buffers buffers, MeshTopology topology)
    {
        var count = points.Count;
        if (count == 0)
        {
            if (mesh.vertexCount > 0)
            {
                mesh.Clear();
            }

            return;
        }

        if (buffers.vertices.Length < count)
        {
            var capacity = Math.Max(count, 2 * buffers.vertices.Length);
            buffers.vertices = new Vector3[capacity];
            buffers.colours = new Color[capacity];
        }

        CollectionsMarshal.AsSpan(points).CopyTo(buffers.vertices);
        CollectionsMarshal.AsSpan(colours).CopyTo(buffers.colours);
        buffers.vertices.AsSpan(count).Fill(points[0]);
        var sequence = buffers.sequence;
        if (sequence.Count > count)
        {
            sequence.RemoveRange(count, sequence.Count - count);
        }

        while (sequence.Count < count)
        {
            sequence.Add(sequence.Count);
        }

        mesh.UseVertices(buffers.vertices);
        mesh.UseColors(buffers.colours);
        mesh.UseIndices(sequence, topology, 0);
    }

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!Application.isDebugBuild)
        {
            return;
        }

        var m = matrix;
        TrianglePoints.Add(Vector3.Transform(a, m));
        TrianglePoints.Add(Vector3.Transform(b, m));
        TrianglePoints.Add(Vector3.Transform(c, m));
        TriangleColours.Add(color);
        TriangleColours.Add(color);
        TriangleColours.Add(color);
    }

    // Edge i (of four) along an axis, at -1 or +1 of that axis.
    private static Vector3 Corner(int axis, int i, float along)
    {
        var u = (i & 1) == 0 ? -1f : 1f;
        var v = (i & 2) == 0 ? -1f : 1f;
        return axis switch
        {
            0 => new Vector3(along, u, v),
            1 => new Vector3(u, along, v),
            _ => new Vector3(u, v, along),
        };
    }

    private static Vector3 Face(int axis, float side, float u, float v) => axis switch
    {
        0 => new Vector3(side, u, v),
        1 => new Vector3(u, side, v),
        _ => new Vector3(u, v, side),
    };

    private static Vector3 Circle(int plane, float angle, float radius)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return plane switch
        {
            0 => new Vector3(cos, sin, 0f) * radius,
            1 => new Vector3(cos, 0f, sin) * radius,
            _ => new Vector3(0f, cos, sin) * radius,
        };
    }

    private static Vector3 Sphere(int ring, int sector)
    {
        var polar = MathF.PI * ring / Rings;
        var azimuth = MathF.Tau * sector / Sectors;
        var (ps, pc) = MathF.SinCos(polar);
        var (az, ac) = MathF.SinCos(azimuth);
        return new Vector3(ps * ac, pc, ps * az);
    }

    /// <summary>The arrays a debug mesh keeps between frames: its positions and colours, and the indices 0, 1, 2, ….</summary>
    private sealed class Buffers
    {
        public Vector3[] vertices = [];
        public Color[] colours = [];
        public readonly List<int> sequence = [];
    }
}

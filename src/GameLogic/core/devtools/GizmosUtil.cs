using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Edit;

/// <summary>
/// Debug shapes placed by a position and a rotation: each call sets the debug drawing transform to them (unit
/// scale), draws, and leaves the transform and colour as they were.
/// </summary>
public static class GizmosUtil
{
    /// <summary>Where the diagonal lines of a cylinder stand, as a share of the radius on each axis.</summary>
    public const float k = 0.52532f;

    public static GizmosDrawMatrix GizmosMatrix() => new();

    public static GizmosDrawColor GizmosColor() => new();

    public static void DrawPlane(Vector3 position, Quaternion rotation, Vector2 size, Color color, Color colorInner)
    {
        using var m = Place(position, rotation);
        using var c = GizmosColor();
        var x = size.X * 0.5f;
        var z = size.Y * 0.5f;
        DebugShapes.color = color;
        DebugShapes.DrawLine(new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z));
        DebugShapes.DrawLine(new Vector3(x, 0f, -z), new Vector3(x, 0f, z));
        DebugShapes.DrawLine(new Vector3(x, 0f, z), new Vector3(-x, 0f, z));
        DebugShapes.DrawLine(new Vector3(-x, 0f, z), new Vector3(-x, 0f, -z));
        DebugShapes.color = colorInner;
        DebugShapes.DrawCube(Vector3.Zero, new Vector3(size.X, 0f, size.Y));
    }

    /// <summary>A circle of one-degree segments about <paramref name="center"/> in the horizontal plane, in the current colour and transform.</summary>
    public static void DrawRound(Vector3 center, float r)
    {
        var first = center + new Vector3(r, 0f, 0f);
        var previous = first;
        for (var step = 1; step < 360; step++)
        {
            var (sin, cos) = MathF.SinCos(step * MathF.PI / 180f);
            var next = center + new Vector3(r * cos, 0f, r * sin);
            DebugShapes.DrawLine(previous, next);
            previous = next;
        }

        DebugShapes.DrawLine(previous, first);
    }

    public static void DrawCylinder(Vector3 position, Quaternion rotation, float height, float radius, Color color, Color colorInner) =>
        Uprights(position, rotation, height, radius, color);

    public static void DrawCapsule(Vector3 position, Quaternion rotation, float height, float radius, Color color, Color colorInner) =>
        Uprights(position, rotation, Math.Max(0f, height - (2f * radius)), radius, color);

    public static void DrawCube(Vector3 position, Quaternion rotation, Vector3 size, Color color, Color colorInner) =>
        WireAndSolid(position, rotation, color, colorInner, false, size);

    public static void DrawBall(Vector3 position, Quaternion rotation, float radius, Color color, Color colorInner) =>
        WireAndSolid(position, rotation, color, colorInner, true, new Vector3(radius));

    // The wire form in one colour and the solid form in the other, both at the placed origin.
    private static void WireAndSolid(Vector3 position, Quaternion rotation, Color color, Color colorInner, bool ball, Vector3 size)
    {
        using var m = Place(position, rotation);
        using var c = GizmosColor();
        DebugShapes.color = color;
        if (ball)
        {
            DebugShapes.DrawWireSphere(Vector3.Zero, size.X);
        }
        else
        {
            DebugShapes.DrawWireCube(Vector3.Zero, size);
        }

        DebugShapes.color = colorInner;
        if (ball)
        {
            DebugShapes.DrawSphere(Vector3.Zero, size.X);
        }
        else
        {
            DebugShapes.DrawCube(Vector3.Zero, size);
        }
    }

    private static GizmosDrawMatrix Place(Vector3 position, Quaternion rotation)
    {
        var scope = GizmosMatrix();
        DebugShapes.matrix = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return scope;
    }

    // Eight vertical lines of the given length about the local origin: on the axes and on the diagonals.
    private static void Uprights(Vector3 position, Quaternion rotation, float length, float radius, Color color)
    {
        using var m = Place(position, rotation);
        using var c = GizmosColor();
        DebugShapes.color = color;
        var half = length * 0.5f;
        var d = k * radius;
        ReadOnlySpan<Vector2> feet = [new(radius, 0f), new(-radius, 0f), new(0f, radius), new(0f, -radius), new(d, d), new(d, -d), new(-d, d), new(-d, -d)];
        foreach (var foot in feet)
        {
            DebugShapes.DrawLine(new Vector3(foot.X, -half, foot.Y), new Vector3(foot.X, half, foot.Y));
        }
    }
}

using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Collects a graphic's geometry as convex polygons in its local space, moves them to world space
/// and clips them against the graphic's clip rect on the CPU (exact for the axis-aligned rects UI
/// masks use), so the stock UI shader needs no clip uniforms.
/// </summary>
public sealed class UIMeshBuilder
{
    private readonly List<UIVertex> polygon = [];
    private readonly List<UIVertex> scratch = [];
    private Matrix4x4 toWorld = Matrix4x4.Identity;
    private Rect? clip;
    private float alpha = 1f;
    private Color tint = Color.white;

    internal readonly List<Vector3> positions = [];
    internal readonly List<Vector2> uvs = [];
    internal readonly List<Color> colours = [];
    internal readonly List<int> indices = [];

    public int vertexCount => positions.Count;

    /// <summary>The world positions added so far (four per unclipped quad).</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>The texture coordinates, one per position.</summary>
    public IReadOnlyList<Vector2> Uvs => uvs;

    internal void Begin(Matrix4x4 localToWorld, Rect? clipRect, float alphaScale) => Begin(localToWorld, clipRect, alphaScale, Color.white);

    /// <summary>Starts a graphic: its placement, clip, group opacity and the tint its control lays over its colours.</summary>
    internal void Begin(Matrix4x4 localToWorld, Rect? clipRect, float alphaScale, Color tintColour)
    {
        toWorld = localToWorld;
        clip = clipRect;
        alpha = alphaScale;
        tint = tintColour;
    }

    internal void Clear()
    {
        positions.Clear();
        uvs.Clear();
        colours.Clear();
        indices.Clear();
    }

    /// <summary>Adds polygons already in world space (their indices from 0), as kept from an earlier fill.</summary>
    internal void Append(ReadOnlySpan<Vector3> worldPositions, ReadOnlySpan<Vector2> worldUvs, ReadOnlySpan<Color> worldColours, ReadOnlySpan<int> localIndices)
    {
        var first = positions.Count;
        positions.AddRange(worldPositions);
        uvs.AddRange(worldUvs);
        colours.AddRange(worldColours);
        foreach (var index in localIndices)
        {
            indices.Add(first + index);
        }
    }

    /// <summary>An axis-aligned quad in local space with its UV rect.</summary>
    public void AddQuad(Rect local, Rect uv, Color colour) => AddQuad(local, uv, colour, mirrored: false);

    /// <summary>The same, its picture mirrored left to right when <paramref name="mirrored"/> (the UV's left edge at the quad's right).</summary>
    public void AddQuad(Rect local, Rect uv, Color colour, bool mirrored)
    {
        var (left, right) = mirrored ? (uv.xMax, uv.xMin) : (uv.xMin, uv.xMax);
        polygon.Clear();
        polygon.Add(new UIVertex(new Vector3(local.xMin, local.yMin, 0f), new Vector2(left, uv.yMin), colour));
        polygon.Add(new UIVertex(new Vector3(local.xMin, local.yMax, 0f), new Vector2(left, uv.yMax), colour));
        polygon.Add(new UIVertex(new Vector3(local.xMax, local.yMax, 0f), new Vector2(right, uv.yMax), colour));
        polygon.Add(new UIVertex(new Vector3(local.xMax, local.yMin, 0f), new Vector2(right, uv.yMin), colour));
        Emit();
    }

    /// <summary>A convex polygon in local space (clockwise or not: the UI shader draws both faces).</summary>
    public void AddPolygon(IReadOnlyList<UIVertex> local)
    {
        polygon.Clear();
        polygon.AddRange(local);
        Emit();
    }

    private void Emit()
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var v = polygon[i];
            v.position = Vector3.Transform(v.position, toWorld);
            v.colour = new Color(v.colour.r * tint.r, v.colour.g * tint.g, v.colour.b * tint.b, v.colour.a * tint.a * alpha);
            polygon[i] = v;
        }

        if (clip is { } area)
        {
            ClipAxis(area.xMin, 0, keepAbove: true);
            ClipAxis(area.xMax, 0, keepAbove: false);
            ClipAxis(area.yMin, 1, keepAbove: true);
            ClipAxis(area.yMax, 1, keepAbove: false);
        }

        if (polygon.Count < 3)
        {
            return;
        }

        var first = positions.Count;
        foreach (var v in polygon)
        {
            positions.Add(v.position);
            uvs.Add(v.uv);
            colours.Add(v.colour);
        }

        for (var i = 1; i < polygon.Count - 1; i++)
        {
            indices.Add(first);
            indices.Add(first + i);
            indices.Add(first + i + 1);
        }
    }

    // One Sutherland-Hodgman pass against a vertical or horizontal line.
    private void ClipAxis(float edge, int axis, bool keepAbove)
    {
        if (polygon.Count == 0)
        {
            return;
        }

        scratch.Clear();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = Side(a, edge, axis, keepAbove);
            var db = Side(b, edge, axis, keepAbove);
            if (da >= 0f)
            {
                scratch.Add(a);
            }

            if ((da >= 0f) != (db >= 0f))
            {
                scratch.Add(UIVertex.Lerp(a, b, da / (da - db)));
            }
        }

        polygon.Clear();
        polygon.AddRange(scratch);
    }

    private static float Side(UIVertex v, float edge, int axis, bool keepAbove)
    {
        var value = axis == 0 ? v.position.X : v.position.Y;
        return keepAbove ? value - edge : edge - value;
    }
}

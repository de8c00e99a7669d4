using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Everything of a graphic's own that the polygons it fills depend on, beside what the UI renderer
/// compares itself (its placement, clip, group opacity, tint and texture). Two equal states fill the
/// same polygons. References compare as the same object; a text compares by its characters.
/// </summary>
public struct GraphicState : IEquatable<GraphicState>
{
    /// <summary>What it draws: a sprite, a texture, a laid-out text.</summary>
    public object? first;

    /// <summary>A second reference (a font, an atlas).</summary>
    public object? second;

    /// <summary>A text, compared by its characters.</summary>
    public string? text;

    /// <summary>The local rect it fills.</summary>
    public Rect rect;

    /// <summary>A second rect (a UV rect).</summary>
    public Rect other;

    public Color colour;

    /// <summary>Numbers such as a fill amount.</summary>
    public Vector4 numbers;

    /// <summary>Switches and small whole numbers (a type, a fill method, an origin), packed.</summary>
    public long flags;

    public readonly bool Equals(GraphicState state) =>
        ReferenceEquals(first, state.first) && ReferenceEquals(second, state.second) && string.Equals(text, state.text, StringComparison.Ordinal)
        && rect.Equals(state.rect) && other.Equals(state.other) && colour.Equals(state.colour) && numbers.Equals(state.numbers) && flags == state.flags;

    public override readonly bool Equals(object? obj) => obj is GraphicState state && Equals(state);

    public override readonly int GetHashCode() => HashCode.Combine(first, second, text, rect, colour, flags);

    public static bool operator ==(GraphicState a, GraphicState b) => a.Equals(b);

    public static bool operator !=(GraphicState a, GraphicState b) => !a.Equals(b);
}

/// <summary>
/// The polygons a graphic filled last, in world space, with what they were filled from: while all of
/// it stays the same the UI renderer copies them in place of asking the graphic again, so a still
/// screen lays out, shapes and clips nothing. Its arrays grow and are then reused.
/// </summary>
internal sealed class KeptGeometry
{
    private Vector3[] positions = [];
    private Vector2[] uvs = [];
    private Color[] colours = [];
    private int[] indices = [];
    private int vertexCount;
    private int indexCount;
    private bool valid;

    private Matrix4x4 model;
    private Rect? clip;
    private float alpha;
    private Color tint;
    private Texture? texture;
    private int textureWidth;
    private int textureHeight;
    private GraphicState state;

    /// <summary>Whether the kept polygons were filled from exactly these inputs.</summary>
    public bool Holds(in Matrix4x4 placement, Rect? clipRect, float opacity, Color tintColour, Texture texture, in GraphicState graphicState) =>
        valid && model.Equals(placement) && Nullable.Equals(clip, clipRect) && alpha.Equals(opacity) && tint.Equals(tintColour)
        && ReferenceEquals(this.texture, texture) && textureWidth == texture.width && textureHeight == texture.height && state.Equals(graphicState);

    /// <summary>Keeps what the builder took from <paramref name="firstVertex"/> and <paramref name="firstIndex"/> on, with its inputs.</summary>
    public void Take(UIMeshBuilder builder, int firstVertex, int firstIndex, in Matrix4x4 placement, Rect? clipRect, float opacity, Color tintColour, Texture texture, in GraphicState graphicState)
    {
        vertexCount = builder.positions.Count - firstVertex;
        indexCount = builder.indices.Count - firstIndex;
        if (positions.Length < vertexCount)
        {
            var capacity = (int)BitOperations.RoundUpToPowerOf2((uint)vertexCount);
            positions = new Vector3[capacity];
            uvs = new Vector2[capacity];
            colours = new Color[capacity];
        }

        if (indices.Length < indexCount)
        {
            indices = new int[(int)BitOperations.RoundUpToPowerOf2((uint)indexCount)];
        }

        builder.positions.CopyTo(firstVertex, positions, 0, vertexCount);
        builder.uvs.CopyTo(firstVertex, uvs, 0, vertexCount);
        builder.colours.CopyTo(firstVertex, colours, 0, vertexCount);
        for (var i = 0; i < indexCount; i++)
        {
            indices[i] = builder.indices[firstIndex + i] - firstVertex;
        }

        (model, clip, alpha, tint, this.texture, state, valid) = (placement, clipRect, opacity, tintColour, texture, graphicState, true);
        (textureWidth, textureHeight) = (texture.width, texture.height);
    }

    /// <summary>Adds the kept polygons to the builder, as filling them again would.</summary>
    public void CopyInto(UIMeshBuilder builder) =>
        builder.Append(positions.AsSpan(0, vertexCount), uvs.AsSpan(0, vertexCount), colours.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount));

    /// <summary>Forgets the polygons (the graphic cannot say what they depend on).</summary>
    public void Forget()
    {
        valid = false;
        texture = null;
        state = default;
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a sprite's mesh is built; both are a quad here.</summary>
public enum SpriteMeshType
{
    FullRect,
    Tight,
}

/// <summary>
/// A rectangle of a texture with a pivot and a nine-slice border. <see cref="rect"/> is in texture
/// pixels from the bottom-left; <see cref="pivot"/> is in pixels from the rectangle's bottom-left;
/// <see cref="border"/> is left, bottom, right, top in pixels.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }

    public Rect rect { get; }

    public Rect textureRect => rect;

    public Vector2 textureRectOffset => Vector2.Zero;

    public Vector2 pivot { get; }

    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public bool packed => false;

    /// <summary>The sprite's box in its local units (pixels / pixelsPerUnit, around the pivot).</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3(((rect.width * 0.5f) - pivot.X) / pixelsPerUnit, ((rect.height * 0.5f) - pivot.Y) / pixelsPerUnit, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>Texture coordinates of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] uv
    {
        get
        {
            float u0 = rect.x / texture.width, v0 = rect.y / texture.height;
            float u1 = (rect.x + rect.width) / texture.width, v1 = (rect.y + rect.height) / texture.height;
            return [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        }
    }

    /// <summary>
    /// A sprite of <paramref name="texture"/>; <paramref name="pivot"/> is normalised (0..1 of the
    /// rectangle). A rectangle outside the texture is refused with <see cref="ArgumentException"/>.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _ = extrude;
        _ = meshType;
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
        {
            throw new ArgumentException($"sprite rectangle {rect.x},{rect.y} {rect.width}x{rect.height} is outside the {texture.width}x{texture.height} texture", nameof(rect));
        }

        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        }

        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit, border);
    }
}

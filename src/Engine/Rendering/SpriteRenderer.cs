/*
 * Turns the current sprite into a four-vertex quad that PrepareMesh rebuilds only after a setter
 * has marked it dirty. Tint and flips are baked into the vertices, while the texture travels
 * separately through DrawBlock. Awake fills in a shared material if none is set, and OnDestroy
 * destroys the quad each renderer owns.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a sprite as a quad with the "Sprites/Default" material unless given another.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static Material? defaultMaterial;

    private readonly Mesh quad = new() { name = "Sprite" };
    private readonly MaterialPropertyBlock drawBlock = new();
    private Sprite? currentSprite;
    private Color tint = new(1f, 1f, 1f, 1f);
    private bool flipXValue;
    private bool flipYValue;
    private bool dirty = true;

    public Sprite? sprite
    {
        get => currentSprite;
        set
        {
            if (!ReferenceEquals(currentSprite, value))
            {
                currentSprite = value;
                dirty = true;
            }
        }
    }

    public Color color
    {
        get => tint;
        set
        {
            tint = value;
            dirty = true;
        }
    }

    public bool flipX
    {
        get => flipXValue;
        set
        {
            flipXValue = value;
            dirty = true;
        }
    }

    public bool flipY
    {
        get => flipYValue;
        set
        {
            flipYValue = value;
            dirty = true;
        }
    }

    /// <summary>The sprite's size in local units.</summary>
    public Vector2 size => currentSprite == null ? Vector2.Zero : new Vector2(currentSprite.rect.width, currentSprite.rect.height) / currentSprite.pixelsPerUnit;

    /// <summary>
    /// Refilled on every read, so the user's block is never written to. The sprite's texture is set
    /// last and therefore wins over a _MainTex from the user.
    /// </summary>
    internal override MaterialPropertyBlock? DrawBlock
    {
        get
        {
            var user = propertyBlock;
            if (user != null)
            {
                drawBlock.CopyFrom(user);
            }
            else
            {
                drawBlock.Clear();
            }

            if (currentSprite != null)
            {
                drawBlock.SetTexture(MainTexId, currentSprite.texture);
            }

            return drawBlock;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (sharedMaterial == null)
        {
            sharedMaterial = defaultMaterial ??= new Material(Shader.Find("Sprites/Default")) { name = "Sprites-Default" };
        }
    }

    protected override void OnDestroy()
    {
        Destroy(quad);
        base.OnDestroy();
    }

    internal override Mesh? PrepareMesh()
    {
        // A non-null sprite can still fail its own bool test, hence both checks; dirty then stays
        // set for a later call.
        if (currentSprite == null || !currentSprite)
        {
            return null;
        }

        if (dirty)
        {
            Rebuild(currentSprite);
            dirty = false;
        }

        return quad;
    }

    protected override Bounds LocalBounds() => currentSprite != null ? currentSprite.bounds : default;

    private void Rebuild(Sprite s)
    {
        var b = s.bounds;
        var min = b.min;
        var max = b.max;
        // Mirrors about the pivot, which is local 0. Negating and swapping keeps min below max:
        // -0.2..0.8 becomes -0.8..0.2.
        if (flipXValue)
        {
            (min.X, max.X) = (-max.X, -min.X);
        }

        if (flipYValue)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
        }

        var uv = s.uv;
        // Corners run bottom-left, top-left, top-right, bottom-right, so this swaps left with
        // right. Positions keep their order, which leaves the winding unchanged.
        if (flipXValue)
        {
            uv = [uv[3], uv[2], uv[1], uv[0]];
        }

        if (flipYValue)
        {
            // Swaps bottom with top, on top of any X flip: both together give the original corners
            // 2, 3, 0, 1.
            uv = [uv[1], uv[0], uv[3], uv[2]];
        }

        Color32 c = tint;
        quad.Clear();
        // Must follow the corner order of the uvs; the two triangles share the diagonal from
        // corner 0 to 2.
        quad.vertices = [new(min.X, min.Y, 0), new(min.X, max.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0)];
        quad.uv = uv;
        quad.colors32 = [c, c, c, c];
        quad.triangles = [0, 1, 2, 0, 2, 3];
        quad.RecalculateBounds();
    }
}

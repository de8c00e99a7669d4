/*
 * Describes where one image lies in its texture and how large it is, whichever of three sources it
 * comes from. The constructor records the whole-texture size and takes a shared texture id;
 * SetUISpriteData or SetSprite may then attach an atlas entry or an engine sprite and compute the
 * texture rectangle. The size, padding and offset properties read the attached source on each
 * access, while GetUV keeps the corner arrays it builds. Attach the source before the first GetUV
 * call, because neither setter clears those arrays.
 */
using System.Numerics;
using Engine.Rendering;

/// <summary>
/// One drawable image: a whole texture, a widget-toolkit atlas sprite or an engine sprite, with its
/// texture coordinates (plain and mirrored), sizes, paddings and batching key.
/// </summary>
public sealed class ImageRes
{
    /// <summary>Resource name to texture id; names differing only in case share an id.</summary>
    public static readonly Dictionary<string, int> textureIds = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The next unused id, shared by all instances; it only advances when the constructor meets a
    /// new name.
    /// </summary>
    public static int currentTextureId;

    public string atlasResName = string.Empty;
    public string resName;
    public int wholeWidth;
    public int wholeHeight;
    public bool isTransparent;
    public bool isResInside;
    public bool isAsset;
    public int textureId;
    public UISpriteData? uiSpriteData;
    public float u;
    public float v;
    public float uWidth = 1f;
    public float vHeight = 1f;
    public string? prefabName;
    public Sprite? spriteData;
    public Texture? SpriteTexture;

    /// <summary>
    /// Filled on demand by GetUV, one array per mirroring.
    /// </summary>
    private Vector2[]? uv;
    private Vector2[]? uvFlipX;
    private Vector2[]? uvFlipY;
    private Vector2[]? uvFlipXY;

    public ImageRes(string resName, int wholeWidth, int wholeHeight, bool isTransparent, bool isResInside, bool isAsset)
    {
        this.resName = resName;
        this.wholeWidth = wholeWidth;
        this.wholeHeight = wholeHeight;
        this.isTransparent = isTransparent;
        this.isResInside = isResInside;
        this.isAsset = isAsset;
        // A known name reuses its id, so "Icon" and "icon" match; a new one takes the counter's
        // value, starting at 0.
        if (!textureIds.TryGetValue(resName, out textureId))
        {
            textureId = currentTextureId++;
            textureIds[resName] = textureId;
        }
    }

    public float U => u;

    public float V => v;

    public float UWidth => uWidth;

    public float VHeight => vHeight;

    public float URight => u + uWidth;

    /// <summary>
    /// Texture v grows upward, so this is the larger v, the one GetUV uses for its top corners.
    /// </summary>
    public float VBottom => v + vHeight;

    /// <summary>
    /// Atlas data wins over an engine sprite when both are set; the cast drops any fraction of a
    /// pixel.
    /// </summary>
    public int width => uiSpriteData?.width ?? (spriteData is not null ? (int)spriteData.rect.width : wholeWidth);

    public int height => uiSpriteData?.height ?? (spriteData is not null ? (int)spriteData.rect.height : wholeHeight);

    public int PaddingLeft => uiSpriteData?.paddingLeft ?? (spriteData is not null ? (int)spriteData.border.X : 0);

    public int PaddingRight => uiSpriteData?.paddingRight ?? (spriteData is not null ? (int)spriteData.border.Z : 0);

    // The engine orders a border left, bottom, right, top: the top padding takes the bottom border.
    public int PaddingTop => uiSpriteData?.paddingTop ?? (spriteData is not null ? (int)spriteData.border.Y : 0);

    public int PaddingBottom => uiSpriteData?.paddingBottom ?? (spriteData is not null ? (int)spriteData.border.W : 0);

    /// <summary>
    /// The size with the paddings added back: width 50 with paddings 6 and 4 gives 60.
    /// </summary>
    public int OriginWidth => uiSpriteData != null || spriteData is not null ? width + PaddingLeft + PaddingRight : wholeWidth;

    public int OriginHeight => uiSpriteData != null || spriteData is not null ? height + PaddingTop + PaddingBottom : wholeHeight;

    /// <summary>
    /// Half the padding difference, the shift of the trimmed image's centre from the full one's:
    /// left 6 and right 2 give 2.
    /// </summary>
    public float OffsetX => uiSpriteData != null || spriteData is not null ? (PaddingLeft - PaddingRight) * 0.5f : 0f;

    public float OffsetY => uiSpriteData != null || spriteData is not null ? (PaddingBottom - PaddingTop) * 0.5f : 0f;

    public Texture? ImageTexture => SpriteTexture is not null ? SpriteTexture : spriteData?.texture;

    public string PrefabName => prefabName ?? resName;

    public void SetUISpriteData(UISpriteData? data)
    {
        if (data == null)
        {
            return;
        }

        uiSpriteData = data;
        atlasResName = data.name;
        // Without a whole size the divisions below are impossible, so the rectangle stays in raw
        // pixels, with y not flipped.
        if (wholeWidth == 0 || wholeHeight == 0)
        {
            u = data.x;
            v = data.y;
            uWidth = data.width;
            vHeight = data.height;
            return;
        }

        // Pixel y counts from the top of the texture, texture coordinates from the bottom.
        u = (float)data.x / wholeWidth;
        // For a texture 100 high, y 10 and height 20 give v 0.7 and vHeight 0.2.
        v = 1f - ((float)(data.y + data.height) / wholeHeight);
        uWidth = (float)data.width / wholeWidth;
        vHeight = (float)data.height / wholeHeight;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (sprite is null)
        {
            return;
        }

        spriteData = sprite;
        // The sprite's own texture size replaces the constructor's, and must be set before the
        // divisions below use it.
        wholeWidth = sprite.texture.width;
        wholeHeight = sprite.texture.height;
        // Strips the suffix an instantiated copy carries, so a copy and its source share one atlas
        // name.
        atlasResName = sprite.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        var rect = sprite.textureRect;
        u = rect.x / wholeWidth;
        v = rect.y / wholeHeight;
        uWidth = rect.width / wholeWidth;
        vHeight = rect.height / wholeHeight;
    }

    /// <summary>The four corners (bottom-left, bottom-right, top-left, top-right), mirrored as asked; each array is built once.</summary>
    public Vector2[] GetUV(bool flipX, bool flipY)
    {
        // Mirroring swaps the edges, not the corner order. Callers with the same flags receive the
        // same array, so writing into it changes it for all of them.
        var l = u;
        var r = u + uWidth;
        var b = v;
        var t = v + vHeight;
        return (flipX, flipY) switch
        {
            (false, false) => uv ??= [new(l, b), new(r, b), new(l, t), new(r, t)],
            (true, false) => uvFlipX ??= [new(r, b), new(l, b), new(r, t), new(l, t)],
            (false, true) => uvFlipY ??= [new(l, t), new(r, t), new(l, b), new(r, b)],
            _ => uvFlipXY ??= [new(r, t), new(l, t), new(r, b), new(l, b)],
        };
    }
}

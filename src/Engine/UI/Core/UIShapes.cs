using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a fill image fills.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>The geometry both facades share: sprite quads, nine-slices, fills and text glyphs.</summary>
public static class UIShapes
{
    /// <summary>The UV rect of a sprite in its texture (the whole texture without one).</summary>
    public static Rect UvOf(Sprite? sprite)
    {
        if (sprite is null || !sprite)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        var t = sprite.texture;
        var r = sprite.rect;
        return new Rect(r.x / t.width, r.y / t.height, r.width / t.width, r.height / t.height);
    }

    public static void Simple(UIMeshBuilder builder, Rect rect, Sprite? sprite, Color colour) => builder.AddQuad(rect, UvOf(sprite), colour);

    /// <summary>
    /// Nine quads: the sprite's border (left, bottom, right, top, in pixels) keeps its size and the
    /// middle stretches. Borders wider than the rect shrink in proportion.
    /// </summary>
    public static void Sliced(UIMeshBuilder builder, Rect rect, Sprite? sprite, Color colour, bool fillCenter = true)
    {
        if (sprite is null || !sprite || sprite.border == Vector4.Zero)
        {
            Simple(builder, rect, sprite, colour);
            return;
        }

        var border = sprite.border;
        var uv = UvOf(sprite);
        var du = uv.width / sprite.rect.width;
        var dv = uv.height / sprite.rect.height;
        var scaleX = border.X + border.Z > rect.width && border.X + border.Z > 0f ? rect.width / (border.X + border.Z) : 1f;
        var scaleY = border.Y + border.W > rect.height && border.Y + border.W > 0f ? rect.height / (border.Y + border.W) : 1f;
        float[] xs = [rect.xMin, rect.xMin + (border.X * scaleX), rect.xMax - (border.Z * scaleX), rect.xMax];
        float[] ys = [rect.yMin, rect.yMin + (border.Y * scaleY), rect.yMax - (border.W * scaleY), rect.yMax];
        float[] us = [uv.xMin, uv.xMin + (border.X * du), uv.xMax - (border.Z * du), uv.xMax];
        float[] vs = [uv.yMin, uv.yMin + (border.Y * dv), uv.yMax - (border.W * dv), uv.yMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if ((row == 1 && column == 1 && !fillCenter) || xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                builder.AddQuad(
                    Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]),
                    Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]),
                    colour);
            }
        }
    }

    /// <summary>
    /// A part of the sprite by <paramref name="amount"/> (0..1). Horizontal and vertical fills grow from
    /// origin 0 (left or bottom) or 1 (right or top); radial fills sweep clockwise from the top (origin
    /// ignored).
    /// </summary>
    public static void Filled(UIMeshBuilder builder, Rect rect, Sprite? sprite, Color colour, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var uv = UvOf(sprite);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.width * amount;
                var uw = uv.width * amount;
                builder.AddQuad(
                    origin == 0 ? new Rect(rect.xMin, rect.yMin, w, rect.height) : new Rect(rect.xMax - w, rect.yMin, w, rect.height),
                    origin == 0 ? new Rect(uv.xMin, uv.yMin, uw, uv.height) : new Rect(uv.xMax - uw, uv.yMin, uw, uv.height),
                    colour);
                break;
            }

            case FillMethod.Vertical:
            {
                var h = rect.height * amount;
                var uh = uv.height * amount;
                builder.AddQuad(
                    origin == 0 ? new Rect(rect.xMin, rect.yMin, rect.width, h) : new Rect(rect.xMin, rect.yMax - h, rect.width, h),
                    origin == 0 ? new Rect(uv.xMin, uv.yMin, uv.width, uh) : new Rect(uv.xMin, uv.yMax - uh, uv.width, uh),
                    colour);
                break;
            }

            default:
                Radial(builder, rect, uv, colour, amount);
                break;
        }
    }

    /// <summary>Glyph quads of a laid-out text whose box has its top-left at (left, top) in local space.</summary>
    public static void Text(UIMeshBuilder builder, TextLayoutResult layout, Font font, int size, float left, float top, Color tint)
    {
        var atlas = font.AtlasFor(size);
        var texture = atlas.texture;
        foreach (var glyph in layout.glyphs)
        {
            var colour = glyph.colour * tint;
            if (texture != null && atlas.TryGet(glyph.codepoint, out var box))
            {
                var x = left + glyph.x + box.offsetX;
                var y = top - glyph.y - box.offsetY - box.rect.height;
                var quad = new Rect(x, y, box.rect.width, box.rect.height);
                var uv = new Rect(box.rect.x / (float)texture.width, box.rect.y / (float)texture.height, box.rect.width / (float)texture.width, box.rect.height / (float)texture.height);
                builder.AddQuad(quad, uv, colour);
                if (glyph.bold)
                {
                    builder.AddQuad(new Rect(x + 1f, y, box.rect.width, box.rect.height), uv, colour);
                }
            }
            else if (texture == null)
            {
                // No baker (headless): the glyph's cell stands in, so draw lists still show the text's extent.
                builder.AddQuad(new Rect(left + glyph.x, top - glyph.y - layout.lineHeight, glyph.advance, layout.lineHeight), new Rect(0f, 0f, 1f, 1f), colour);
            }
        }
    }

    /// <summary>Asks the atlas for every glyph of the layout (before its texture is read).</summary>
    public static Texture2D? PrepareGlyphs(TextLayoutResult layout, Font font, int size)
    {
        var atlas = font.AtlasFor(size);
        foreach (var glyph in layout.glyphs)
        {
            atlas.Want(glyph.codepoint);
        }

        atlas.TryGet(-1, out _);
        return atlas.texture;
    }

    private static void Radial(UIMeshBuilder builder, Rect rect, Rect uv, Color colour, float amount)
    {
        var centre = rect.center;
        var points = new List<UIVertex> { Vertex(rect, uv, centre, colour) };
        // Walk the rect's outline clockwise from the top middle, as far as the swept angle reaches.
        var sweep = amount * MathF.PI * 2f;
        const int Steps = 48;
        for (var i = 0; i <= Steps; i++)
        {
            var angle = Math.Min(sweep, sweep * i / Steps);
            var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            var scale = 1f / MathF.Max(MathF.Abs(dir.X) / (rect.width * 0.5f), MathF.Abs(dir.Y) / (rect.height * 0.5f));
            points.Add(Vertex(rect, uv, centre + (dir * scale), colour));
        }

        // Emit as a fan of triangles (each convex).
        for (var i = 1; i < points.Count - 1; i++)
        {
            builder.AddPolygon([points[0], points[i], points[i + 1]]);
        }
    }

    private static UIVertex Vertex(Rect rect, Rect uv, Vector2 p, Color colour)
    {
        var n = new Vector2((p.X - rect.xMin) / rect.width, (p.Y - rect.yMin) / rect.height);
        return new UIVertex(new Vector3(p, 0f), new Vector2(uv.xMin + (n.X * uv.width), uv.yMin + (n.Y * uv.height)), colour);
    }
}

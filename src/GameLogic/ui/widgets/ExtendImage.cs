using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

namespace ExtendUI;

/// <summary>
/// An image with a sliced clip mode for horizontal and vertical fills of bordered sprites: the
/// nine-slice is built at full size and cut at the fill amount, so the near border keeps its size,
/// the centre stretches and the far border shows only in the last part of the fill, cut rather than
/// squashed. Every other case draws as the plain image does.
/// </summary>
[Component]
public class ExtendImage : Image
{
    public bool m_SlicedClipMode;

    private readonly Vector2[] s_VertScratch = new Vector2[4];
    private readonly Vector2[] s_UVScratch = new Vector2[4];

    protected override bool TryGetState(ref GraphicState state)
    {
        TryGetImageState(ref state);
        state.flags |= m_SlicedClipMode ? 1L << 56 : 0L;
        return true;
    }

    public override void Populate(UIMeshBuilder builder)
    {
        var target = sprite is not null && sprite ? sprite : null;
        if (type != ImageType.Filled || !m_SlicedClipMode || fillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)
            || target == null || target.border == Vector4.Zero || !BuildSlicedClip(builder, target))
        {
            base.Populate(builder);
        }
    }

    // Answers false (nothing added) when the fill axis has a zero span: no total length, no near
    // border, no centre or no far border would divide by zero in the cut.
    private bool BuildSlicedClip(UIMeshBuilder builder, Sprite target)
    {
        var outer = UIShapes.UvOf(target);
        var texture = target.texture;
        var border = target.border;
        var inner = Rect.MinMaxRect(
            outer.xMin + (border.X / texture.width),
            outer.yMin + (border.Y / texture.height),
            outer.xMax - (border.Z / texture.width),
            outer.yMax - (border.W / texture.height));
        var r = localRect;
        var p = target.pixelsPerUnit > 0f ? target.pixelsPerUnit / 100f : 1f;
        var adjusted = AdjustBorders(border / p, r);
        s_VertScratch[0] = new Vector2(r.x, r.y);
        s_VertScratch[1] = new Vector2(r.x + adjusted.X, r.y + adjusted.Y);
        s_VertScratch[2] = new Vector2(r.x + r.width - adjusted.Z, r.y + r.height - adjusted.W);
        s_VertScratch[3] = new Vector2(r.x + r.width, r.y + r.height);
        s_UVScratch[0] = new Vector2(outer.xMin, outer.yMin);
        s_UVScratch[1] = new Vector2(inner.xMin, inner.yMin);
        s_UVScratch[2] = new Vector2(inner.xMax, inner.yMax);
        s_UVScratch[3] = new Vector2(outer.xMax, outer.yMax);

        var axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
        if (Cut(axis, Math.Clamp(fillAmount, 0f, 1f)) is not { } drawn)
        {
            return false;
        }

        var columns = axis == 0 ? drawn : 3;
        var rows = axis == 1 ? drawn : 3;
        Color colour = (Color32)color;
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                if (!fillCenter && i == 1 && j == 1)
                {
                    continue;
                }

                builder.AddQuad(
                    Rect.MinMaxRect(s_VertScratch[i].X, s_VertScratch[j].Y, s_VertScratch[i + 1].X, s_VertScratch[j + 1].Y),
                    Rect.MinMaxRect(s_UVScratch[i].X, s_UVScratch[j].Y, s_UVScratch[i + 1].X, s_UVScratch[j + 1].Y),
                    colour);
            }
        }

        return true;
    }

    // Borders keep their size but shrink together when they do not fit the rect.
    private static Vector4 AdjustBorders(Vector4 border, Rect rect)
    {
        var horizontal = border.X + border.Z;
        if (horizontal > rect.width && horizontal != 0f)
        {
            var k = rect.width / horizontal;
            border.X *= k;
            border.Z *= k;
        }

        var vertical = border.Y + border.W;
        if (vertical > rect.height && vertical != 0f)
        {
            var k = rect.height / vertical;
            border.Y *= k;
            border.W *= k;
        }

        return border;
    }

    // Cuts the grid lines of one axis at the fill amount; answers how many cells of that axis are drawn.
    private int? Cut(int axis, float f)
    {
        var v0 = Get(s_VertScratch[0], axis);
        var v1 = Get(s_VertScratch[1], axis);
        var v2 = Get(s_VertScratch[2], axis);
        var v3 = Get(s_VertScratch[3], axis);
        var total = v3 - v0;
        if (total <= 0f)
        {
            return null;
        }

        var l = (v1 - v0) / total;
        var m = (v2 - v1) / total;
        var far = (v3 - v2) / total;
        if (l <= 0f || m <= 0f || far <= 0f)
        {
            return null;
        }

        if (f >= l + m)
        {
            var k = 1f - ((f - (l + m)) / far);
            Set(s_VertScratch, 3, axis, v3 - ((v3 - v2) * k));
            var u3 = Get(s_UVScratch[3], axis);
            Set(s_UVScratch, 3, axis, u3 - (k * (u3 - Get(s_UVScratch[2], axis))));
            return 3;
        }

        if (f >= l)
        {
            Set(s_VertScratch, 2, axis, v2 - ((v2 - v1) * (1f - ((f - l) / m))));
            return 2;
        }

        var cut = 1f - (f / l);
        Set(s_VertScratch, 1, axis, v1 - ((v1 - v0) * cut));
        var u1 = Get(s_UVScratch[1], axis);
        Set(s_UVScratch, 1, axis, u1 - (cut * (u1 - Get(s_UVScratch[0], axis))));
        return 1;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(Vector2[] array, int i, int axis, float value)
    {
        if (axis == 0)
        {
            array[i].X = value;
        }
        else
        {
            array[i].Y = value;
        }
    }
}

using System.Numerics;

namespace Engine.Rendering;

public static partial class RenderPipeline
{
    /// <summary>
    /// Where the last frame drew <paramref name="renderer"/> on the screen: the box, in pixels from the
    /// bottom-left, round the corners of its meshes as the camera passes that drew them onto the screen
    /// placed them (their view, projection and viewport, an overlay's in its base's viewport), clipped to
    /// those viewports. None when no screen pass drew it, or every corner lay behind the camera. This is
    /// what the player saw of it, whatever camera a caller would otherwise pick to project it.
    /// </summary>
    public static Rect? DrawnScreenRect(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var frame = lastFrame;
        Rect? box = null;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var pass in frame.passes)
        {
            if (pass.target != 0 || pass.width <= 0 || pass.height <= 0)
            {
                continue;
            }

            var viewport = new Rect(pass.x, pass.y, pass.width, pass.height);
            var toClip = pass.view * pass.projection;
            for (var i = pass.firstDraw; i < pass.firstDraw + pass.drawCount && i < frame.draws.Count; i++)
            {
                var draw = frame.draws[i];
                if (!ReferenceEquals(draw.renderer, renderer) || draw.mesh is not { } mesh)
                {
                    continue;
                }

                Corners(mesh.bounds, corners);
                if (ScreenBox(corners, draw.model * toClip, viewport) is { } drawn)
                {
                    box = box is { } b ? Rect.MinMaxRect(MathF.Min(b.xMin, drawn.xMin), MathF.Min(b.yMin, drawn.yMin), MathF.Max(b.xMax, drawn.xMax), MathF.Max(b.yMax, drawn.yMax)) : drawn;
                }
            }
        }

        return box;
    }

    private static void Corners(Bounds b, Span<Vector3> into)
    {
        var (lo, hi) = (b.min, b.max);
        for (var i = 0; i < 8; i++)
        {
            into[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
        }
    }

    // The screen box of local corners through a model-to-clip matrix, inside the viewport; none when all lie behind the eye.
    private static Rect? ScreenBox(ReadOnlySpan<Vector3> corners, Matrix4x4 toClip, Rect viewport)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        var any = false;
        foreach (var corner in corners)
        {
            var clip = Vector4.Transform(new Vector4(corner, 1f), toClip);
            if (clip.W <= 1e-6f)
            {
                continue;
            }

            var x = viewport.x + ((clip.X / clip.W) + 1f) * 0.5f * viewport.width;
            var y = viewport.y + ((clip.Y / clip.W) + 1f) * 0.5f * viewport.height;
            (xMin, yMin, xMax, yMax) = (MathF.Min(xMin, x), MathF.Min(yMin, y), MathF.Max(xMax, x), MathF.Max(yMax, y));
            any = true;
        }

        if (!any)
        {
            return null;
        }

        xMin = MathF.Max(xMin, viewport.xMin);
        yMin = MathF.Max(yMin, viewport.yMin);
        xMax = MathF.Min(xMax, viewport.xMax);
        yMax = MathF.Min(yMax, viewport.yMax);
        return xMax > xMin && yMax > yMin ? Rect.MinMaxRect(xMin, yMin, xMax, yMax) : null;
    }
}

using Engine.Rendering;

/// <summary>
/// Resizes a readable texture in place, by point or bilinear sampling, spreading rows over as many
/// slices as the machine has processors (never more slices than rows), run on pool threads. The working state is
/// static, so one resize runs at a time (main thread only). A size below 1 does nothing; a source
/// axis one pixel long samples its only pixel instead of dividing by zero or reading past the row.
/// The blend runs on the texture's own bytes (rounded once at the end), so no float copy of the
/// source is made; the per-column sample positions are worked out once for all rows.
/// </summary>
public static class TextureScale
{
    private static readonly Lock mutex = new();
    private static Color32[] texColors = [];
    private static Color32[] newColors = [];
    private static int w;
    private static float ratioX;
    private static float ratioY;
    private static int w2;
    private static int h;
    private static int finishCount;
    private static int[] columns = [];
    private static float[] columnWeights = [];

    public static void Point(Texture2D tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, false);

    public static void Bilinear(Texture2D tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, true);

    public static void ThreadedScale(Texture2D tex, int newWidth, int newHeight, bool useBilinear)
    {
        if (tex is null || !tex || newWidth < 1 || newHeight < 1)
        {
            return;
        }

        texColors = tex.GetPixels32();
        newColors = new Color32[newWidth * newHeight];
        w = tex.width;
        h = tex.height;
        if (useBilinear)
        {
            // Source (w − 1) spans destination W: a one-pixel axis has ratio 0 and stays on its pixel.
            ratioX = w > 1 ? 1f / ((float)newWidth / (w - 1)) : 0f;
            ratioY = h > 1 ? 1f / ((float)newHeight / (h - 1)) : 0f;
        }
        else
        {
            ratioX = (float)w / newWidth;
            ratioY = (float)h / newHeight;
        }

        w2 = newWidth;
        PrepareColumns(useBilinear);
        var cores = Math.Min(Environment.ProcessorCount, newHeight);
        var slice = newHeight / cores;
        finishCount = 0;

        // Slices 0 to cores − 2 take `slice` rows each, the last one the rest; pool threads take the
        // slices with the calling thread, which returns when every slice is done.
        Parallel.For(0, cores, k => Slice(k * slice, k == cores - 1 ? newHeight : (k + 1) * slice, useBilinear));

        tex.Reinitialize(newWidth, newHeight);
        tex.SetPixels32(newColors);
        tex.Apply();
        texColors = [];
        newColors = [];
    }

    /// <summary>Each destination column's source column (and, bilinear, its blend weight).</summary>
    private static void PrepareColumns(bool useBilinear)
    {
        if (columns.Length < w2)
        {
            columns = new int[w2];
            columnWeights = new float[w2];
        }

        for (var x = 0; x < w2; x++)
        {
            if (useBilinear)
            {
                var fx = (int)MathF.Floor(x * ratioX);
                columns[x] = fx;
                columnWeights[x] = (x * ratioX) - fx;
            }
            else
            {
                columns[x] = x;
            }
        }
    }

    private static void Slice(int start, int end, bool useBilinear)
    {
        if (useBilinear)
        {
            BilinearRows(start, end);
        }
        else
        {
            PointRows(start, end);
        }

        lock (mutex)
        {
            finishCount++;
        }
    }

    private static void PointRows(int start, int end)
    {
        var source = texColors;
        var target = newColors;
        for (var y = start; y < end; y++)
        {
            var rowStart = (int)(ratioY * y) * w;
            var yw = y * w2;
            for (var x = 0; x < w2; x++)
            {
                target[yw + x] = source[(int)(rowStart + (ratioX * x))];
            }
        }
    }

    private static void BilinearRows(int start, int end)
    {
        var source = texColors;
        var target = newColors;
        var cols = columns;
        var weights = columnWeights;
        var last = w - 1;
        for (var y = start; y < end; y++)
        {
            var fy = (int)MathF.Floor(y * ratioY);
            var row1 = fy * w;
            var row2 = Math.Min(fy + 1, h - 1) * w;
            var yw = y * w2;
            var ty = (y * ratioY) - fy;
            for (var x = 0; x < w2; x++)
            {
                var fx = cols[x];
                var fx1 = fx < last ? fx + 1 : last;
                var tx = weights[x];
                var a = source[row1 + fx];
                var b = source[row1 + fx1];
                var c = source[row2 + fx];
                var d = source[row2 + fx1];
                target[yw + x] = new Color32(
                    Blend(a.r, b.r, c.r, d.r, tx, ty),
                    Blend(a.g, b.g, c.g, d.g, tx, ty),
                    Blend(a.b, b.b, c.b, d.b, tx, ty),
                    Blend(a.a, b.a, c.a, d.a, tx, ty));
            }
        }
    }

    /// <summary>Two row blends by tx, then the column blend by ty, rounded once into a byte.</summary>
    private static byte Blend(byte a, byte b, byte c, byte d, float tx, float ty)
    {
        var top = a + ((b - a) * tx);
        var bottom = c + ((d - c) * tx);
        var v = top + ((bottom - top) * ty);
        return (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }
}

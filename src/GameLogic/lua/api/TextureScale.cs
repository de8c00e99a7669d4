using Engine;
using Engine.Rendering;

/// <summary>
/// Resizes a readable texture in place, by point or bilinear sampling, spreading rows over as many
/// threads as the machine has processors (never more threads than rows). The working state is
/// static, so one resize runs at a time (main thread only). A size below 1 does nothing; a source
/// axis one pixel long samples its only pixel instead of dividing by zero or reading past the row.
/// </summary>
public static class TextureScale
{
    private static readonly Lock mutex = new();
    private static Color[] texColors = [];
    private static Color[] newColors = [];
    private static int w;
    private static float ratioX;
    private static float ratioY;
    private static int w2;
    private static int h;
    private static int finishCount;

    public static void Point(Texture2D tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, false);

    public static void Bilinear(Texture2D tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, true);

    public static void ThreadedScale(Texture2D tex, int newWidth, int newHeight, bool useBilinear)
    {
        if (tex is null || !tex || newWidth < 1 || newHeight < 1)
        {
            return;
        }

        texColors = tex.GetPixels();
        newColors = new Color[newWidth * newHeight];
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
        var cores = Math.Min(Environment.ProcessorCount, newHeight);
        var slice = newHeight / cores;
        finishCount = 0;
        var workers = new Thread[cores - 1];
        for (var k = 0; k < cores - 1; k++)
        {
            var start = k * slice;
            workers[k] = new Thread(() => Slice(start, start + slice, useBilinear)) { IsBackground = true, Name = "texture scale" };
            workers[k].Start();
        }

        Slice((cores - 1) * slice, newHeight, useBilinear);
        foreach (var worker in workers)
        {
            worker.Join();
        }

        tex.Reinitialize(newWidth, newHeight);
        tex.SetPixels(newColors);
        tex.Apply();
        texColors = [];
        newColors = [];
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
        for (var y = start; y < end; y++)
        {
            var rowStart = (int)(ratioY * y) * w;
            var yw = y * w2;
            for (var x = 0; x < w2; x++)
            {
                newColors[yw + x] = texColors[(int)(rowStart + (ratioX * x))];
            }
        }
    }

    private static void BilinearRows(int start, int end)
    {
        for (var y = start; y < end; y++)
        {
            var fy = (int)MathF.Floor(y * ratioY);
            var row1 = fy * w;
            var row2 = Math.Min(fy + 1, h - 1) * w;
            var yw = y * w2;
            var ty = (y * ratioY) - fy;
            for (var x = 0; x < w2; x++)
            {
                var fx = (int)MathF.Floor(x * ratioX);
                var fx1 = Math.Min(fx + 1, w - 1);
                var tx = (x * ratioX) - fx;
                var top = Color.LerpUnclamped(texColors[row1 + fx], texColors[row1 + fx1], tx);
                var bottom = Color.LerpUnclamped(texColors[row2 + fx], texColors[row2 + fx1], tx);
                newColors[yw + x] = Color.LerpUnclamped(top, bottom, ty);
            }
        }
    }
}

/// <summary>
/// Alliance territory as a hit map: a union of rectangles painted into one 8-bit coverage code per
/// unit (halves and corners of the unit), with the seams between touching rectangles joined, so the
/// union reads as one area. Answers whether a world point lies inside and how deep (falling to 0 at
/// the outer border). A rectangle that does not fit the map is clipped to it and logged. One thread.
/// </summary>
public sealed class AllianceMap
{
    public const int a = 1, b = 2, c = 4, d = 8, e = 16, f = 32, g = 64, h = 128, full = 255;
    public const int topV = 145, bottomV = 98, leftV = 196, rightV = 56;
    public const int c0 = 42, c1 = 70, c2 = 25, c3 = 133, d0 = 110, d1 = 157, d2 = 59, d3 = 199;
    public const int None = 1_000_000;

    public readonly int[] tests = [c0, c1, c2, c3, d0, d1, d2, d3];
    public readonly int rows;
    public readonly int columns;
    public readonly int[] hitsMap;
    public int hitLeft = None;
    public int hitTop = None;
    public int[] previousData = [];
    public bool allianceChanged;

    public AllianceMap(int rows, int columns)
    {
        this.rows = rows * 4;
        this.columns = columns * 4;
        hitsMap = new int[this.rows * this.columns];
    }

    /// <summary>Rebuilds from rectangles of four values (x, z, width, height); false when nothing changed. Sorts the array and keeps it.</summary>
    public bool Build(int[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0 && previousData.Length == 0)
        {
            return false;
        }

        Sort(data);
        if (data.Length == previousData.Length && data.AsSpan().SequenceEqual(previousData))
        {
            return false;
        }

        previousData = data;
        Array.Clear(hitsMap);
        hitLeft = hitTop = None;
        for (var i = 0; i + 3 < data.Length; i += 4)
        {
            hitLeft = Math.Min(hitLeft, data[i]);
            hitTop = Math.Min(hitTop, data[i + 1]);
        }

        for (var i = 0; i + 3 < data.Length; i += 4)
        {
            Paint(data[i] - hitLeft, data[i + 1] - hitTop, data[i + 2], data[i + 3]);
        }

        for (var i = 0; i + 3 < data.Length; i += 4)
        {
            Join(data[i] - hitLeft, data[i + 1] - hitTop, data[i + 2], data[i + 3]);
        }

        allianceChanged = true;
        return true;
    }

    /// <summary>Sorts whole rectangles by x, then z (a selection sort, in place).</summary>
    public static void Sort(int[] data)
    {
        var count = data.Length / 4;
        for (var i = 0; i < count - 1; i++)
        {
            var min = i;
            for (var j = i + 1; j < count; j++)
            {
                if (data[j * 4] < data[min * 4] || (data[j * 4] == data[min * 4] && data[(j * 4) + 1] < data[(min * 4) + 1]))
                {
                    min = j;
                }
            }

            if (min != i)
            {
                for (var k = 0; k < 4; k++)
                {
                    (data[(i * 4) + k], data[(min * 4) + k]) = (data[(min * 4) + k], data[(i * 4) + k]);
                }
            }
        }
    }

    /// <summary>ORs <paramref name="hint"/> into the territory unit at (x, z), relative to the map's corner; 0 outside or off territory.</summary>
    public int TryConnect(int x, int z, int hint)
    {
        if (x < 0 || z < 0 || x >= columns || z >= rows)
        {
            return 0;
        }

        var index = x + (z * columns);
        if (hitsMap[index] <= 0)
        {
            return 0;
        }

        hitsMap[index] |= hint;
        return hitsMap[index];
    }

    public int GetHit(int gridX, int gridZ)
    {
        var x = gridX - hitLeft;
        var z = gridZ - hitTop;
        return x < 0 || z < 0 || x >= columns || z >= rows ? 0 : hitsMap[x + (z * columns)];
    }

    public bool IsInAlliance(float x, float z, float unitSize) => GetHit(Unit(x, unitSize), Unit(z, unitSize)) > 0;

    public float GetInAlliance(float x, float z, float unitSize)
    {
        var gx = Unit(x, unitSize);
        var gz = Unit(z, unitSize);
        var code = GetHit(gx, gz);
        if (code < 1)
        {
            return 0f;
        }

        if (code == full)
        {
            return 1f;
        }

        var rx = (x / unitSize) - gx;
        var rz = (z / unitSize) - gz;
        var result = 0f;
        foreach (var t in tests)
        {
            if ((t & ~code) == 0)
            {
                result = MathF.Max(result, Get(rx, rz, t));
            }
        }

        return MathF.Min(result, 1f);
    }

    public float Get(float rx, float rz, int hint) => hint switch
    {
        c0 => 1.5f * MathF.Min(rx, rz),
        c1 => 1.5f * MathF.Min(1 - rx, rz),
        c2 => 1.5f * MathF.Min(rx, 1 - rz),
        c3 => 1.5f * MathF.Min(1 - rx, 1 - rz),
        d0 => 1.5f * rz,
        d1 => 1.5f * (1 - rz),
        d2 => 1.5f * rx,
        d3 => 1.5f * (1 - rx),
        full => 1f,
        _ => 0f,
    };

    // Not the floor for negative exact multiples: x = −unitSize gives −2, as the territory data expects.
    private static int Unit(float v, float unitSize)
    {
        var u = (int)(v / unitSize);
        return v < 0 ? u - 1 : u;
    }

    private void Paint(int x, int z, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var w = Math.Min(width, columns - x);
        var hgt = Math.Min(height, rows - z);
        if (w < width || hgt < height)
        {
            Logger.LogWarning("[AllianceMap] rectangle " + (x + hitLeft) + ", " + (z + hitTop) + ", " + width + " x " + height + " does not fit the map of " + columns + " x " + rows + "; clipped");
        }

        for (var j = 0; j < hgt; j++)
        {
            for (var l = 0; l < w; l++)
            {
                int code;
                if (j == 0)
                {
                    code = l == 0 ? c0 : l == width - 1 ? c1 : d0;
                }
                else if (j == height - 1)
                {
                    code = l == 0 ? c2 : l == width - 1 ? c3 : d1;
                }
                else
                {
                    code = l == 0 ? d2 : l == width - 1 ? d3 : full;
                }

                hitsMap[x + l + ((z + j) * columns)] |= code;
            }
        }
    }

    private void Join(int x, int z, int width, int height)
    {
        var w = Math.Min(width, columns - x);
        var hgt = Math.Min(height, rows - z);
        for (var j = 0; j < hgt; j++)
        {
            for (var l = 0; l < w; l++)
            {
                var border = j == 0 || j == height - 1 || l == 0 || l == width - 1;
                if (!border)
                {
                    continue;
                }

                int ux = x + l, uz = z + j;
                var index = ux + (uz * columns);
                var v = hitsMap[index];
                if (j == 0)
                {
                    v |= TryConnect(ux, uz - 1, v & bottomV) & topV;
                }
                else if (j == height - 1)
                {
                    v |= TryConnect(ux, uz + 1, v & topV) & bottomV;
                }

                if (l == 0)
                {
                    v |= TryConnect(ux - 1, uz, v & rightV) & leftV;
                }
                else if (l == width - 1)
                {
                    v |= TryConnect(ux + 1, uz, v & leftV) & rightV;
                }

                hitsMap[index] |= v;
            }
        }
    }
}

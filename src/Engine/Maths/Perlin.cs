/*
 * Blends slopes from the four corners of the grid cell around a point into repeatable 2D noise.
 * Noise hashes each corner through Permutation, which is filled once and then only read. Grad
 * turns a hash into a slope value and Fade eases the blend weights, so cells join without creases.
 */
namespace Engine;

/// <summary>Improved gradient noise in two dimensions, -1 to 1 (fixed permutation, so results repeat).</summary>
internal static class Perlin
{
    private static readonly byte[] Permutation = BuildPermutation();

    internal static float Noise(float x, float y)
    {
        // The mask wraps cells every 256 units, negative ones included: a floor of -1 becomes 255.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var p = Permutation;
        // The largest index is 255 + 255 + 1 = 511, so the 512-entry table needs no second wrap.
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1], ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        // At a cell centre four diagonal slopes can average 1, which scales to about 1.414, hence
        // the clamp.
        return Math.Clamp(Lerp(x1, x2, v) * 1.4142135f, -1f, 1f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + (t * (b - a));

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var table = new byte[512];
        var base256 = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            base256[i] = (byte)i;
        }

        // A fixed shuffle: the noise must be the same on every run and machine.
        uint state = 0x9E3779B9u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (base256[i], base256[j]) = (base256[j], base256[i]);
        }

        // Repeating the 256 values makes entry 256 equal entry 0, so neighbouring cells agree
        // across the wrap.
        for (var i = 0; i < 512; i++)
        {
            table[i] = base256[i & 255];
        }

        return table;
    }
}

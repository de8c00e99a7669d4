using System.Numerics;
using Engine;
using Engine.Rendering;

namespace LPV.Runtime;

/// <summary>Shader-side forms of a sky light value.</summary>
public static class LightProbeUtility
{
    /// <summary>The seven vectors the shaders evaluate the value with.</summary>
    public static void SphericalHarmonicsL2ToCoefficients(SphericalHarmonicsL2 s, Vector4[] into)
    {
        for (var c = 0; c < 3; c++)
        {
            into[c] = new Vector4(s[c, 3], s[c, 1], s[c, 2], s[c, 0] - s[c, 6]);
            into[3 + c] = new Vector4(s[c, 4], s[c, 5], 3f * s[c, 6], s[c, 7]);
        }

        into[6] = new Vector4(s[0, 8], s[1, 8], s[2, 8], 1f);
    }

    /// <summary>The baked value at a point of the day cycle: the two nearest entries blended, wrapping past the last.</summary>
    public static SphericalHarmonicsL2 Interpolate(IReadOnlyList<SphericalHarmonicsL2> baked, float progress)
    {
        var n = baked.Count;
        var x = progress * n;
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var a = baked[((i % n) + n) % n];
        var b = baked[(((i + 1) % n) + n) % n];
        return (a * (1f - f)) + (b * f);
    }

    public static SphericalHarmonicsL2 MultiplySHWithColor(SphericalHarmonicsL2 value, Color color)
    {
        var r = default(SphericalHarmonicsL2);
        Span<float> c = [color.r, color.g, color.b];
        for (var ch = 0; ch < 3; ch++)
        {
            for (var k = 0; k < SphericalHarmonicsL2.Coefficients; k++)
            {
                r[ch, k] = value[ch, k] * c[ch];
            }
        }

        return r;
    }
}

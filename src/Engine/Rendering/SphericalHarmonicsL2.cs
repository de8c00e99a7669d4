using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Order-2 spherical harmonics of a light: 3 colour channels × 9 coefficients, [channel, coefficient], in
/// the order constant; y, z, x; xy, yz, 3z² − 1, xz, x² − y².
/// </summary>
public struct SphericalHarmonicsL2 : IEquatable<SphericalHarmonicsL2>
{
    public const int Coefficients = 9;

    // Basis constants of the nine functions, and the cosine lobe's weight per band over π.
    private static readonly float[] Basis = [0.282095f, 0.488603f, 0.488603f, 0.488603f, 1.092548f, 1.092548f, 0.315392f, 1.092548f, 0.546274f];
    private static readonly float[] Band = [1f, 2f / 3f, 2f / 3f, 2f / 3f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f];

    private Values27 values;

    public float this[int channel, int coefficient]
    {
        readonly get => values[(channel * Coefficients) + coefficient];
        set => values[(channel * Coefficients) + coefficient] = value;
    }

    /// <summary>A value from 27 coefficients, channel × 9 + coefficient; missing ones are 0.</summary>
    public static SphericalHarmonicsL2 FromArray(float[] coefficients)
    {
        var r = default(SphericalHarmonicsL2);
        for (var i = 0; i < Math.Min(coefficients.Length, 3 * Coefficients); i++)
        {
            r[i / Coefficients, i % Coefficients] = coefficients[i];
        }

        return r;
    }

    // Written out rather than through a function of two numbers: the ambient light blends these every
    // frame, and the scale's lambda would capture its factor, one object a product.
    public static SphericalHarmonicsL2 operator *(SphericalHarmonicsL2 a, float s)
    {
        for (var i = 0; i < 3 * Coefficients; i++)
        {
            a.values[i] *= s;
        }

        return a;
    }

    public static SphericalHarmonicsL2 operator +(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b)
    {
        for (var i = 0; i < 3 * Coefficients; i++)
        {
            a.values[i] += b.values[i];
        }

        return a;
    }

    public static bool operator ==(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) => a.Equals(b);

    public static bool operator !=(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) => !a.Equals(b);

    /// <summary>The light arriving from <paramref name="direction"/> (towards the light), its colour times intensity.</summary>
    public void AddDirectionalLight(Vector3 direction, Color color, float intensity)
    {
        var d = Vector3.Normalize(direction);
        var (x, y, z) = (d.X, d.Y, d.Z);
        Span<float> f = [1f, y, z, x, x * y, y * z, (3f * z * z) - 1f, x * z, (x * x) - (y * y)];
        Span<float> c = [color.r * intensity, color.g * intensity, color.b * intensity];
        for (var ch = 0; ch < 3; ch++)
        {
            for (var k = 0; k < Coefficients; k++)
            {
                this[ch, k] += c[ch] * Basis[k] * f[k] * Band[k];
            }
        }
    }

    public readonly bool Equals(SphericalHarmonicsL2 other)
    {
        for (var i = 0; i < 3 * Coefficients; i++)
        {
            if (this[i / Coefficients, i % Coefficients] != other[i / Coefficients, i % Coefficients])
            {
                return false;
            }
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is SphericalHarmonicsL2 other && Equals(other);

    public override readonly int GetHashCode()
    {
        var h = 17;
        for (var i = 0; i < 3 * Coefficients; i++)
        {
            h = (h * 31) + values[i].GetHashCode();
        }

        return h;
    }

    [System.Runtime.CompilerServices.InlineArray(27)]
    private struct Values27
    {
        private float first;
    }
}

/*
 * Holds a colour as plain floats, with arithmetic, blending and conversion to and from hex text.
 * The operators treat alpha like the other channels and don't clamp, so results may leave 0..1
 * until ToHex limits them through Byte. Parsing packs the digits into one 32-bit value with red in
 * the top byte, then scales each byte to a float.
 */
using System.Globalization;

namespace Engine;

/// <summary>A colour of four floats (0..1), red, green, blue and alpha; no colour-space conversion.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color white => new(1f, 1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f, 1f);

    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color red => new(1f, 0f, 0f, 1f);

    public static Color green => new(0f, 1f, 0f, 1f);

    public static Color blue => new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Not pure red plus green: it writes as FFEB04FF and differs from new Color(1, 1, 0).
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    public static Color cyan => new(0f, 1f, 1f, 1f);

    public static Color magenta => new(1f, 0f, 1f, 1f);

    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color grey => gray;

    /// <summary>
    /// Weighted brightness that ignores alpha; the weights add up to 1, so white gives 1 and pure
    /// red 0.299.
    /// </summary>
    public readonly float grayscale => (0.299f * r) + (0.587f * g) + (0.114f * b);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    public static Color operator /(Color x, float f) => new(x.r / f, x.g / f, x.b / f, x.a / f);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>Blends from <paramref name="from"/> to <paramref name="to"/>; t is clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Values of t outside 0..1 extrapolate: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(from.r + ((to.r - from.r) * t), from.g + ((to.g - from.g) * t), from.b + ((to.b - from.b) * t), from.a + ((to.a - from.a) * t));

    /// <summary>Reads "RRGGBB" or "RRGGBBAA", with or without a leading '#'; false for anything else.</summary>
    public static bool TryFromHex(string? hex, out Color colour)
    {
        colour = default;
        if (hex == null)
        {
            return false;
        }

        var s = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        // The length is checked first because the parser would accept shorter digit runs; the hex
        // style itself rejects signs, spaces and a 0x prefix.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Makes room for an opaque alpha byte: FF8000 becomes FF8000FF. Six digits fill 24
            // bits, so the shift loses nothing.
            value = (value << 8) | 0xFF;
        }

        colour = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>Like <see cref="TryFromHex"/>, throwing <see cref="FormatException"/> for bad text.</summary>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var colour) ? colour : throw new FormatException("colour \"" + hex + "\" is not RRGGBB[AA]");

    /// <summary>"RRGGBBAA" of the colour, channels rounded to bytes.</summary>
    public readonly string ToHex() => $"{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}{Byte(a):X2}";

    /// <summary>
    /// Exact comparison without tolerance: gray's 0.5 is not equal to the 128/255 read from
    /// "808080".
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>
    /// Three decimals in the invariant culture, so close but unequal colours can print alike.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);

    /// <summary>
    /// Clamping after scaling keeps each channel at two hex digits: 1.5 becomes 255 and -0.2
    /// becomes 0. Rounding, rather than cutting off, returns a byte read by TryFromHex unchanged.
    /// </summary>
    private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

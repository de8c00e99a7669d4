using Engine;

namespace ZirUdu.Common;

/// <summary>Coloured rich text in the two markup dialects (canvas tags and widget codes) and capped text widths.</summary>
public static partial class TextUtils
{
    public static readonly Color TextGreen = new(0.3f, 0.7f, 0.1f, 1f);
    public static readonly Color TextOrange = new(0.8f, 0.7f, 0.1f, 1f);
    public static readonly Color TextRed = new(0.8f, 0.2f, 0.1f, 1f);

    public static string WrapColor(string str, Color clr) => "<color=#" + Hex(clr) + ">" + str + "</color>";

    public static string WrapColorWidget(string str, Color clr) => "[" + Hex(clr) + "]" + str + "[-]";

    public static string WrapGreen(string str) => WrapColor(str, new Color(0f, 1f, 0f, 1f));

    public static string WrapRed(string str) => WrapColor(str, new Color(1f, 0f, 0f, 1f));

    /// <summary>RRGGBB, each channel clamped, scaled to 255 and rounded; alpha is not written.</summary>
    internal static string Hex(Color clr) => Byte(clr.r) + Byte(clr.g) + Byte(clr.b);

    private static string Byte(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.AwayFromZero)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}

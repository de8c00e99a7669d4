using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace PackageBuilder.Art;

/// <summary>
/// The SVG icons of tools/art/icons and their drawing. An icon may hold "{{name}}" holes that a
/// sprite's arguments fill (colours, a part "@name" of icons/parts, a number); "number" also fills "{{number_path}}"
/// with the number drawn in strokes, so no icon depends on the fonts of the building machine.
/// Rendering is to an RGBA canvas with antialiasing and no text, so the same icons give the same bytes.
/// </summary>
public sealed partial class IconSet
{
    private readonly string folder;
    private readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    public IconSet(string folder)
    {
        this.folder = folder;
    }

    /// <summary>An icon's SVG text, placed into a cell of a texture (top-left origin, 1× pixels).</summary>
    public sealed record Placed(string Svg, int X, int Y, int W, int H);

    /// <summary>The SVG text of a sprite's spec {"icon", "args"} with its holes filled.</summary>
    public string Svg(JsonElement spec)
    {
        var icon = spec.GetProperty("icon").GetString() ?? string.Empty;
        if (!sources.TryGetValue(icon, out var text))
        {
            var path = Path.Combine(folder, icon + ".svg");
            if (!File.Exists(path))
            {
                throw new BuildException("no icon " + path);
            }

            text = File.ReadAllText(path);
            sources[icon] = text;
        }

        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (spec.TryGetProperty("args", out var given))
        {
            foreach (var arg in given.EnumerateObject())
            {
                args[arg.Name] = arg.Value.ValueKind == JsonValueKind.String ? arg.Value.GetString() ?? string.Empty : arg.Value.GetRawText();
            }
        }

        // "@name" is a drawn part of icons/parts, so one glyph serves every frame it sits in.
        foreach (var (key, value) in args.Where(a => a.Value.StartsWith('@')).ToList())
        {
            var part = Path.Combine(folder, "parts", value[1..] + ".svg");
            if (!File.Exists(part))
            {
                throw new BuildException("no icon part " + part);
            }

            args[key] = File.ReadAllText(part);
        }

        if (args.TryGetValue("number", out var number))
        {
            args["number_path"] = StrokeDigits.Path(number, 32f, 34f, 22f);
        }

        var missing = new List<string>();
        var filled = Hole().Replace(text, m =>
        {
            if (args.TryGetValue(m.Groups[1].Value, out var value))
            {
                return value;
            }

            missing.Add(m.Groups[1].Value);
            return m.Value;
        });
        if (missing.Count > 0)
        {
            throw new BuildException("icon " + icon + " needs the argument(s) " + string.Join(", ", missing.Distinct()));
        }

        return filled;
    }

    /// <summary>Draws the placed icons on a transparent texture of width × height at <paramref name="scale"/>; gives the PNG bytes.</summary>
    public static byte[] Render(IReadOnlyList<Placed> icons, int width, int height, int scale)
    {
        var info = new SKImageInfo(width * scale, height * scale, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var icon in icons)
            {
                using var svg = new SKSvg();
                var picture = svg.FromSvg(icon.Svg) ?? throw new BuildException("an icon does not parse as SVG");
                var bounds = picture.CullRect;
                if (bounds.Width <= 0 || bounds.Height <= 0)
                {
                    throw new BuildException("an icon has an empty view box");
                }

                canvas.Save();
                canvas.ClipRect(new SKRect(icon.X * scale, icon.Y * scale, (icon.X + icon.W) * scale, (icon.Y + icon.H) * scale));
                canvas.Translate(icon.X * scale, icon.Y * scale);
                canvas.Scale(icon.W * scale / bounds.Width, icon.H * scale / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }

            canvas.Flush();
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [GeneratedRegex(@"\{\{([a-z_0-9]+)\}\}")]
    private static partial Regex Hole();
}

/// <summary>Digits as stroke paths (a rounded seven-segment hand), centred on a point.</summary>
public static class StrokeDigits
{
    // Segments a b c d e f g over a unit cell 0..1 wide, 0..2 high (y down).
    private static readonly (float X0, float Y0, float X1, float Y1)[] Segments =
    [
        (0, 0, 1, 0), (1, 0, 1, 1), (1, 1, 1, 2), (0, 2, 1, 2), (0, 1, 0, 2), (0, 0, 0, 1), (0, 1, 1, 1),
    ];

    private static readonly string[] Lit = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>Path data of <paramref name="text"/>'s digits, <paramref name="height"/> tall, centred on (cx, cy).</summary>
    public static string Path(string text, float cx, float cy, float height)
    {
        var digits = text.Where(char.IsAsciiDigit).ToArray();
        var h = height / 2f;
        var w = h * 0.9f;
        var gap = w * 0.55f;
        var total = (digits.Length * w) + ((digits.Length - 1) * gap);
        var x = cx - (total / 2f);
        var y = cy - height / 2f;
        var d = new StringBuilder();
        foreach (var digit in digits)
        {
            var on = Lit[digit - '0'];
            if (digit == '1')
            {
                // A one stands in the middle of its cell, as a drawn one does.
                d.Append(CultureInfo.InvariantCulture, $"M{x + (w * 0.5f):0.##} {y:0.##}L{x + (w * 0.5f):0.##} {y + height:0.##}M{x + (w * 0.15f):0.##} {y + (h * 0.3f):0.##}L{x + (w * 0.5f):0.##} {y:0.##}");
            }
            else
            {
                foreach (var segment in on)
                {
                    var (x0, y0, x1, y1) = Segments[segment - 'a'];
                    d.Append(CultureInfo.InvariantCulture, $"M{x + (x0 * w):0.##} {y + (y0 * h):0.##}L{x + (x1 * w):0.##} {y + (y1 * h):0.##}");
                }
            }

            x += w + gap;
        }

        return d.ToString();
    }
}

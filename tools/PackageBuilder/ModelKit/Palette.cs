/*
 * Turns "#RRGGBB" text into opaque colour vectors with components from 0 to 1. Read checks every
 * entry before it hands its map to the constructor, and the indexer then answers lookups by exact,
 * case-sensitive name.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace PackageBuilder.ModelKit;

/// <summary>The kit's material colours, read from tools/art/palette.json; an unknown material is a build fault.</summary>
public sealed class Palette
{
    public const string FileName = "palette.json";

    private readonly Dictionary<string, Vector4> colours;

    public Palette(IReadOnlyDictionary<string, Vector4> colours)
    {
        // Copying keeps later changes to the caller's dictionary out of the palette and fixes
        // ordinal comparison, whatever comparer the caller used.
        this.colours = new Dictionary<string, Vector4>(colours, StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> Materials => colours.Keys;

    public Vector4 this[string material] => colours.TryGetValue(material, out var c) ? c : throw new BuildException("the model kit palette has no material " + material);

    /// <summary>Reads the palette file; a malformed colour names its material.</summary>
    public static Palette Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var map = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.GetProperty("materials").EnumerateObject())
        {
            var text = entry.Value.GetString() ?? string.Empty;
            // The length test comes first so that text[0] is never read from an empty string,
            // which is what a JSON null becomes above.
            if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            {
                throw new BuildException(path + ": material " + entry.Name + " is not a #RRGGBB colour: " + text);
            }

            // "#FF8000" gives (1, 0.502, 0, 1); a material listed twice keeps its last colour.
            map[entry.Name] = new Vector4(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        }

        return new Palette(map);
    }
}

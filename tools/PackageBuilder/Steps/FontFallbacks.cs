using Engine.Serialization;

namespace PackageBuilder.Steps;

/// <summary>
/// content/fonts/fallbacks.json: for a font, the fonts asked in order for the characters it lacks
/// (<c>{ "DejaVuSans": ["CjkCaptions"] }</c>). They become the font entry's dependencies, which the
/// font loader turns into its fallback list. Every name must be a font of content/fonts, and a fallback has
/// none of its own (the text asks one level only, and a loop of fallbacks would never finish loading).
/// </summary>
public static class FontFallbacks
{
    public const string File = "fonts/fallbacks.json";

    /// <summary>The fallbacks of each font; faults go to the build's errors and leave that font without them.</summary>
    public static Dictionary<string, List<string>> Read(BuildContext context, IReadOnlySet<string> fonts)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(fonts);
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var path = Path.Combine(context.ContentRoot, File);
        if (!System.IO.File.Exists(path))
        {
            return result;
        }

        var display = context.Display(path);
        JsonNode root;
        try
        {
            root = JsonTree.Parse(System.IO.File.ReadAllBytes(path), display);
        }
        catch (JsonFormatException e)
        {
            context.Errors.Add(e.Message);
            return result;
        }

        foreach (var (font, list) in root.Members)
        {
            var names = list.Items.Select(i => i.AsString()).ToList();
            var fault = !fonts.Contains(font) ? "is not a font of content/fonts"
                : list.Kind != JsonKind.Array || names.Exists(n => n == null || !fonts.Contains(n)) ? "needs a list of fonts of content/fonts"
                : names.Exists(n => n == font || root[n!] != null) ? "falls back to a font that has fallbacks of its own"
                : root.Members.Any(m => m.Key != font && m.Value.Items.Any(i => i.AsString() == font)) ? "is a fallback and cannot have its own"
                : null;
            if (fault != null)
            {
                context.Errors.Add(display + ":" + list.Line + ": " + font + " " + fault);
                continue;
            }

            result[font] = names!;
        }

        return result;
    }
}

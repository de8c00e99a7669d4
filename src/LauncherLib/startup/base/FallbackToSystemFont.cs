using Engine.Diagnostics;
using Engine.UI;

namespace TovikHotCLR;

/// <summary>Gives a text font a fallback from the operating system's fonts for symbols it cannot draw.</summary>
public static class FallbackToSystemFont
{
    /// <summary>
    /// Adds the first system font that has every one of <paramref name="symbols"/> to the font's fallback
    /// list, and logs which; nothing when no font has them all.
    /// </summary>
    public static void AddFallback(Font fontAsset, string symbols) => AddFallback(fontAsset, symbols, Font.GetPathsToOSFonts());

    /// <summary>As <see cref="AddFallback(Font, string)"/> over the given font files, in order; the added font, or null.</summary>
    public static Font? AddFallback(Font fontAsset, string symbols, IEnumerable<string> fontPaths)
    {
        ArgumentNullException.ThrowIfNull(fontAsset);
        ArgumentNullException.ThrowIfNull(symbols);
        ArgumentNullException.ThrowIfNull(fontPaths);
        var codepoints = symbols.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        foreach (var path in fontPaths)
        {
            Font candidate;
            try
            {
                candidate = new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
            {
                continue; // unreadable, or not a font this text can use
            }

            if (Array.TrueForAll(codepoints, candidate.metrics.HasGlyph))
            {
                Log.Info("font " + path + "True");
                fontAsset.fallbackFontTable.Add(candidate);
                return candidate;
            }
        }

        return null;
    }
}

namespace Engine.UI;

/// <summary>
/// A TrueType font for UI text. Pixel sizes follow the convention the glyph baker uses: a size is the
/// font's whole ascent-to-descent height, so a line is <c>size</c> plus the scaled line gap. A code
/// point the font lacks is taken from the first font of <see cref="fallbackFontTable"/> that has it, or
/// drawn as an emoji (<see cref="EmojiText"/>).
/// </summary>
public sealed class Font : Object
{
    private readonly Dictionary<int, GlyphAtlas> atlases = [];

    public Font(string fontName, byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        name = fontName;
        data = ttf;
        metrics = TrueTypeMetrics.Read(ttf);
    }

    public TrueTypeMetrics metrics { get; }

    /// <summary>Fonts asked, in order, for the code points this one lacks (their own fallbacks are not asked).</summary>
    public readonly List<Font> fallbackFontTable = [];

    /// <summary>The file, for backends that bake glyphs.</summary>
    public byte[] data { get; }

    /// <summary>Pixels per font unit at a pixel size.</summary>
    public float Scale(float size) => size / (metrics.ascent - metrics.descent);

    public float Ascent(float size) => metrics.ascent * Scale(size);

    public float LineHeight(float size) => size + (metrics.lineGap * Scale(size));

    public float Advance(int codepoint, float size)
    {
        var owner = GlyphFont(codepoint);
        if (owner is null && EmojiText.Find(codepoint) is not null)
        {
            return size;
        }

        owner ??= this;
        return owner.metrics.AdvanceUnits(owner.metrics.GlyphIndex(codepoint)) * owner.Scale(size);
    }

    /// <summary>Kerning between two of this font's own glyphs; none across fonts.</summary>
    public float Kerning(int left, int right, float size) =>
        metrics.hasKerning && metrics.HasGlyph(left) && metrics.HasGlyph(right) ? metrics.KerningUnits(metrics.GlyphIndex(left), metrics.GlyphIndex(right)) * Scale(size) : 0f;

    /// <summary>The font that draws a code point: this one, else the first fallback that has it; null when none has it.</summary>
    public Font? GlyphFont(int codepoint)
    {
        if (metrics.HasGlyph(codepoint))
        {
            return this;
        }

        foreach (var fallback in fallbackFontTable)
        {
            if (fallback is not null && fallback.metrics.HasGlyph(codepoint))
            {
                return fallback;
            }
        }

        return null;
    }

    /// <summary>
    /// A font of the package with its fallbacks: the fonts its entry depends on, in order (the package
    /// lists them so characters the font lacks, such as CJK captions, still draw). A dependency that is
    /// missing or is not a font is logged and left out.
    /// </summary>
    internal static Font Load(Assets.AssetSource source)
    {
        var font = new Font(source.Name, source.Bytes);
        foreach (var dep in source.Entry.Deps)
        {
            if (dep != source.Name && Assets.Assets.LoadKept(typeof(Font), dep) is Font fallback)
            {
                font.fallbackFontTable.Add(fallback);
            }
            else
            {
                Diagnostics.Log.Error("[Font] " + source.Name + ": fallback " + dep + " is not a font of the package");
            }
        }

        return font;
    }

    /// <summary>The font files the operating system offers, in a stable order; empty where it offers none.</summary>
    public static string[] GetPathsToOSFonts()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg ? xdg : Path.Combine(home, ".local", "share");
        string[] roots = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(data, "fonts"), Path.Combine(home, ".fonts")];
        var paths = new List<string>();
        foreach (var root in roots.Distinct(StringComparer.Ordinal))
        {
            try
            {
                if (Directory.Exists(root))
                {
                    paths.AddRange(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                        .Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                        .Order(StringComparer.Ordinal));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder offers no fonts.
            }
        }

        return [.. paths];
    }

    /// <summary>The baked glyphs of one pixel size (made on first use; filled by the backend's baker, if any).</summary>
    internal GlyphAtlas AtlasFor(int size)
    {
        if (!atlases.TryGetValue(size, out var atlas))
        {
            atlas = new GlyphAtlas(this, size);
            atlases[size] = atlas;
        }

        return atlas;
    }

    protected internal override void OnObjectDestroyed()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Release();
        }

        atlases.Clear();
        base.OnObjectDestroyed();
    }
}

namespace Engine.UI;

/// <summary>
/// A TrueType font for UI text. Pixel sizes follow the convention the glyph baker uses: a size is the
/// font's whole ascent-to-descent height, so a line is <c>size</c> plus the scaled line gap.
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

    /// <summary>The file, for backends that bake glyphs.</summary>
    public byte[] data { get; }

    /// <summary>Pixels per font unit at a pixel size.</summary>
    public float Scale(float size) => size / (metrics.ascent - metrics.descent);

    public float Ascent(float size) => metrics.ascent * Scale(size);

    public float LineHeight(float size) => size + (metrics.lineGap * Scale(size));

    public float Advance(int codepoint, float size) => metrics.AdvanceUnits(metrics.GlyphIndex(codepoint)) * Scale(size);

    public float Kerning(int left, int right, float size) =>
        metrics.hasKerning ? metrics.KerningUnits(metrics.GlyphIndex(left), metrics.GlyphIndex(right)) * Scale(size) : 0f;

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

/*
 * Checks that AddFallback tries font paths in order and adds the first font that has every symbol
 * of the text. The paths lead through a missing file and an unreadable one to a real font, so
 * success shows that the first two are passed over. A temporary folder per test holds the junk
 * file.
 */
using Engine.UI;
using GameLogic.Tests.Net;
using TovikHotCLR;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class FallbackToSystemFontTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-fonts-" + Guid.NewGuid().ToString("N"));

    public FallbackToSystemFontTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TheFirstFontThatHasEverySymbolIsAddedAndLoggedAndNoneIsAddedWhenNoFontHasThemAll()
    {
        using var log = new LogCapture();
        var contentFont = Path.Combine(Integration.ContentRoot(), "fonts", "DejaVuSans.ttf");
        var junk = Path.Combine(dir, "junk.ttf");
        File.WriteAllText(junk, "not a font");
        string[] paths = [Path.Combine(dir, "missing.ttf"), junk, contentFont];
        var text = new Font("text", File.ReadAllBytes(contentFont));

        var added = FallbackToSystemFont.AddFallback(text, "Ab€", paths);

        Assert.Same(added, Assert.Single(text.fallbackFontTable));
        Assert.Contains("font " + contentFont + "True", log.Lines);

        // The search covers the private use range 0xE000 to 0xF8FF for a character the font lacks.
        // Having "A" alone is not enough, so nothing is added or logged.
        var unknown = char.ConvertFromUtf32(Enumerable.Range(0xE000, 0x1900).First(c => !text.metrics.HasGlyph(c)));
        Assert.Null(FallbackToSystemFont.AddFallback(text, "A" + unknown, paths));
        Assert.Single(text.fallbackFontTable);
        Assert.Single(log.Lines, l => l.StartsWith("font ", StringComparison.Ordinal));
    }
}

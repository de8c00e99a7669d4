using System.Text;
using Engine;
using Engine.UI;
using PackageBuilder;

namespace Integration.Tests.Package;

/// <summary>
/// The fixed Chinese texts of the client (the developer panels' captions and switches) draw with
/// the shipped label font: DejaVuSans has no
/// CJK glyphs, so the package gives it the cut-down CJK font as its fallback. A caption added without its
/// glyphs fails here (tools/fonts/make-cjk-captions.sh cuts the font again).
/// </summary>
[Collection("Engine")]
public sealed class CaptionGlyphTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("captions").FullName;

    public CaptionGlyphTests()
    {
        EngineRuntime.StartHeadless();
        ContentPackage.Open(temp);
    }

    public void Dispose() => Directory.Delete(temp, true);

    [Fact]
    public void EveryCjkCharacterOfTheFixedTextsHasAGlyphThroughTheLabelFontsFallback()
    {
        var font = Engine.Assets.Assets.Load<Font>("DejaVuSans")!;
        var fallback = Assert.Single(font.fallbackFontTable);
        Assert.Equal("CjkCaptions", fallback.name);

        // The same files the font script cuts its characters from.
        var repo = Path.Combine(PackageWorld.ContentRoot(), "..");
        var captions = new[] { "src", "content" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(repo, d), "*", SearchOption.AllDirectories))
            .Where(f => Extensions.Contains(Path.GetExtension(f)) && !IsBuildOutput(f))
            .SelectMany(f => File.ReadAllText(f).EnumerateRunes()).Where(IsCjk).Distinct().ToList();
        Assert.Contains(new Rune('单'), captions);
        Assert.Contains(new Rune('开'), captions);
        var missing = captions.Where(r => font.GlyphFont(r.Value) is null).Select(r => r.ToString());
        Assert.True(!missing.Any(), "no glyph for " + string.Concat(missing) + ": run tools/fonts/make-cjk-captions.sh");

        // The Latin text stays with DejaVuSans itself.
        Assert.Same(font, font.GlyphFont('A'));
        Assert.Same(fallback, font.GlyphFont('单'));
    }

    [Theory]
    [InlineData("""{ "NoSuchFont": ["CjkCaptions"] }""", "NoSuchFont is not a font")]
    [InlineData("""{ "DejaVuSans": ["NoSuchFont"] }""", "DejaVuSans needs a list of fonts")]
    [InlineData("""{ "DejaVuSans": ["CjkCaptions"], "CjkCaptions": ["DejaVuSans"] }""", "falls back to a font that has fallbacks of its own")]
    public void AFallbackListThatNamesNoFontOrLoopsStopsTheBuild(string fallbacks, string fault)
    {
        var root = Path.Combine(temp, "content");
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        foreach (var name in new[] { "DejaVuSans", "CjkCaptions" })
        {
            File.Copy(Path.Combine(PackageWorld.ContentRoot(), "fonts", name + ".ttf"), Path.Combine(root, "fonts", name + ".ttf"), overwrite: true);
        }

        File.WriteAllText(Path.Combine(root, "fonts", "fallbacks.json"), fallbacks, Encoding.UTF8);
        var failure = Assert.Throws<BuildException>(() => PackageBuild.Run(new BuildOptions { ContentRoot = root, OutputRoot = Path.Combine(temp, "out"), KeysRoot = Path.Combine(temp, "keys") }));
        Assert.Contains(fault, failure.Message, StringComparison.Ordinal);
    }

    private static readonly HashSet<string> Extensions = [".cs", ".json", ".lua", ".txt"];

    private static bool IsBuildOutput(string path) =>
        path.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj");

    private static bool IsCjk(Rune r) => r.Value is (>= 0x3000 and <= 0x303F) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xFF00 and <= 0xFFEF);
}

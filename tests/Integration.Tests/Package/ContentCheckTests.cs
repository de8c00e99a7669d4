namespace Integration.Tests.Package;

[Collection("Engine")]
public sealed class ContentCheckTests
{
    [Fact]
    public void TheContentFolderIsSound()
    {
        var faults = ContentCheck.Run(PackageWorld.ContentRoot());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void FaultsInContentNameTheirFileAndLine()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-badcontent-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "content", "templates"));
            Directory.CreateDirectory(Path.Combine(root, "content", "images"));
            Directory.CreateDirectory(Path.Combine(root, "content", "shaders"));
            File.WriteAllText(Path.Combine(root, "content", "shaders", "Forgetful.shader"), """
                { "name": "Forgetful", "properties": { "_Declared": { "type": "Float", "default": 1 } } }
                --- vertex
                #version 330
                uniform mat4 mvp;
                void main() { gl_Position = mvp * vec4(0.0); }
                --- fragment
                #version 330
                uniform float _Declared;
                uniform vec4 _Forgotten;
                out vec4 c;
                void main() { c = _Forgotten * _Declared; }
                """);
            File.Copy(Path.Combine(PackageWorld.ContentRoot(), "images", "white.png"), Path.Combine(root, "content", "images", "white.png"));
            File.WriteAllText(Path.Combine(root, "content", "templates", "Bad.json"), """
                {
                  "name": "Bad",
                  "components": [
                    { "type": "NoSuchComponent" },
                    { "type": "FadeCover", "fields": {
                        "colour": "#000000FF",
                        "distance": { "asset": "white" } } },
                    { "type": "TransitionScene", "fields": { "canvasGroup": { "ref": "Missing/Child" } } },
                    { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "ghost" } } }
                  ]
                }
                """);
            var faults = ContentCheck.Run(Path.Combine(root, "content"));
            Assert.Contains("content/templates/Bad.json:4: unknown component type NoSuchComponent", faults);
            Assert.Contains("content/templates/Bad.json:6: unknown field colour of FadeCover", faults);
            Assert.Contains("content/templates/Bad.json:7: missing asset white", faults);
            Assert.Contains(faults, f => f.StartsWith("content/templates/Bad.json:8: broken reference", StringComparison.Ordinal));
            Assert.Contains("content/templates/Bad.json:9: missing asset ghost", faults);
            Assert.Single(faults, f => f.Contains("uniform", StringComparison.Ordinal));
            Assert.Contains("content/shaders/Forgetful.shader: uniform _Forgotten is not declared in the header", faults);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ASpriteInTwoAtlasesStopsTheBuild()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-twoatlases-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "images"));
            Directory.CreateDirectory(Path.Combine(content, "atlases"));
            File.Copy(Path.Combine(PackageWorld.ContentRoot(), "images", "white.png"), Path.Combine(content, "images", "white.png"));
            foreach (var atlas in new[] { "first", "second" })
            {
                File.WriteAllText(Path.Combine(content, "atlases", atlas + ".json"), $$"""
                    { "texture": "white", "sprites": [ { "name": "{{atlas}}_own", "rect": [0, 0, 1, 1] }, { "name": "shared", "rect": [0, 0, 1, 1] } ] }
                    """);
            }

            var faults = ContentCheck.Run(content);
            Assert.Single(faults, f => f.StartsWith("sprite shared is in two atlases: ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AGuideGraphTheClientCouldNotBuildStopsTheBuildWithItsFileAndState()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-badgraph-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "graphs"));
            File.WriteAllText(Path.Combine(content, "graphs", "Broken.json"), """
                { "states": [ { "name": "Point", "actions": [ { "action": "GuideFindButton", "targetPath": "A/B", "offset": "up" } ] } ] }
                """);

            var faults = ContentCheck.Run(content);

            Assert.Contains(faults, f => f.Contains("content/graphs/Broken.json", StringComparison.Ordinal)
                && f.Contains("state Point: GuideFindButton", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

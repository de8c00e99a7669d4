using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Shader files share GLSL through "#include" lines, resolved from the shader folder when the package is
/// built: a fixture folder per case, with the faults checked word for word (file and line of the include).
/// </summary>
public sealed class ShaderIncludeTests : IDisposable
{
    /// <summary>
    /// Each test case has its own instance and so its own folder; files written by one cannot be
    /// seen by another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("rekindle-includes").FullName;

    /// <summary>
    /// One level below root, so that a file can lie outside the shader folder and still be removed
    /// with it.
    /// </summary>
    private string Shaders => Path.Combine(root, "shaders");

    public ShaderIncludeTests()
    {
        // Creates the shader folder as well as lib; Write does not create folders, so this must
        // come first.
        Directory.CreateDirectory(Path.Combine(Shaders, "lib"));
        Write("lib/Light.glsl", "#include \"lib/Colour.glsl\"\nvec3 light(vec3 c) { return colour(c) * 2.0; }\n");
        Write("lib/Colour.glsl", "vec3 colour(vec3 c) { return c; }\n");
        // Loop and Back include each other, which makes the cycle for the self-inclusion case.
        Write("lib/Loop.glsl", "#include \"lib/Back.glsl\"\n");
        Write("lib/Back.glsl", "// back again\n#include \"lib/Loop.glsl\"\n");
        // This file really exists, so refusing it shows that the path is judged, not merely a
        // missing file.
        File.WriteAllText(Path.Combine(root, "Outside.glsl"), "vec3 stolen;\n");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AnIncludeStandsForItsFileInEachSectionAndTheResultParses()
    {
        // The vertex stage gets Colour through Light and the fragment stage names it directly, so
        // one file is used in both sections.
        var file = Write("Lit.shader", Shader("#include \"lib/Light.glsl\"", "#include \"lib/Colour.glsl\""));
        var faults = new List<string>();

        var text = ShaderIncludes.Expand(Shaders, file, faults);

        Assert.Empty(faults);
        Assert.NotNull(text);
        Assert.DoesNotContain("#include", text, StringComparison.Ordinal);
        var source = ShaderSource.Parse(text!, out var error);
        // The parser's error is the assertion message, so a failure says what was wrong.
        Assert.True(source != null, error);
        // The nested include comes first, where its line stood; the same file may serve both sections.
        Assert.Contains("vec3 colour(vec3 c) { return c; }\nvec3 light(vec3 c)", source!.vertex, StringComparison.Ordinal);
        Assert.Contains("vec3 colour(vec3 c)", source.fragment, StringComparison.Ordinal);
        // Only the vertex section included Light, so its function must not leak into the other
        // stage.
        Assert.DoesNotContain("light(", source.fragment, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("#include \"lib/Loop.glsl\"", "Bad.shader:4: #include \"lib/Loop.glsl\" includes itself", "lib/Back.glsl:2: #include \"lib/Loop.glsl\" includes itself: Bad.shader -> lib/Loop.glsl -> lib/Back.glsl -> lib/Loop.glsl")]
    [InlineData("#include \"../Outside.glsl\"", "Bad.shader:4: #include \"../Outside.glsl\" is not a path inside the shader folder", null)]
    [InlineData("#include \"/etc/passwd.glsl\"", "Bad.shader:4: #include \"/etc/passwd.glsl\" is not a path inside the shader folder", null)]
    [InlineData("#include \"lib/None.glsl\"", "Bad.shader:4: #include \"lib/None.glsl\": no such file in the shader folder", null)]
    [InlineData("#include \"lib/Colour.glsl\"\n#include \"lib/Colour.glsl\"", "Bad.shader:5: #include \"lib/Colour.glsl\" is already included in this section", null)]
    [InlineData("#include \"lib/Light.glsl\"\n#include \"lib/Colour.glsl\"", "Bad.shader:5: #include \"lib/Colour.glsl\" is already included in this section", null)]
    [InlineData("#include \"Lit.shader\"", "Bad.shader:4: #include \"Lit.shader\": an included file ends in .glsl", null)]
    [InlineData("#include lib/Colour.glsl", "Bad.shader:4: an include reads #include \"name.glsl\"", null)]
    public void AFaultyIncludeIsRefusedNamingFileAndLine(string include, string fault, string? deeper)
    {
        var file = Write("Bad.shader", Shader(include, "// nothing"));
        var faults = new List<string>();

        // The last argument decides how files are named in faults: relative to the shader folder
        // with forward slashes, so the expected text is the same on every platform.
        var text = ShaderIncludes.Expand(Shaders, file, faults, f => Path.GetRelativePath(Shaders, f).Replace('\\', '/'));

        Assert.Null(text);
        // Where a row gives a deeper fault, that is the one looked for. Matching the start leaves
        // room for further text after it.
        Assert.Contains(faults, f => f.StartsWith(deeper ?? fault, StringComparison.Ordinal));
        // The same file makes Read throw instead of collecting faults.
        Assert.Throws<InvalidDataException>(() => ShaderIncludes.Read(Shaders, file));
    }

    [Fact]
    public void ALinkOutOfTheFolderIsRefused()
    {
        var link = Path.Combine(Shaders, "lib", "Linked.glsl");
        // The link's own path lies inside the folder, so a check on the path text would accept it;
        // its target has to be looked at.
        File.CreateSymbolicLink(link, Path.Combine(root, "Outside.glsl"));

        var faults = new List<string>();
        Assert.Null(ShaderIncludes.Expand(Shaders, Write("Linked.shader", Shader("#include \"lib/Linked.glsl\"", "// nothing")), faults));
        // No naming function is passed here, so only the end of the message is compared, leaving
        // out how the file is named.
        Assert.Single(faults, f => f.EndsWith(":4: #include \"lib/Linked.glsl\" leaves the shader folder", StringComparison.Ordinal));
    }

    [Fact]
    public void AShaderThatStillHoldsAnIncludeDoesNotParse()
    {
        Assert.Null(ShaderSource.Parse(Shader("#include \"lib/Colour.glsl\"", "// nothing"), out var error));
        Assert.Equal("line 4: an #include is resolved when the package is built from content/, and this text still holds one", error);
    }

    /// <summary>
    /// Takes a name relative to the shader folder and returns the full path that Expand expects.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(Shaders, name);
        File.WriteAllText(path, text);
        return path;
    }

    // Header, vertex marker and version, then the vertex stage's line 4; the fragment stage after.
    private static string Shader(string vertexLines, string fragmentLines) =>
        "{ \"name\": \"Probe\" }\n--- vertex\n#version 330\n" + vertexLines + "\nvoid main() { gl_Position = vec4(0.0); }\n--- fragment\n#version 330\n"
        + fragmentLines + "\nout vec4 c;\nvoid main() { c = vec4(1.0); }\n";
}

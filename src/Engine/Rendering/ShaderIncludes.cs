using System.Text;

namespace Engine.Rendering;

/// <summary>
/// The shader files' include form, resolved when the package is built: a line <c>#include "name.glsl"</c> in
/// a shader's vertex or fragment section (or in an included file) stands for that file's text. The name is
/// a path inside the shader folder, relative to its top, of letters, digits, '_', '-', '.' and '/'
/// segments, never "..", and ends in ".glsl". An included file may include others; one that includes
/// itself, directly or round a chain, is refused, and so is a second include of one file in one section
/// (GLSL would see its definitions twice). Faults read "FILE:LINE: message", naming the line of the include.
/// A built shader holds no include: <see cref="ShaderSource.Parse"/> refuses one that still does.
/// </summary>
public static class ShaderIncludes
{
    /// <summary>The ending of an included file; the build's shader step reads only ".shader" files as shaders.</summary>
    public const string Extension = ".glsl";

    private const string Directive = "#include";

    // Deep enough for any real chain; a deeper one is taken as a runaway.
    private const int MaxDepth = 8;

    /// <summary>
    /// The shader file's text with its includes resolved against <paramref name="shaderRoot"/>; null when any
    /// include is at fault, with every fault added to <paramref name="faults"/>. <paramref name="display"/>
    /// names a file in the faults (its full path unless given).
    /// </summary>
    public static string? Expand(string shaderRoot, string file, List<string> faults, Func<string, string>? display = null)
    {
        display ??= f => f;
        var root = Path.GetFullPath(shaderRoot);
        var text = File.ReadAllText(file);
        var before = faults.Count;
        var output = new StringBuilder(text.Length);
        var lines = SplitLines(text);
        var inSection = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chain = new List<string> { Path.GetFullPath(file) };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.StartsWith("--- ", StringComparison.Ordinal))
            {
                // Each section is compiled on its own, so each may include a file once.
                inSection = true;
                seen.Clear();
                output.Append(line).Append('\n');
                continue;
            }

            if (inSection && IsInclude(line))
            {
                Splice(root, file, i + 1, line, output, faults, display, seen, chain);
                continue;
            }

            output.Append(line).Append('\n');
        }

        return faults.Count > before ? null : output.ToString();
    }

    /// <summary>The shader file with its includes resolved; a fault throws, naming file and line.</summary>
    public static string Read(string shaderRoot, string file)
    {
        var faults = new List<string>();
        return Expand(shaderRoot, file, faults) ?? throw new InvalidDataException(string.Join("; ", faults));
    }

    /// <summary>The line of the first include left in a shader's text (1-based), or 0 when none is.</summary>
    public static int FirstIncludeLine(string text)
    {
        var lines = SplitLines(text);
        for (var i = 0; i < lines.Count; i++)
        {
            if (IsInclude(lines[i]))
            {
                return i + 1;
            }
        }

        return 0;
    }

    private static bool IsInclude(string line) => line.TrimStart().StartsWith(Directive, StringComparison.Ordinal);

    private static void Splice(string root, string file, int lineNumber, string line, StringBuilder output, List<string> faults, Func<string, string> display, HashSet<string> seen, List<string> chain)
    {
        var at = display(file) + ":" + lineNumber + ": ";
        if (!TryName(line, out var name, out var why))
        {
            faults.Add(at + why);
            return;
        }

        var path = Path.GetFullPath(Path.Combine(root, name));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            faults.Add(at + "#include \"" + name + "\" leaves the shader folder");
            return;
        }

        if (!File.Exists(path))
        {
            faults.Add(at + "#include \"" + name + "\": no such file in the shader folder");
            return;
        }

        if (LeavesFolder(root, path))
        {
            faults.Add(at + "#include \"" + name + "\" leaves the shader folder");
            return;
        }

        if (chain.Contains(path, StringComparer.Ordinal))
        {
            var names = chain.Select(c => Path.GetRelativePath(root, c).Replace('\\', '/')).Append(name);
            faults.Add(at + "#include \"" + name + "\" includes itself: " + string.Join(" -> ", names));
            return;
        }

        if (chain.Count > MaxDepth)
        {
            faults.Add(at + "#include \"" + name + "\" nests deeper than " + MaxDepth + " files");
            return;
        }

        if (!seen.Add(path))
        {
            faults.Add(at + "#include \"" + name + "\" is already included in this section");
            return;
        }

        chain.Add(path);
        var lines = SplitLines(File.ReadAllText(path));
        for (var i = 0; i < lines.Count; i++)
        {
            if (IsInclude(lines[i]))
            {
                Splice(root, path, i + 1, lines[i], output, faults, display, seen, chain);
            }
            else if (lines[i].StartsWith("--- ", StringComparison.Ordinal))
            {
                faults.Add(display(path) + ":" + (i + 1) + ": an included file holds GLSL only, not a \"---\" section line");
            }
            else
            {
                output.Append(lines[i]).Append('\n');
            }
        }

        chain.RemoveAt(chain.Count - 1);
    }

    // A link inside the folder may still point out of it: the file it resolves to must lie inside too.
    private static bool LeavesFolder(string root, string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target is not null && !Path.GetFullPath(target.FullName).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static bool TryName(string line, out string name, out string why)
    {
        name = string.Empty;
        var rest = line.TrimStart()[Directive.Length..].Trim();
        if (rest.Length < 2 || rest[0] != '"' || rest[^1] != '"' || rest.IndexOf('"', 1) != rest.Length - 1)
        {
            why = "an include reads #include \"name" + Extension + "\"";
            return false;
        }

        name = rest[1..^1];
        if (!name.EndsWith(Extension, StringComparison.Ordinal))
        {
            why = "#include \"" + name + "\": an included file ends in " + Extension;
            return false;
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || !segment.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                why = "#include \"" + name + "\" is not a path inside the shader folder (letters, digits, '_', '-', '.' between '/', never \"..\")";
                return false;
            }
        }

        why = string.Empty;
        return true;
    }

    private static List<string> SplitLines(string text)
    {
        var lines = new List<string>(text.Split('\n'));
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i] = lines[i].TrimEnd('\r');
        }

        // A final newline leaves one empty piece: not a line of its own.
        if (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return lines;
    }
}

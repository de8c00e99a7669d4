namespace CodecGen;

/// <summary>
/// The generated files on disk under the message folder: written in place (stale generated files removed,
/// unchanged ones left untouched), or checked by a fresh generation into a temporary folder that must match
/// the committed files byte for byte.
/// </summary>
public static class OutputTree
{
    public static void Write(string folder, IReadOnlyDictionary<string, string> files)
    {
        foreach (var stale in GeneratedFiles(folder).Where(p => !files.ContainsKey(p)))
        {
            File.Delete(Path.Combine(folder, stale));
        }

        foreach (var (path, text) in files)
        {
            var full = Path.Combine(folder, path);
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>Each difference between the committed files and a fresh generation, as one line.</summary>
    public static List<string> Check(string folder, IReadOnlyDictionary<string, string> files)
    {
        var temp = Directory.CreateTempSubdirectory("codecgen-");
        try
        {
            Write(temp.FullName, files);
            var differences = new List<string>();
            foreach (var path in files.Keys)
            {
                var committed = Path.Combine(folder, path);
                if (!File.Exists(committed))
                {
                    differences.Add("missing: " + path);
                }
                else if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp.FullName, path))))
                {
                    differences.Add("differs: " + path);
                }
            }

            differences.AddRange(GeneratedFiles(folder).Where(p => !files.ContainsKey(p)).Select(p => "not generated: " + p));
            return differences;
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>Every *.g.cs under the folder, by path relative to it with '/' separators.</summary>
    private static IEnumerable<string> GeneratedFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*" + CodeGenerator.Suffix, SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();
}

namespace Bench;

/// <summary>Finds the sources in content/ from the benchmark's output folder, wherever the run starts.</summary>
internal static class BenchContent
{
    public static string Lua(params string[] parts) => File(["lua", .. parts]);

    /// <summary>A file of content/ by its path below it.</summary>
    public static string File(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine([dir.FullName, "content", .. parts]);
            if (System.IO.File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("content/" + string.Join("/", parts) + " not found");
    }
}

namespace Bench;

/// <summary>Finds the sources in content/ from the benchmark's output folder, wherever the run starts.</summary>
internal static class BenchContent
{
    public static string Lua(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine([dir.FullName, "content", "lua", .. parts]);
            if (File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("content/lua not found");
    }
}

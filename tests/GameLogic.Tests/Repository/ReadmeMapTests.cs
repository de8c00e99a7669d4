/*
 * Reads the README's table of subsystems and checks each row's paths against the disk, taking the
 * parent of the content root as the repository root.
 */
namespace GameLogic.Tests.Repository;

/// <summary>The README's map of the code points at folders and maps that exist.</summary>
public sealed class ReadmeMapTests
{
    [Fact]
    public void EveryRowOfWhereThingsAreNamesAFolderAndAMapThatExist()
    {
        var root = Path.GetDirectoryName(GameLogic.Tests.Startup.Integration.ContentRoot())!;
        var lines = File.ReadAllLines(Path.Combine(root, "README.md"));
        var start = Array.IndexOf(lines, "## Where things are");
        Assert.True(start >= 0, "the README has no \"Where things are\" section");

        var rows = lines.Skip(start)
            .TakeWhile(l => !l.StartsWith("## What", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Subsystem", StringComparison.Ordinal))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .ToList();

        // Without a minimum, a table that no longer parses would pass with nothing checked.
        Assert.True(rows.Count >= 10, "the map lists " + rows.Count + " subsystems");
        var missing = rows
            .Where(r => !Directory.Exists(Path.Combine(root, r[2])) || !File.Exists(Path.Combine(root, r[3])) || !r[3].StartsWith(r[2] + "/", StringComparison.Ordinal))
            .Select(r => r[1] + ": " + r[2] + " -> " + r[3]);
        Assert.Empty(missing);
    }
}

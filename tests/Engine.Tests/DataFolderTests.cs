/*
 * Checks that DataFolder keeps file access below its root and replaces files as a whole. Each test
 * points the static root at its own uniquely named directory under the system's temporary path.
 * Dispose sets the root back to null and deletes that directory, so nothing carries over to the
 * next test.
 */
using Engine.Storage;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => DataFolder.SetRoot(dir);

    public void Dispose()
    {
        DataFolder.SetRoot(null);
        // Tests that only resolve paths may leave no directory behind, and Directory.Delete throws
        // when there is none.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ATestProcessWithoutAFolderOfItsOwnIsRefusedThePlayersFolder()
    {
        Assert.True(DataFolder.DefaultRefused, "the test support did not set the switch");
        // With no root set, reading Root must throw instead of falling back to the default folder.
        DataFolder.SetRoot(null);
        var refused = Assert.Throws<InvalidOperationException>(() => DataFolder.Root);
        Assert.Contains("may not use the player's data folder", refused.Message, StringComparison.Ordinal);
        DataFolder.SetRoot(dir);
        Assert.Equal(Path.GetFullPath(dir), DataFolder.Root);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("bad\u0001name")]
    public void PathsLeavingTheFolderAreRefused(string path)
    {
        Assert.False(DataFolder.TryResolve(path, out _));
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(path));
    }

    [Theory]
    [InlineData("a.txt")]
    [InlineData("sub/dir/b.bin")]
    [InlineData("sub/../c.json")]
    public void PathsInsideResolveBelowTheRoot(string path)
    {
        // The separator at the end matters: without it a sibling folder whose name merely starts
        // with the root's name would pass.
        Assert.StartsWith(Path.GetFullPath(dir) + Path.DirectorySeparatorChar, DataFolder.Resolve(path));
    }

    [Fact]
    public void WriteAtomicReplacesTheWholeFileAndLeavesNoTemporaries()
    {
        DataFolder.WriteAtomic("s/user.json", "old old old"u8);
        DataFolder.WriteAtomic("s/user.json", "new"u8);
        Assert.Equal("new", File.ReadAllText(DataFolder.Resolve("s/user.json")));
        // A temporary file left by either write would be a second entry here.
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "s")));
        Assert.Throws<ArgumentException>(() => DataFolder.WriteAtomic("/tmp/elsewhere", "x"u8));
    }
}

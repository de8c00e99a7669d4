using System.Diagnostics;
using System.Security.Cryptography;
using Engine.Storage;
using LocalServer;
using LocalServer.Store;
using TovikHotCLR;

namespace Integration.Tests.CityStore;

/// <summary>
/// Two processes on one data folder: the one that came second is refused before it reads or writes any of
/// the folder's files, says so in the start-up box and in its log, naming the folder, and leaves.
/// </summary>
[Collection("Engine")]
public sealed class SecondClientTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-second-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> children = [];

    public void Dispose()
    {
        foreach (var child in children)
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }

            child.Dispose();
        }

        Logger.SetDebug(false);
        FileDebug.Reset();
        DataFolder.SetRoot(null);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task ASecondClientOnAFolderInUseSaysSoAndLeavesEveryFileAsItIs()
    {
        using (var store = SqlitePlayerStore.Open(folder, TimeProvider.System))
        {
            new AccountDirectory(store).Issue("first");
        }

        // The first process holds the folder through its open store.
        await KeptServerChild.StartAsync(folder, children);
        var before = Files();

        var refused = Assert.Throws<PlayerStoreException>(() => SqlitePlayerStore.Open(folder, TimeProvider.System));
        Assert.True(refused.InUse);
        Assert.Equal(Path.Combine(folder, SqlitePlayerStore.FileName), refused.Store);

        var logged = new List<string>();
        void Listen(Engine.Diagnostics.LogLevel level, string message, string stack) => logged.Add(message);
        Engine.Diagnostics.Log.MessageLogged += Listen;
        int code;
        try
        {
            // The box comes from the built-in resources beside the executable, as the player's does.
            Engine.Assets.BuiltinResources.Root = Path.Combine(Path.GetDirectoryName(GameStart.ClientProcess.Path())!, "Resources");
            code = Rekindle.Program.Main(["--headless", "--frames", "10", "--data", folder]);
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= Listen;
            Engine.Assets.BuiltinResources.Root = null!;
        }

        Assert.Equal(1, code);
        Assert.Contains(logged, line => line.Contains("the data folder " + folder + " is in use by another client", StringComparison.Ordinal));
        var box = LoginMessageBox.Instance;
        Assert.True(box != null, "no box: " + string.Join("\n", logged));
        Assert.Contains(folder, box.Title, StringComparison.Ordinal);
        Assert.Contains("in use by another client", box.Title, StringComparison.Ordinal);
        Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button1Text);
        Assert.Null(box.Button2Text);

        // Not its log, not its start profile, not the store: every file as the first process left it.
        Assert.Equal(before, Files());
    }

    /// <summary>Every file below the folder with its size, digest and time of last change (the held lock file, which no one reads, without its digest).</summary>
    private SortedDictionary<string, string> Files() => new(
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f),
            f => new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks
                + (Path.GetFileName(f) == FolderLock.FileName ? string.Empty : " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))),
        StringComparer.Ordinal);
}

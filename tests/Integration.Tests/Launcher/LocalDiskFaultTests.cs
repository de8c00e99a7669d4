/*
 * Starts the launcher with something on disk in its way and checks which message box appears,
 * which buttons it offers and whether the start still reaches the hand-over. Obstacles to the
 * installed package go in through the before callback of LauncherWorld.Start, once that start's
 * data folder is set and before its scene loads. Obstacles to the player store are laid in
 * storeFolder first, and StartLocalServer then runs as the launcher's first step through
 * configure. A test's world is disposed when its method ends, so Dispose stops the servers and
 * deletes storeFolder only after that.
 */
using Engine.Assets;
using LocalServer;
using LocalServer.Store;
using TovikHotCLR;

namespace Integration.Tests.Launcher;

/// <summary>
/// Faults of the local disk that trying the same again cannot mend: the box offers what can (a start over,
/// removing the client's own obstacle) or says that trying again will not help and offers to leave.
/// </summary>
[Collection("Engine")]
public sealed class LocalDiskFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case gets its own folder and cannot
    /// meet a store or a set-aside copy left by another.
    /// </summary>
    private readonly string storeFolder = Directory.CreateTempSubdirectory("rekindle-disk-").FullName;
    /// <summary>
    /// Filled by StartLocalServer while a world is starting or retrying, and emptied of running
    /// servers only in Dispose.
    /// </summary>
    private readonly List<IAsyncDisposable> servers = [];

    /// <summary>
    /// StartLocalServer passes this packages folder to the server, so it exists before any test
    /// body runs.
    /// </summary>
    public LocalDiskFaultTests() => Directory.CreateDirectory(Path.Combine(storeFolder, "packages"));

    public void Dispose()
    {
        #pragma warning disable RS0030 // the servers are stopped on the test thread after the last frame
        // The disposal runs on a pool thread because this thread blocks until it is done.
        foreach (var server in servers)
        {
            Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        }
        #pragma warning restore RS0030

        // Pooled SQLite connections keep the database file open after they are closed, and an open
        // file can make the recursive delete fail, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(storeFolder, recursive: true);
    }

    [Fact]
    public void AFolderInPlaceOfAPackageFileIsRemovedFromTheLocalCopyAndTheStartCarriesOn()
    {
        string? place = null;
        using var world = LauncherWorld.Start(w =>
        {
            // The built package has exactly one manifest; Single fails the test if there are none
            // or several.
            var manifest = Directory.EnumerateFiles(w.PackageFolder, "*.manifest.json").Single();
            // The obstacle goes on the first asset that is not the game module's own entry.
            var entry = PackageManifest.Parse(File.ReadAllBytes(manifest)).Assets.First(a => a.Name != global::Login.ModuleName + ".bytes");
            place = Path.Combine(LauncherWorld.InstalledFiles, entry.File);
            // CreateDirectory also makes the missing parents. The file put inside next means that
            // a plain, non-recursive delete of the folder would not clear it.
            Directory.CreateDirectory(place);
            File.WriteAllText(Path.Combine(place, "stale.txt"), "left by an older copy");
        });

        // Waiting for either outcome ends the wait as soon as a box shows, and the next assertion
        // then reports its title instead of a bare time-out.
        Assert.True(world.Pump(() => world.HandedOver || LoginMessageBox.Shown), "no hand-over; bar: " + string.Join(", ", world.Bar));
        Assert.False(LoginMessageBox.Shown, "a box: " + LoginMessageBox.Instance?.Title);
        // File.Exists is false for a folder, so this holds only once the folder is gone and a real
        // file has taken its path.
        Assert.True(File.Exists(place), "the package file is not in its place");
    }

    [Theory]
    [InlineData("active.manifest.json")]
    [InlineData("active.manifest.sig")]
    public void AFolderInPlaceOfTheStoredManifestOrItsSignatureIsRemovedAndTheStartCarriesOn(string name)
    {
        string? place = null;
        using var world = LauncherWorld.Start(_ =>
        {
            // The stored manifest and its signature lie one level above the installed files,
            // beside the files folder.
            place = Path.Combine(Path.GetDirectoryName(LauncherWorld.InstalledFiles)!, name);
            Directory.CreateDirectory(place);
            File.WriteAllText(Path.Combine(place, "stale.txt"), "left by an older copy");
        });

        Assert.True(world.Pump(() => world.HandedOver || LoginMessageBox.Shown), "no hand-over; bar: " + string.Join(", ", world.Bar));
        Assert.False(LoginMessageBox.Shown, "a box: " + LoginMessageBox.Instance?.Title);
        Assert.True(File.Exists(place), "the stored manifest is not in its place");
    }

    [UnwritableFolderFact]
    public void AStoredManifestThatCannotBeWrittenIsNamedInTheBoxThatSaysTryingAgainWillNotHelp()
    {
        UnwritableFolder? locked = null;
        var root = string.Empty;
        try
        {
            using var world = LauncherWorld.Start(_ =>
            {
                // The files folder has to exist before its parent is locked, as it could not be
                // created afterwards. The write expected to fail is then the signature's, which
                // the box must name.
                Directory.CreateDirectory(LauncherWorld.InstalledFiles);
                root = Path.GetDirectoryName(LauncherWorld.InstalledFiles)!;
                locked = UnwritableFolder.Make(root);
            });

            Assert.True(world.Pump(() => LoginMessageBox.Shown), "no box; bar: " + string.Join(", ", world.Bar));
            var box = LoginMessageBox.Instance!;
            Assert.Contains(Path.Combine(root, "active.manifest.sig"), box.Title, StringComparison.Ordinal);
            Assert.Contains("cannot be written", box.Title, StringComparison.Ordinal);
            Assert.Contains("will not help", box.Title, StringComparison.Ordinal);
            Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button1Text);
            // No second button means that leaving is the only choice, with neither a retry nor a
            // start over beside it.
            Assert.Null(box.Button2Text);
            Assert.False(world.HandedOver);
        }
        finally
        {
            locked?.Dispose();
        }
    }

    [UnwritableFolderFact]
    public void ALocalCopyThatCannotBeWrittenSaysTryingAgainWillNotHelpAndOffersToLeave()
    {
        UnwritableFolder? locked = null;
        try
        {
            using var world = LauncherWorld.Start(_ =>
            {
                Directory.CreateDirectory(LauncherWorld.InstalledFiles);
                // The lock is on the files folder itself this time, so the box is expected to name
                // that folder and not a manifest file above it.
                locked = UnwritableFolder.Make(LauncherWorld.InstalledFiles);
            });

            Assert.True(world.Pump(() => LoginMessageBox.Shown), "no box; bar: " + string.Join(", ", world.Bar));
            var box = LoginMessageBox.Instance!;
            Assert.Contains(LauncherWorld.InstalledFiles, box.Title, StringComparison.Ordinal);
            Assert.Contains("cannot be written", box.Title, StringComparison.Ordinal);
            Assert.Contains("will not help", box.Title, StringComparison.Ordinal);
            Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button1Text);
            Assert.Null(box.Button2Text);
            Assert.False(world.HandedOver);
        }
        finally
        {
            locked?.Dispose();
        }
    }

    [Fact]
    public void AStoreThatCannotBeOpenedIsNamedAndStartOverSetsItAsideAndCarriesOn()
    {
        var store = Path.Combine(storeFolder, SqlitePlayerStore.FileName);
        // A folder with the database's own name makes the path impossible to open as a file, and
        // the text file inside shows later whether its content survived.
        Directory.CreateDirectory(store);
        File.WriteAllText(Path.Combine(store, "kept.txt"), "the player's");
        using var world = LauncherWorld.Start(configure: StartLocalServer);

        Assert.True(world.Pump(() => LoginMessageBox.Shown), "no box; bar: " + string.Join(", ", world.Bar));
        var box = LoginMessageBox.Instance!;
        Assert.Contains(store, box.Title, StringComparison.Ordinal);
        Assert.Contains("a folder stands where the file should be", box.Title, StringComparison.Ordinal);
        Assert.Equal(StartupFailure.Text(StartupFailure.StartOverKey), box.Button1Text);
        Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button2Text);

        // Button 1 is the start over, which has to move the folder away before the server can open
        // a new store at the same path.
        box.OnClickButton1();
        Assert.True(world.Pump(() => world.HandedOver), "no hand-over after the start over; bar: " + string.Join(", ", world.Bar));
        // The obstacle was a folder, so the copy is looked for among directories; Single also
        // rules out a second copy.
        var aside = Assert.Single(Directory.GetDirectories(storeFolder, SqlitePlayerStore.FileName + ".old-*"));
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(aside, "kept.txt")));
        Assert.True(File.Exists(store));
    }

    [UnwritableFolderFact]
    public void AStoreThatCannotBeSetAsideSaysTryingAgainWillNotHelpAndOffersToLeave()
    {
        var store = Path.Combine(storeFolder, SqlitePlayerStore.FileName);
        Directory.CreateDirectory(store);
        // Renaming an entry needs write access to the folder that holds it, so locking storeFolder
        // blocks the set-aside as well as the opening.
        using (UnwritableFolder.Make(storeFolder))
        {
            using var world = LauncherWorld.Start(configure: StartLocalServer);

            Assert.True(world.Pump(() => LoginMessageBox.Shown), "no box; bar: " + string.Join(", ", world.Bar));
            var box = LoginMessageBox.Instance!;
            Assert.Contains(store, box.Title, StringComparison.Ordinal);
            Assert.Contains("cannot set it aside", box.Title, StringComparison.Ordinal);
            Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button1Text);
            Assert.Null(box.Button2Text);
        }

        // The pattern would also match an .old- copy, so a single entry with the plain name shows
        // that nothing was moved or half copied.
        Assert.Equal([SqlitePlayerStore.FileName], Directory.GetFileSystemEntries(storeFolder, SqlitePlayerStore.FileName + "*").Select(Path.GetFileName));
    }

    [UnwritableFolderFact]
    public void AReadOnlyStoreFileIsNamedInTheBoxAtTheStartNotLeftAtTheLogin()
    {
        var store = Path.Combine(storeFolder, SqlitePlayerStore.FileName);
        // Opening and disposing leaves a valid database behind, so the only thing wrong with it
        // afterwards is the lock.
        SqlitePlayerStore.Open(storeFolder, TimeProvider.System).Dispose();
        // A pooled connection opened before the lock could still hold a writable handle, so none
        // may outlive this line.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var locked = UnwritableFolder.Make(store)!;
        using var world = LauncherWorld.Start(configure: StartLocalServer);

        Assert.True(world.Pump(() => LoginMessageBox.Shown || world.HandedOver), "no box; bar: " + string.Join(", ", world.Bar));
        var box = LoginMessageBox.Instance!;
        Assert.True(LoginMessageBox.Shown, "the start went on over a store it cannot write");
        Assert.Contains(store, box.Title, StringComparison.Ordinal);
        Assert.Contains("the file is read-only", box.Title, StringComparison.Ordinal);
        Assert.Equal(StartupFailure.Text(StartupFailure.StartOverKey), box.Button1Text);
        Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button2Text);
        Assert.False(world.HandedOver);

        // A mode stops only the writes, so the file is set aside and a new store starts; the immutable
        // flag (root's way) stops its move too, and the box then says trying again will not help.
        box.OnClickButton1();
        if (locked.Immutable)
        {
            // The first box may still be up just after the click, so the wait looks for the new
            // text and not merely for a shown box.
            Assert.True(world.Pump(() => LoginMessageBox.Instance?.Title.Contains("cannot set it aside", StringComparison.Ordinal) == true), "no stuck box");
            Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), LoginMessageBox.Instance!.Button1Text);
            return;
        }

        Assert.True(world.Pump(() => world.HandedOver), "no hand-over after the start over; bar: " + string.Join(", ", world.Bar));
        // Here the thing set aside is a file, so GetFiles is used where the folder case uses
        // GetDirectories.
        Assert.Single(Directory.GetFiles(storeFolder, SqlitePlayerStore.FileName + ".old-*"));
    }

    [UnwritableFolderFact]
    public void AStoreInAReadOnlyFolderIsNamedInTheBoxThatSaysTryingAgainWillNotHelp()
    {
        var store = Path.Combine(storeFolder, SqlitePlayerStore.FileName);
        SqlitePlayerStore.Open(storeFolder, TimeProvider.System).Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // SQLite keeps its journal or write-ahead files beside the database under names such as
        // the store's plus -wal. With them deleted, a writer would have to create them again,
        // which the locked folder refuses.
        foreach (var log in Directory.GetFiles(storeFolder, SqlitePlayerStore.FileName + "-*"))
        {
            File.Delete(log);
        }

        using (UnwritableFolder.Make(storeFolder))
        {
            using var world = LauncherWorld.Start(configure: StartLocalServer);

            Assert.True(world.Pump(() => LoginMessageBox.Shown || world.HandedOver), "no box; bar: " + string.Join(", ", world.Bar));
            Assert.True(LoginMessageBox.Shown, "the start went on over a store it cannot write");
            var box = LoginMessageBox.Instance!;
            Assert.Contains(store, box.Title, StringComparison.Ordinal);
            Assert.Contains("will not help", box.Title, StringComparison.Ordinal);
            // Setting the store aside would need the same folder to be writable, so button 1 is to
            // leave, unlike the read-only file case, where it is the start over.
            Assert.Equal(StartupFailure.Text(StartupFailure.LeaveKey), box.Button1Text);
            Assert.False(world.HandedOver);
        }
    }

    /// <summary>The launcher's first step as the executable runs it without a configured service: the local server over the store's folder.</summary>
    private void StartLocalServer()
    {
        var packages = Path.Combine(storeFolder, "packages");
        #pragma warning disable RS0030 // the launcher's first step waits for the local server before any frame runs
        // GetResult rethrows the server's own exception, not an AggregateException, so the
        // launcher's step fails with the real cause. Add runs only after a successful start: a
        // first try that throws adds nothing, and a retry that works adds one server for Dispose
        // to stop.
        servers.Add(Task.Run(() => LocalServerApp.StartAsync(packages, storeFolder, freshCity: false, seedProfile: null, jobTimeScale: 1, Engine.EngineRuntime.Clock, _ => { })).GetAwaiter().GetResult());
        #pragma warning restore RS0030
    }
}

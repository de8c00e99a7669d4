/*
 * Runs the whole update of a package against a loopback server: initialize, ask for the version,
 * fetch and verify the manifest, then download the files. OpenAsync does the first step and
 * UpdateAsync the next two, returning a downloader not yet started so that a test can attach its
 * callbacks. Faults are injected through the server's hooks, and the results are read from
 * operation statuses, the server's request log and the data folder. Packages, loaded assets and
 * the data root are static, so the constructor and Dispose both reset them.
 */
using Engine.Assets;
using Engine.Storage;

namespace Engine.Tests.Assets;

[Collection("Engine")]
public sealed class PackageUpdateTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test instance, so files stored by one test cannot spare another its
    /// downloads.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "rekindle-data-" + Guid.NewGuid().ToString("N"));
    private readonly TestPackage source = new();
    private readonly LoopbackFileServer server;

    public PackageUpdateTests()
    {
        // Set before any package is opened, since packages keep their downloads under this root.
        DataFolder.SetRoot(data);
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        server = new LoopbackFileServer(source.Folder);
    }

    public void Dispose()
    {
        // The server and packages are shut down first, and the folder is deleted last, when they
        // should no longer write to it.
        server.Dispose();
        source.Dispose();
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        DataFolder.SetRoot(null);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task FirstUpdateDownloadsEverythingAndTheSecondNothing()
    {
        var package = await OpenAsync();
        var downloader = await UpdateAsync(package);
        Assert.Equal(3, downloader.TotalCount);
        Assert.Equal(source.Manifest.Assets.Sum(a => a.Size), downloader.TotalBytes);
        var progress = new List<(int, int, long, long)>();
        // Locked because reports may arrive on several threads at once. The second value is the
        // files done and the fourth the bytes done.
        downloader.OnProgress = (tc, c, tb, b) => { lock (progress) { progress.Add((tc, c, tb, b)); } };
        downloader.BeginDownload();
        await downloader;
        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        AwaitReports(progress, 3);
        Assert.Equal(3, progress.Count);
        // Looks for the final report anywhere in the list, as reports can be recorded out of
        // order.
        Assert.Contains(progress, p => p.Item2 == 3 && p.Item4 == downloader.TotalBytes);
        Assert.Equal("content of file 0", Engine.Assets.Assets.Load<TextAsset>("text/file0")!.text);
        // No partial file may remain once its download has finished.
        Assert.Empty(Directory.EnumerateFiles(data, "*.part", SearchOption.AllDirectories));

        // A new process: the stored manifest is active again and nothing is fetched.
        AssetPackage.DestroyAll();
        var requestsBefore = server.Requests.Count;
        var again = await OpenAsync();
        Assert.Equal("v1", again.ActiveVersion);
        var second = await UpdateAsync(again);
        Assert.Equal(0, second.TotalCount);
        // Starting a downloader with nothing to fetch must still complete, and with success.
        second.BeginDownload();
        await second;
        Assert.Equal(OperationStatus.Succeed, second.Status);
        Assert.Equal(requestsBefore + 1, server.Requests.Count); // the version file only
    }

    [Fact]
    public async Task DestroyingThePackageStopsItsDownloadsWithoutAnotherTry()
    {
        var files = source.Manifest.Assets.Select(a => a.File).ToHashSet();
        // Only asset files fail; the version and manifest still arrive, so the update gets as far
        // as downloading.
        server.Fail = (_, name) => files.Contains(name) ? 503 : null;
        // With an hour between tries, the downloader can finish within the test only if destroying
        // the package cuts the wait short.
        var package = await OpenAsync(retryDelay: TimeSpan.FromHours(1));
        var downloader = await UpdateAsync(package);
        var errors = new List<string>();
        downloader.OnError = (name, _) => errors.Add(name);
        downloader.BeginDownload();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Waits until the server has seen one request per file. The deadline only keeps a failure
        // from hanging the test.
        while (files.Sum(server.CountFor) < files.Count && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
        }

        // Every file failed its first try and waits an hour for the next: destroying the package ends it.
        AssetPackage.DestroyAll();
        await downloader.Task.WaitAsync(TimeSpan.FromSeconds(20));
        var requests = server.Requests.Count;
        // Leaves time for a stray retry to reach the server before the requests are counted again.
        await Task.Delay(100);
        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Contains("destroyed", downloader.Error, StringComparison.Ordinal);
        Assert.Equal(requests, server.Requests.Count);
        Assert.Equal(files.Count, files.Sum(server.CountFor));
        // Being stopped by the package's destruction is not reported as an error of the single
        // files.
        Assert.Empty(errors);
    }

    [Fact]
    public async Task FailingRequestsAreRetriedAlternatingMainAndFallback()
    {
        var file = source.Manifest.Assets[1].File;
        var failures = 0;
        // Main fails every time for this file; the fallback fails its first answer.
        server.Fail = (prefix, name) =>
        {
            if (name != file)
            {
                return null;
            }

            // The counter moves only for the fallback, because a main request is decided before it
            // is reached. The first fallback try makes it 1 and gets 500; the second makes it 2
            // and gets the file.
            return prefix == "main" || Interlocked.Increment(ref failures) == 1 ? 500 : null;
        };
        var package = await OpenAsync();
        var downloader = await UpdateAsync(package);
        downloader.BeginDownload();
        await downloader;
        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        // Tries: main, fallback (fails), main, fallback (passes).
        var tries = server.Requests.Where(r => r.EndsWith(file, StringComparison.Ordinal)).ToList();
        Assert.Equal(["/main/" + file, "/fallback/" + file, "/main/" + file, "/fallback/" + file], tries);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("corrupt")]
    [InlineData("truncate")]
    [InlineData("longer")]
    public async Task AFileThatNeverArrivesIntactFailsAfterFourTriesAndStaysOut(string fault)
    {
        var entry = source.Manifest.Assets[2];
        server.Fail = (_, name) => fault == "fail" && name == entry.File ? 503 : null;
        // "corrupt" flips one bit and keeps the length, so the size alone cannot reveal it;
        // "truncate" and "longer" are off by one byte. For "fail" the bytes stay as they are,
        // since the Fail hook has already answered.
        server.Damage = (name, bytes) => name != entry.File ? bytes : fault switch
        {
            "corrupt" => bytes.Select((b, i) => i == 3 ? (byte)(b ^ 1) : b).ToArray(),
            "truncate" => bytes[..^1],
            "longer" => [.. bytes, 0],
            _ => bytes,
        };
        var package = await OpenAsync();
        var downloader = await UpdateAsync(package);
        var errors = new List<string>();
        downloader.OnError = (name, _) => { lock (errors) { errors.Add(name); } };
        downloader.BeginDownload();
        await downloader;
        Assert.Equal(OperationStatus.Failed, downloader.Status);
        AwaitReports(errors, 1);
        // The error is reported once per file, after the last try, and not once per try.
        Assert.Equal([entry.Name], errors);
        // One first try and the three retries allowed by UpdateAsync.
        Assert.Equal(4, server.CountFor(entry.File));
        Assert.Null(package.RawFilePath(entry.Name));
        Assert.Empty(Directory.EnumerateFiles(data, "*.part", SearchOption.AllDirectories));
        // The failure of one file does not discard the others: the downloader as a whole fails,
        // yet what arrived intact is kept.
        Assert.NotNull(package.RawFilePath(source.Manifest.Assets[0].Name));
    }

    [Fact]
    public async Task AManifestSignedWithAnotherKeyIsRefusedAndNotUsed()
    {
        var (otherKey, _) = PackageSignature.CreateKeyPair();
        // Replaces the signed manifest on the server, while OpenAsync still gives the package the
        // source's own public key.
        source.Write(otherKey);
        var package = await OpenAsync();
        var version = package.RequestPackageVersionAsync();
        await version;
        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion);
        await manifest;
        Assert.Equal(OperationStatus.Failed, manifest.Status);
        Assert.Contains("signature", manifest.Error, StringComparison.Ordinal);
        Assert.Null(package.ActiveManifest);
        // Without an active manifest there is nothing to compare, so the downloader is empty
        // instead of an error.
        Assert.Equal(0, package.CreateResourceDownloader(10, 3).TotalCount);
    }

    [Fact]
    public async Task AManifestWithAPathForANameIsRefusedEvenWhenSigned()
    {
        source.Manifest.Assets[0].Name = "../../outside";
        // Signed with the right key, so the refusal can come only from the check of the names.
        source.Write(source.PrivatePem);
        var package = await OpenAsync();
        var manifest = package.UpdatePackageManifestAsync("v1");
        await manifest;
        Assert.Equal(OperationStatus.Failed, manifest.Status);
        Assert.Null(package.ActiveManifest);
    }

    [Fact]
    public async Task ASignedManifestWithoutAnAssetListFailsTheStepInsteadOfStoppingIt()
    {
        // The given bytes are written in place of the real manifest but signed with the right key,
        // so the content is what gets rejected.
        source.Write(source.PrivatePem, """{"package":"TestPackage","version":"v1","assets":null}"""u8.ToArray());
        var package = await OpenAsync();
        var manifest = package.UpdatePackageManifestAsync("v1");
        // Raced against a delay because a step that never completes would hang a plain await; this
        // way it fails with a message.
        Assert.True(await Task.WhenAny(manifest.Task, Task.Delay(TimeSpan.FromSeconds(10))) == manifest.Task, "the step never ended");
        Assert.Equal(OperationStatus.Failed, manifest.Status);
        Assert.Contains("no asset list", manifest.Error, StringComparison.Ordinal);
        Assert.Null(package.ActiveManifest);
    }

    /// <summary>
    /// Each shape must end in exactly InvalidDataException. A JSON or null reference exception
    /// escaping from the parser would fail the case.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"version":"v1","assets":null}""")]
    [InlineData("""{"version":"v1","assets":5}""")]
    [InlineData("""{"version":"v1","assets":[null]}""")]
    [InlineData("""{"version":null,"assets":[]}""")]
    [InlineData("""{"version":"v1","assets":[{"name":"a","file":"f","size":1,"sha256":"0000000000000000000000000000000000000000000000000000000000000000","deps":[null]}]}""")]
    [InlineData("""{"version":"v1","assets":[{"name":null,"file":"f","size":1,"sha256":"x"}]}""")]
    [InlineData("""{"version":"v1","assets":[{"name":"a","file":null,"size":1,"sha256":"x"}]}""")]
    [InlineData("""{"version":"v1","assets":[{"name":"a","file":"f","size":"big","sha256":"x"}]}""")]
    public void AManifestOfTheWrongShapeIsRefusedAsInvalidData(string json) =>
        Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(System.Text.Encoding.UTF8.GetBytes(json)));

    [Fact]
    public async Task AtMostTenDownloadsRunAtOnce()
    {
        // Thirty files are three times the limit of ten, and the 40 ms delay makes the requests
        // overlap enough for the limit to matter.
        using var many = new TestPackage("Many", fileCount: 30);
        using var slow = new LoopbackFileServer(many.Folder) { Delay = TimeSpan.FromMilliseconds(40) };
        var package = AssetPackage.CreatePackage("Many");
        await package.InitializeAsync(new InitializeParameters
        {
            RemoteServices = new TwoAddresses(slow.Url("main"), slow.Url("fallback")),
            PublicKeyPem = many.PublicPem,
        });
        await package.UpdatePackageManifestAsync("v1");
        var downloader = package.CreateResourceDownloader(10, 3);
        downloader.BeginDownload();
        await downloader;
        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        // The lower bound shows that downloads do run in parallel; a downloader working one by one
        // would pass a check of the upper bound alone.
        Assert.InRange(slow.MaxConcurrent, 2, 10);
    }

    [Fact]
    public async Task NoReachableServerFailsTheVersionStep()
    {
        server.Fail = (_, _) => 500;
        var package = await OpenAsync();
        var version = package.RequestPackageVersionAsync();
        await version;
        Assert.Equal(OperationStatus.Failed, version.Status);
        // The version step tries each address once and then gives up, unlike file downloads, which
        // go round again.
        Assert.Equal(1, server.Requests.Count(r => r.StartsWith("/main/", StringComparison.Ordinal)));
        Assert.Equal(1, server.Requests.Count(r => r.StartsWith("/fallback/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Reports are posted to the context that began the download. The main loop runs posts in order,
    /// but the test runner's context may run them on several threads at once: a report posted before
    /// the completion can still be on its way when the await has resumed. Waits (a minute at most,
    /// only ending a hang) until <paramref name="count"/> have arrived.
    /// </summary>
    private static void AwaitReports<T>(List<T> reports, int count)
    {
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // The callbacks must lock the same list, or this count could be read in the middle
                // of an Add.
                lock (reports)
                {
                    return reports.Count >= count;
                }
            },
            TimeSpan.FromMinutes(1)));
    }

    /// <summary>
    /// Opens the source's package with two addresses that lead to the same server and differ only
    /// in prefix. The default retry delay of 1 ms keeps tests with failing tries fast. After this
    /// the package has an active manifest only if an earlier run stored one.
    /// </summary>
    private async Task<AssetPackage> OpenAsync(TimeSpan? retryDelay = null)
    {
        var package = AssetPackage.CreatePackage(source.Name);
        AssetPackage.SetDefaultPackage(package);
        var init = package.InitializeAsync(new InitializeParameters
        {
            RemoteServices = new TwoAddresses(server.Url("main"), server.Url("fallback")),
            PublicKeyPem = source.PublicPem,
            RetryDelay = retryDelay ?? TimeSpan.FromMilliseconds(1),
        });
        await init;
        Assert.Equal(OperationStatus.Succeed, init.Status);
        return package;
    }

    /// <summary>
    /// The version comes first because its answer names the manifest to fetch. Both steps are
    /// asserted, so a test expecting one to fail has to call them itself.
    /// </summary>
    private static async Task<PackageDownloader> UpdateAsync(AssetPackage package)
    {
        var version = package.RequestPackageVersionAsync();
        await version;
        Assert.Equal(OperationStatus.Succeed, version.Status);
        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion);
        await manifest;
        // Written as a condition so that a failure shows the operation's own error text.
        Assert.True(manifest.Status == OperationStatus.Succeed, manifest.Error);
        // Up to ten downloads at once, and three more tries for a file after its first.
        return package.CreateResourceDownloader(10, 3);
    }
}

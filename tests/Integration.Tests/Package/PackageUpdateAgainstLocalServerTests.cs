/*
 * Runs the client's package update against a package served by a local host, and checks the
 * listener's calls, the requests the host saw and the client's state afterwards. Each test starts
 * a PackageWorld, sets up its fault or setting, hands a RecordingListener to InitPackage and runs
 * frames through world.Wait until Ended completes. Faults and settings go between StartAsync,
 * which sets the static settings itself, and InitPackage, which starts the update.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TovikHotCLR;

namespace Integration.Tests.Package;

/// <summary>
/// The engine and the package settings are static, so sharing one collection makes xunit run these
/// tests one after another.
/// </summary>
[Collection("Engine")]
public sealed class PackageUpdateAgainstLocalServerTests
{
    [Fact]
    public async Task AFreshDataFolderIsBroughtUpToDateThenNeedsNothing()
    {
        await using var world = await PackageWorld.StartAsync();
        var first = new RecordingListener();
        PackageInitializer.Inst.InitPackage(first);
        Assert.Equal("finished", world.Wait(first.Ended));
        // The data folder starts empty, so the download count equals the number of assets in the
        // manifest.
        Assert.Equal(["init Succeed", "version Succeed", "manifest Succeed", "begin " + world.Manifest.Assets.Count, "finished"], first.Calls);
        Assert.All(world.Manifest.Assets, a => Assert.NotNull(AssetPackage.DefaultPackage!.RawFilePath(a.Name)));
        Assert.Contains(world.Host.Requests, r => r.StartsWith("/DefaultPackage/win/", StringComparison.Ordinal));

        // The next start finds everything in place: no download step at all.
        AssetPackage.DestroyAll();
        // Counted before the second start, so that skipping this many leaves only the requests of
        // that start.
        var filesBefore = world.Host.Requests.Count;
        // A new listener is needed because Ended completes once and the first one already has.
        var second = new RecordingListener();
        PackageInitializer.Inst.InitPackage(second);
        Assert.Equal("finished", world.Wait(second.Ended));
        Assert.Equal(["init Succeed", "version Succeed", "manifest Succeed", "finished"], second.Calls);
        var asked = world.Host.Requests.Skip(filesBefore).ToArray();
        // The manifest step still succeeds with a single request made, so the manifest already on
        // disk is used.
        Assert.True(asked.Length == 1, "the second start asked for more than its version: " + string.Join(", ", asked));
    }

    [Fact]
    public async Task AListenerThatThrowsEndsTheUpdateAsFailedAndHearsOfIt()
    {
        await using var world = await PackageWorld.StartAsync();
        var listener = new RecordingListener { ThrowOnVersion = true };
        PackageInitializer.Inst.InitPackage(listener);
        Assert.Equal("failed: faulted", world.Wait(listener.Ended));
        Assert.Equal(["init Succeed", "version Succeed", "faulted"], listener.Calls);
        Assert.Equal("listener fault", listener.LastError);
        // A faulted update lets go of its listener, unlike a declined download, which keeps it.
        Assert.Null(PackageInitializer.Inst.Listener);
    }

    [Fact]
    public async Task ARequestFailureWithinTheTriesIsRidden()
    {
        await using var world = await PackageWorld.StartAsync();
        var file = world.Manifest.Assets[0].File;
        // Three failures and then a success make the four requests counted below. The listener
        // hears of none of them: a download error would have completed Ended as failed first.
        world.Host.Faults.FailNext(file, 3);
        var listener = new RecordingListener();
        PackageInitializer.Inst.InitPackage(listener);
        Assert.Equal("finished", world.Wait(listener.Ended));
        Assert.Equal(4, world.Host.Requests.Count(r => r.EndsWith("/" + file, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ACorruptedFileIsReportedAndNeverEntersTheCache()
    {
        await using var world = await PackageWorld.StartAsync();
        var entry = world.Manifest.Assets[^1];
        world.Host.Faults.Corrupt(entry.File);
        var listener = new RecordingListener();
        PackageInitializer.Inst.InitPackage(listener);
        Assert.Equal("failed: download", world.Wait(listener.Ended));
        // Exactly one entry, given by asset name and not by file name, however many times the file
        // was tried.
        Assert.Equal([entry.Name], listener.DownloadErrors);
        Assert.Contains("digest", listener.LastError, StringComparison.Ordinal);
        Assert.Null(AssetPackage.DefaultPackage!.RawFilePath(entry.Name));
        Assert.DoesNotContain("finished", listener.Calls);
    }

    [Fact]
    public async Task AManifestThatFailsItsSignatureStopsTheUpdate()
    {
        await using var world = await PackageWorld.StartAsync();
        // The package stays correctly signed; the client now expects a different key, so
        // verification is what fails.
        PackageSettings.PublicKeyPem = PackageSignature.CreateKeyPair().PublicPem;
        var listener = new RecordingListener();
        PackageInitializer.Inst.InitPackage(listener);
        Assert.Equal("failed: manifest", world.Wait(listener.Ended));
        Assert.Contains("signature", listener.LastError, StringComparison.Ordinal);
        Assert.Null(AssetPackage.DefaultPackage!.ActiveManifest);
    }

    [Fact]
    public async Task AListenerThatDeclinesKeepsTheDownloadFromStarting()
    {
        await using var world = await PackageWorld.StartAsync();
        var initializer = PackageInitializer.Inst;
        var listener = new RecordingListener { AllowDownload = false };
        initializer.InitPackage(listener);
        Assert.Equal("held", world.Wait(listener.Ended));
        // Ended completes inside OnBeginDownload, before its false return reaches the caller.
        // These 100 ms of frames give a download that wrongly started time to show up in the
        // host's requests.
        PackageWorld.Pump(() => false, TimeSpan.FromMilliseconds(100));
        Assert.Same(listener, initializer.Listener);
        Assert.DoesNotContain(world.Host.Requests, r => r.EndsWith(".png", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AClientBroughtUpToDateInstantiatesATemplateByName()
    {
        await using var world = await PackageWorld.StartAsync();
        var listener = new RecordingListener();
        PackageInitializer.Inst.InitPackage(listener);
        Assert.Equal("finished", world.Wait(listener.Ended));

        var cover = TovikAssets.InstantiateGameObjectSync("TransitionScene", new AssetHandlesGroup())!;
        var transition = cover.GetComponent<TransitionScene>()!;
        // The reference must point at the component on this instance, not at one belonging to the
        // template or another copy.
        Assert.Same(cover.GetComponent<FadeCover>(), transition.canvasGroup);
        Assert.NotNull(cover.transform.Find("Cover")!.GetComponent<SpriteRenderer>()!.sprite);
        SceneManager.LoadScene("InitialScene");
        // Nothing else runs frames at this point, so two are stepped by hand between the scene
        // load and the lookup.
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.NotNull(GameObject.Find("Main Camera")!.GetComponent<Camera>());
    }
}

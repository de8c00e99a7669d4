/*
 * Builds packages from a tiny content folder and checks what lands in the output: versions,
 * signature, file set, key handling, name clashes and template kinds. xunit makes a new instance
 * for each test, so the constructor lays out a fresh folder and Dispose removes it. Within a test,
 * Build writes to the same output and key folders each time, so a later call meets what an earlier
 * one left. One test skips Build and checks that the figure bake puts the caller's synchronisation
 * context back.
 */
using System.Security.Cryptography;
using Engine.Assets;
using PackageBuilder;

namespace Integration.Tests.Package;

public sealed class PackageBuilderTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps two instances, or two test runs at once, out of each other's
    /// folders.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "rekindle-builder-" + Guid.NewGuid().ToString("N"));

    public PackageBuilderTests()
    {
        var content = Path.Combine(temp, "content");
        Directory.CreateDirectory(Path.Combine(content, "templates"));
        Directory.CreateDirectory(Path.Combine(content, "images"));
        File.Copy(Path.Combine(PackageWorld.ContentRoot(), "images", "white.png"), Path.Combine(content, "images", "white.png"));
        File.WriteAllText(Path.Combine(content, "templates", "A.json"), """{ "name": "A" }""");
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>
    /// The figure bakes in an engine of its own, which takes over the calling thread's synchronisation
    /// context; left there, the caller's next await would post to a context nobody pumps and never resume.
    /// </summary>
    [Fact]
    public void TheFigureBakeGivesTheCallerItsOwnContextBack()
    {
        // A palette of its own (one more blank line) so this call bakes rather than answering from the cache.
        var source = Path.Combine(PackageWorld.ContentRoot(), "..", "tools", "art", PackageBuilder.ModelKit.Palette.FileName);
        var palette = Path.Combine(temp, PackageBuilder.ModelKit.Palette.FileName);
        File.WriteAllText(palette, File.ReadAllText(source) + "\n\n");
        // Assert.Same compares by reference, so only this very instance passes, not another
        // context of the same type.
        var mine = new SynchronizationContext();
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(mine);
        try
        {
            var result = PackageBuilder.Steps.BakedFigureIsolation.Bake(palette);
            Assert.NotNull(result);
            Assert.Same(mine, SynchronizationContext.Current);
        }
        finally
        {
            // Runs even when an assertion fails, so the test runner's own context returns to this
            // thread.
            SynchronizationContext.SetSynchronizationContext(before);
        }
    }

    [Fact]
    public void AnUnchangedFolderRebuildsToTheSameVersionAndAChangeReplacesIt()
    {
        var first = Build();
        // The path is built from the first version and used again after the third build, where its
        // absence shows that the replaced manifest was deleted.
        var manifestFile = Path.Combine(first.PackageRoot, PackageFiles.ManifestFile("DefaultPackage", first.Manifest!.Version));
        var signatureBytes = File.ReadAllBytes(Path.ChangeExtension(manifestFile, ".sig"));

        var second = Build();
        Assert.Equal(first.Manifest.Version, second.Manifest!.Version);
        // ECDSA signing usually mixes in randomness, so equal bytes point to a signature kept from
        // the first build, not made again.
        Assert.Equal(signatureBytes, File.ReadAllBytes(Path.ChangeExtension(manifestFile, ".sig")));

        // Only the content changes here; the file name stays, so the new version must come from
        // what the file holds.
        File.WriteAllText(Path.Combine(temp, "content", "templates", "A.json"), """{ "name": "A2" }""");
        var third = Build();
        Assert.NotEqual(first.Manifest.Version, third.Manifest!.Version);
        Assert.False(File.Exists(manifestFile));
        Assert.Equal(third.Manifest.Version, File.ReadAllText(Path.Combine(third.PackageRoot, "DefaultPackage.version")));
        var files = Directory.GetFiles(third.PackageRoot).Select(Path.GetFileName).ToHashSet();
        Assert.All(third.Manifest.Assets, a => Assert.Contains(a.File, files));
        // The three extra files are the manifest, its signature and the version file. An exact
        // count also catches asset files left over from the first build, which the check above
        // would let through.
        Assert.Equal(third.Manifest.Assets.Count + 3, files.Count);
    }

    [Fact]
    public void ANamedKeySignsAndAKeyOfAnotherCurveIsRefused()
    {
        var (privatePem, publicPem) = PackageSignature.CreateKeyPair();
        var keyFile = Path.Combine(temp, "signing.pem");
        File.WriteAllText(keyFile, privatePem);
        var built = Build(keyFile);
        var manifest = File.ReadAllBytes(Path.Combine(built.PackageRoot, PackageFiles.ManifestFile("DefaultPackage", built.Manifest!.Version)));
        var signature = File.ReadAllBytes(Path.Combine(built.PackageRoot, PackageFiles.SignatureFile("DefaultPackage", built.Manifest.Version)));
        Assert.True(PackageSignature.Verify(manifest, signature, publicPem));
        // Both sides are trimmed so that a trailing line break in the PEM text makes no
        // difference.
        Assert.Equal(publicPem.Trim(), File.ReadAllText(Path.Combine(temp, "out", "package-key.pub.pem")).Trim());
        // With a key named, the build must not create a key folder of its own.
        Assert.False(Directory.Exists(Path.Combine(temp, "keys")));

        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        // This is a well-formed private key in the same file, so the curve is what sets it apart
        // from the key accepted above.
        File.WriteAllText(keyFile, other.ExportPkcs8PrivateKeyPem());
        Assert.Throws<BuildException>(() => Build(keyFile));
        // A named key that does not exist must stop the build instead of being replaced by a
        // generated one.
        Assert.Throws<BuildException>(() => Build(Path.Combine(temp, "missing.pem")));
    }

    [Fact]
    public void TwoAssetsOfOneNameStopTheBuild()
    {
        // The constructor already placed white.png under images. Folder, extension and kind all
        // differ, so the clash shows that asset names are shared across kinds.
        File.WriteAllText(Path.Combine(temp, "content", "templates", "white.json"), """{ "name": "white" }""");
        var fault = Assert.Throws<BuildException>(() => Build());
        Assert.Contains("white", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PanelTemplatesArePackagedBesideTheWidgetTemplates()
    {
        var content = Path.Combine(temp, "content");
        Directory.CreateDirectory(Path.Combine(content, "ui", "panels"));
        Directory.CreateDirectory(Path.Combine(content, "ui", "templates"));
        File.WriteAllText(Path.Combine(content, "ui", "panels", "CanvasPanel.json"), """{ "name": "CanvasPanel" }""");
        File.WriteAllText(Path.Combine(content, "ui", "templates", "Widget.json"), """{ "name": "Widget" }""");
        var built = Build();
        // Filtering by kind first means a panel packaged as something other than a template would
        // fail the test.
        var templates = built.Manifest!.Assets.Where(a => a.Kind == AssetKinds.Template).Select(a => a.Name).ToList();
        Assert.Contains("CanvasPanel", templates);
        Assert.Contains("Widget", templates);
    }

    /// <summary>
    /// The roots are the same on each call, which the rebuild test relies on: with a new output
    /// folder there would be nothing to keep or replace.
    /// </summary>
    private BuildContext Build(string? key = null) => PackageBuild.Run(new BuildOptions
    {
        ContentRoot = Path.Combine(temp, "content"),
        OutputRoot = Path.Combine(temp, "out"),
        KeysRoot = Path.Combine(temp, "keys"),
        SigningKeyPath = key ?? string.Empty,
    });
}

/*
 * Loads the table catalogue through a test package instead of straight from memory. Both tests add
 * the sample files, open the package, and only then construct a ConfManager with LoadFromPackage,
 * which reads from the opened package.
 */
using Configs;
using Engine.Assets;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Configs;

[Collection("Engine")]
public sealed class PackageLoadTests
{
    [Fact]
    public void TheCatalogueLoadsFromASignedPackageThroughTheStartUpLoader()
    {
        using var samples = new ConfSamples();
        using var package = new TestPackageFolder();
        foreach (var (name, bytes) in ConfSamples.SampleFiles)
        {
            package.Add(name, AssetKinds.Table, bytes);
        }

        package.Open();
        var manager = new ConfManager(ConfManager.LoadFromPackage);

        // Constructing the manager also publishes it, so no separate Publish call is needed.
        Assert.Same(manager, ConfManager.Inst);
        Assert.Equal(10, manager.CityLevelBaseConfigs.DataList.Count);
        Assert.NotNull(manager.DialogueTalkerConfigs.GetOrDefault(70001));
    }

    [Fact]
    public void ATableMissingFromThePackageIsAStartUpErrorNamingIt()
    {
        using var samples = new ConfSamples();
        using var package = new TestPackageFolder();
        // Leaves out exactly one table, so the error can only be about that name.
        foreach (var (name, bytes) in ConfSamples.SampleFiles.Where(f => f.Key != "MatterLevel"))
        {
            package.Add(name, AssetKinds.Table, bytes);
        }

        package.Open();
        var error = Assert.Throws<ConfLoadException>(() => new ConfManager(ConfManager.LoadFromPackage));

        Assert.Equal("MatterLevel", error.Table);
        Assert.IsType<FileNotFoundException>(error.InnerException);
        // A failed load must leave no half-filled manager published.
        Assert.Null(ConfManager.Inst);
    }
}

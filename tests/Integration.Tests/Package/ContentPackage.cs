/*
 * Builds the content into the package folder under temp, with its keys beside it, then opens the
 * result offline as the default package, using the public key file found in the build's output; a
 * failed open fails the calling test with the package's own error.
 */
using Engine.Assets;
using Engine.Serialization;
using PackageBuilder;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace Integration.Tests.Package;

/// <summary>The shipped content built into a package under a scratch folder and opened as the default package.</summary>
internal static class ContentPackage
{
    public static void Open(string temp)
    {
        var build = PackageBuild.Run(new BuildOptions
        {
            ContentRoot = PackageWorld.ContentRoot(),
            OutputRoot = Path.Combine(temp, "package"),
            KeysRoot = Path.Combine(temp, "keys"),
        });
        ComponentTypes.RegisterAssembly(typeof(TovikHotCLR.PoolManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GlobalBridge).Assembly);
        // Packages, assets and scenes sit in static state, so whatever an earlier test left is
        // cleared before DefaultPackage is created.
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        SceneStack.ResetForTests();
        var package = AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        var key = File.ReadAllText(Path.Combine(temp, "package", "package-key.pub.pem"));
        var opened = package.InitializeOffline(build.PackageRoot, key, Path.Combine(temp, "cache"));
        Assert.True(opened.Status == OperationStatus.Succeed, opened.Error);
    }
}

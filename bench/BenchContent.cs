using Engine.Assets;
using Engine.Serialization;
using PackageBuilder;

namespace Bench;

/// <summary>Finds the sources in content/ from the benchmark's output folder, wherever the run starts.</summary>
internal static class BenchContent
{
    /// <summary>The content folder.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var root = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(root, "templates")))
            {
                return root;
            }
        }

        throw new DirectoryNotFoundException("content/ not found");
    }

    /// <summary>The shipped content built under a scratch folder and opened as the default package, so templates and models load.</summary>
    public static void OpenPackage()
    {
        var temp = Directory.CreateTempSubdirectory("rekindle-bench-package").FullName;
        var build = PackageBuild.Run(new BuildOptions
        {
            ContentRoot = Root(),
            OutputRoot = Path.Combine(temp, "package"),
            KeysRoot = Path.Combine(temp, "keys"),
        });
        ComponentTypes.RegisterAssembly(typeof(TovikHotCLR.PoolManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GlobalBridge).Assembly);
        AssetPackage.DestroyAll();
        var package = AssetPackage.CreatePackage("DefaultPackage");
        AssetPackage.SetDefaultPackage(package);
        var key = System.IO.File.ReadAllText(Path.Combine(temp, "package", "package-key.pub.pem"));
        var opened = package.InitializeOffline(build.PackageRoot, key, Path.Combine(temp, "cache"));
        if (opened.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException("the content package did not open: " + opened.Error);
        }
    }

    public static string Lua(params string[] parts) => File(["lua", .. parts]);

    /// <summary>A file of content/ by its path below it.</summary>
    public static string File(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine([dir.FullName, "content", .. parts]);
            if (System.IO.File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("content/" + string.Join("/", parts) + " not found");
    }
}

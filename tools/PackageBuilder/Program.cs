namespace PackageBuilder;

/// <summary>
/// Command line: <c>PackageBuilder [--content DIR] [--out DIR] [--key PEM] [--keys DIR] [--name NAME]</c>.
/// The signing key may also be named by the environment variable REKINDLE_PACKAGE_SIGNING_KEY.
/// <c>--derive-voxel-models</c> builds no package: it writes the buildings' cube models anew from
/// the model kit into the content folder (<see cref="Steps.KitVoxelModels"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new BuildOptions
        {
            SigningKeyPath = Environment.GetEnvironmentVariable("REKINDLE_PACKAGE_SIGNING_KEY") ?? string.Empty,
        };
        var deriveVoxelModels = false;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : string.Empty;
            switch (args[i])
            {
                case "--content": options.ContentRoot = value; i++; break;
                case "--out": options.OutputRoot = value; i++; break;
                case "--key":
                    if (!string.IsNullOrWhiteSpace(value))
                    {
                        options.SigningKeyPath = value;
                    }

                    i++;
                    break;
                case "--keys": options.KeysRoot = value; i++; break;
                case "--name": options.PackageName = value; i++; break;
                case "--derive-voxel-models": deriveVoxelModels = true; break;
                default:
                    Console.Error.WriteLine("PackageBuilder: unknown argument " + args[i]);
                    return 2;
            }
        }

        try
        {
            if (deriveVoxelModels)
            {
                var art = string.IsNullOrEmpty(options.ArtRoot) ? Path.Combine(options.ContentRoot, "..", "tools", "art") : options.ArtRoot;
                var changed = Steps.KitVoxelModels.Write(options.ContentRoot, art);
                Console.WriteLine("PackageBuilder: voxel models " + (changed ? "written anew" : "already in step with the kit") + " in " + options.ContentRoot);
                return 0;
            }

            var context = PackageBuild.Run(options);
            Console.WriteLine("PackageBuilder: " + context.PackageName + " " + context.Manifest!.Version + ", " + context.Entries.Count + " assets -> " + context.PackageRoot);
            return 0;
        }
        catch (BuildException e)
        {
            Console.Error.WriteLine("PackageBuilder: error: " + e.Message);
            return 1;
        }
    }
}

using Engine.Assets;

namespace PackageBuilder.Steps;

/// <summary>
/// Writes the stored files into the package folder and removes what the new manifest no longer
/// names (files of older builds, their manifests and signatures).
/// </summary>
public sealed class WriteFilesStep : IBuildStep
{
    public string Name => "files";

    public void Run(BuildContext context)
    {
        Directory.CreateDirectory(context.PackageRoot);
        foreach (var (file, bytes) in context.Files)
        {
            FileOut.Write(Path.Combine(context.PackageRoot, file), bytes);
        }

        var version = context.Manifest!.Version;
        var keep = new HashSet<string>(context.Files.Keys, StringComparer.Ordinal)
        {
            PackageFiles.VersionFile(context.PackageName),
            PackageFiles.ManifestFile(context.PackageName, version),
            PackageFiles.SignatureFile(context.PackageName, version),
        };
        foreach (var path in Directory.EnumerateFiles(context.PackageRoot))
        {
            if (!keep.Contains(Path.GetFileName(path)))
            {
                File.Delete(path);
            }
        }
    }
}

using System.Text;
using Engine.Assets;

namespace PackageBuilder.Steps;

/// <summary>The version file, written last: a client that reads it always finds its manifest.</summary>
public sealed class VersionStep : IBuildStep
{
    public string Name => "version";

    public void Run(BuildContext context) =>
        FileOut.Write(Path.Combine(context.PackageRoot, PackageFiles.VersionFile(context.PackageName)), Encoding.ASCII.GetBytes(context.Manifest!.Version));
}

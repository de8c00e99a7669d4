using System.Security.Cryptography;
using System.Text;
using Engine.Assets;

namespace PackageBuilder.Steps;

/// <summary>
/// The manifest. Its version is a digest of every entry, so an unchanged content folder builds the
/// same version and a client that is up to date fetches nothing.
/// </summary>
public sealed class ManifestStep : IBuildStep
{
    public string Name => "manifest";

    public void Run(BuildContext context)
    {
        var ordered = context.Entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        var summary = new StringBuilder();
        foreach (var entry in ordered)
        {
            summary.Append(entry.Name).Append('\0').Append(entry.Sha256).Append('\0').Append(entry.Kind).Append('\0')
                .Append(entry.Group).Append('\0').AppendJoin(',', entry.Deps).Append('\n');
        }

        var version = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(summary.ToString())))[..16];
        context.Manifest = new PackageManifest { Package = context.PackageName, Version = version, Assets = ordered };
        context.ManifestBytes = context.Manifest.ToBytes();
    }
}

using System.Security.Cryptography;
using Engine.Assets;

namespace PackageBuilder.Steps;

/// <summary>
/// Signs the manifest with the named key, or with the local key pair (made on first use under the
/// keys folder, never committed), and writes the matching public key beside the package folder,
/// where the launcher built with it picks it up as its trusted key.
/// </summary>
public sealed class SignStep : IBuildStep
{
    public const string PublicKeyFile = "package-key.pub.pem";
    public const string LocalPrivateKeyFile = "package-signing.pem";

    public string Name => "signature";

    public void Run(BuildContext context)
    {
        using var key = LoadKey(context.Options);
        var signature = PackageSignature.Sign(context.ManifestBytes, key);
        var version = context.Manifest!.Version;
        FileOut.Write(Path.Combine(context.PackageRoot, PackageFiles.ManifestFile(context.PackageName, version)), context.ManifestBytes);
        WriteSignature(Path.Combine(context.PackageRoot, PackageFiles.SignatureFile(context.PackageName, version)), context.ManifestBytes, signature, key);
        FileOut.Write(Path.Combine(Path.GetDirectoryName(context.PackageRoot)!, PublicKeyFile), System.Text.Encoding.ASCII.GetBytes(key.ExportSubjectPublicKeyInfoPem() + "\n"));
    }

    /// <summary>The named key, else the local one (created when missing).</summary>
    public static ECDsa LoadKey(BuildOptions options)
    {
        var path = options.SigningKeyPath;
        if (string.IsNullOrWhiteSpace(path))
        {
            path = Path.Combine(Path.GetFullPath(options.KeysRoot), LocalPrivateKeyFile);
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var (privatePem, _) = PackageSignature.CreateKeyPair();
                File.WriteAllText(path, privatePem);
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
            }
        }
        else if (!File.Exists(path))
        {
            throw new BuildException("signing key not found: " + path);
        }

        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new BuildException("signing key is not a PEM EC private key: " + path, e);
        }

        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new BuildException("signing key is not P-256: " + path);
        }

        return key;
    }

    // ECDSA signatures differ on every run; keep the old one while it still verifies, so a rebuild
    // of unchanged content leaves the folder untouched.
    private static void WriteSignature(string path, byte[] manifest, byte[] fresh, ECDsa key)
    {
        if (File.Exists(path) && PackageSignature.Verify(manifest, File.ReadAllBytes(path), key.ExportSubjectPublicKeyInfoPem()))
        {
            return;
        }

        FileOut.Write(path, fresh);
    }
}

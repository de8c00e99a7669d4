namespace PackageBuilder;

/// <summary>The builder's inputs: content, output, and the signing key.</summary>
public sealed class BuildOptions
{
    public string PackageName { get; set; } = "DefaultPackage";

    public string ContentRoot { get; set; } = "content";

    /// <summary>The art sources; tools/art beside the content folder's parent when empty.</summary>
    public string ArtRoot { get; set; } = string.Empty;

    /// <summary>The folder that receives the package folder and the trusted public key.</summary>
    public string OutputRoot { get; set; } = "artifacts/package";

    /// <summary>PEM private key to sign with; when empty a local key pair under <see cref="KeysRoot"/> is used (and made once).</summary>
    public string SigningKeyPath { get; set; } = string.Empty;

    /// <summary>Where the local key pair lives when no key is named.</summary>
    public string KeysRoot { get; set; } = "artifacts/keys";

    /// <summary>The game-module image to ship; the GameLogic.dll built beside the tool when empty.</summary>
    public string GameModulePath { get; set; } = string.Empty;
}

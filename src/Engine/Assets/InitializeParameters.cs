namespace Engine.Assets;

/// <summary>What <see cref="AssetPackage.InitializeAsync"/> needs for host mode.</summary>
public sealed class InitializeParameters
{
    public IRemoteServices? RemoteServices { get; set; }

    public IBuildinQueryServices? BuildinQueryServices { get; set; }

    public IDeliveryQueryServices? DeliveryQueryServices { get; set; }

    public IDecryptionServices? DecryptionServices { get; set; }

    /// <summary>The trusted public key (PEM) that manifest signatures are checked with.</summary>
    public string PublicKeyPem { get; set; } = string.Empty;

    /// <summary>The local copy of the package; defaults to "packages/{name}" in the data folder.</summary>
    public string? CacheRoot { get; set; }

    /// <summary>Folder of the files that ship inside the installed application, when any.</summary>
    public string? BuildinRoot { get; set; }

    /// <summary>Pause between two tries of a failed download.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Longest a single file download may take.</summary>
    public TimeSpan FileTimeout { get; set; } = TimeSpan.FromSeconds(120);
}

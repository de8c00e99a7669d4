namespace Engine.Assets;

/// <summary>Where a package file lives on the content servers.</summary>
public interface IRemoteServices
{
    string GetRemoteMainURL(string fileName);

    string GetRemoteFallbackURL(string fileName);
}

/// <summary>Answers whether a package file ships inside the installed application.</summary>
public interface IBuildinQueryServices
{
    bool Query(string packageName, string fileName);
}

/// <summary>Answers whether a package file is delivered from a side location instead of the servers.</summary>
public interface IDeliveryQueryServices
{
    bool Query(string packageName, string fileName);

    string GetFilePath(string packageName, string fileName);
}

/// <summary>The hook every package file passes through when it is read.</summary>
public interface IDecryptionServices
{
    /// <summary>The readable content of a stored file; the bytes have passed their digest check.</summary>
    byte[] Decrypt(ManifestEntry entry, byte[] stored);
}

using Engine.Assets;

namespace TovikHotCLR;

/// <summary>The read hook of package files. Our packages are not scrambled, so the bytes pass unchanged.</summary>
public sealed class GameDecryptionServices : IDecryptionServices
{
    public byte[] Decrypt(ManifestEntry entry, byte[] stored) => stored;
}

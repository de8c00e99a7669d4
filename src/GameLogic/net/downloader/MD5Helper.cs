using System.Security.Cryptography;

namespace QarnDownloader.UpdateUtils;

/// <summary>The MD5 hash texts of manifests and cache names (not the launcher's own MD5 helper).</summary>
public sealed class MD5Helper : HashHelper<MD5Helper, MD5>
{
    // MD5 names content here; it authenticates nothing.
#pragma warning disable CA5351
    public override MD5 GetAlgorithm() => MD5.Create();
#pragma warning restore CA5351
}

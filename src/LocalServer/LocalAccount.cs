namespace LocalServer;

/// <summary>
/// One account the local login service issued: its player id, the digest of its auth key (what the store
/// keeps) and the device it was issued to. The key itself is known to this process only once it issued it
/// or a client presented it: the store never kept it.
/// </summary>
public sealed class LocalAccount(long uid, string keyDigest, string device, string? authKey)
{
    public long Uid { get; } = uid;

    public string Device { get; } = device;

    /// <summary>The store's digest of the account's key.</summary>
    public string KeyDigest { get; internal set; } = keyDigest;

    /// <summary>The key as this process last issued it or had it presented; null after a restart until then.</summary>
    public string? AuthKey { get; internal set; } = authKey;

    /// <summary>True until the login service has answered its first server list.</summary>
    public bool New { get; set; } = true;
}

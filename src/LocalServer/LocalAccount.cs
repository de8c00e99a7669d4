namespace LocalServer;

/// <summary>One account the local login service issued: its player id, its auth key and the device it was issued to.</summary>
public sealed class LocalAccount(long uid, string authKey, string device = "")
{
    public long Uid { get; } = uid;

    public string AuthKey { get; } = authKey;

    public string Device { get; } = device;

    /// <summary>True until the login service has answered its first server list.</summary>
    public bool New { get; set; } = true;
}

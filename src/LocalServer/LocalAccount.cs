namespace LocalServer;

/// <summary>One account the local login service issued: its player id and its auth key.</summary>
public sealed class LocalAccount(long uid, string authKey)
{
    public long Uid { get; } = uid;

    public string AuthKey { get; } = authKey;

    /// <summary>True until the login service has answered its first server list.</summary>
    public bool New { get; set; } = true;
}

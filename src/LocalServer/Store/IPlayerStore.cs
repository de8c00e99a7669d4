using LocalServer.GameServer.Logic;

namespace LocalServer.Store;

/// <summary>
/// Where the local server keeps its players between starts: the accounts and the keys issued to them,
/// the login tokens' accounts, and each account's city. Keys and tokens are kept only as their digests
/// (<see cref="Digest"/>): the store can tell whether one is right, not what it is. A change the server acknowledges reaches the
/// store through <see cref="Apply"/> before its reply leaves. Calls come from the login service's and
/// the game server's threads; an implementation serialises them itself.
/// </summary>
public interface IPlayerStore : IDisposable
{
    /// <summary>What the store keeps of an auth key or a login token, and compares what is presented with.</summary>
    string Digest(string secret);

    /// <summary>Every account issued so far, with the digest of its key (the key itself is not kept).</summary>
    IReadOnlyList<LocalAccount> LoadAccounts();

    /// <summary>Keeps a newly issued account (its device, uid and key digest), its new key's digest, or its changed first-answer flag.</summary>
    void SaveAccount(LocalAccount account);

    /// <summary>Fills <paramref name="city"/> from the kept state of account <paramref name="uid"/>; false when none is kept.</summary>
    bool LoadCity(long uid, PlayerCity city);

    /// <summary>The account a login token was issued to, or null for a token never issued or replaced since.</summary>
    long? AccountOfToken(string token);

    /// <summary>The reply kept for a request that was applied, or null.</summary>
    byte[]? FindReply(string token, int msgId);

    /// <summary>One acknowledged change, written whole or not at all.</summary>
    /// <exception cref="PlayerStoreException">The change could not be kept; nothing of it was.</exception>
    void Apply(PlayerChange change);
}

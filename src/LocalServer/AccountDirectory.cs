using System.Collections.Concurrent;
using System.Security.Cryptography;
using Engine.Diagnostics;
using LocalServer.Store;

namespace LocalServer;

/// <summary>
/// The accounts of the local server: the login service issues them (one per device id, each with its
/// own random auth key), the game server accepts a login only with a key issued here. They are kept in
/// <see cref="Store"/>, the store of the players' cities too, and read back from it at start, so a key
/// issued before a restart logs in after it. The store keeps only each key's digest: a key is found by
/// its digest, and a device that asks again without its key after a restart gets a new one for its
/// account (the old one is then void). Safe from any thread.
/// </summary>
public sealed class AccountDirectory
{
    private readonly ConcurrentDictionary<string, LocalAccount> byDevice = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, LocalAccount> byDigest = new(StringComparer.Ordinal);
    private readonly object issuing = new();
    private long nextUid = 10_001;

    /// <summary>Accounts kept in memory only, with the rest of a store that lives as long as this object.</summary>
    public AccountDirectory()
        : this(SqlitePlayerStore.InMemory())
    {
    }

    public AccountDirectory(IPlayerStore store)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        foreach (var account in store.LoadAccounts())
        {
            byDevice[account.Device] = account;
            byDigest[account.KeyDigest] = account;
            nextUid = Math.Max(nextUid, account.Uid + 1);
        }
    }

    /// <summary>Where the accounts, their tokens and their cities are kept.</summary>
    public IPlayerStore Store { get; }

    public int Count => byDevice.Count;

    /// <summary>
    /// The account of <paramref name="deviceId"/> with its key: made (and kept) with a fresh key on the
    /// device's first ask; an account whose key this process does not know (issued before a restart) is
    /// given a new one.
    /// </summary>
    public LocalAccount Issue(string deviceId)
    {
        var device = string.IsNullOrEmpty(deviceId) ? "anonymous" : deviceId;
        if (byDevice.TryGetValue(device, out var known) && known.AuthKey != null)
        {
            return known;
        }

        lock (issuing)
        {
            if (byDevice.TryGetValue(device, out known) && known.AuthKey != null)
            {
                return known;
            }

            var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var digest = Store.Digest(key);
            if (known != null)
            {
                // Kept before it is handed out, as a new account's key is.
                Store.SaveAccount(new LocalAccount(known.Uid, digest, known.Device, authKey: null) { New = known.New });
                byDigest.TryRemove(known.KeyDigest, out _);
                known.KeyDigest = digest;
                known.AuthKey = key;
                byDigest[digest] = known;
                Log.Info("[Accounts] player " + known.Uid + " came back without its key: a new one was issued");
                return known;
            }

            var account = new LocalAccount(nextUid, digest, device, key);

            // Kept before it is handed out: a key the client holds is never one the store lost.
            Store.SaveAccount(account);
            nextUid++;
            byDigest[digest] = account;
            byDevice[device] = account;
            return account;
        }
    }

    /// <summary>The login service has answered the account's first server list: it is no longer new, from now on and after a restart.</summary>
    public void Answered(LocalAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (issuing)
        {
            if (account.New)
            {
                account.New = false;
                Store.SaveAccount(account);
            }
        }
    }

    /// <summary>The account an auth key was issued to; false for a key this server never issued (or replaced since).</summary>
    public bool TryFind(string? authKey, out LocalAccount account)
    {
        if (string.IsNullOrEmpty(authKey) || !byDigest.TryGetValue(Store.Digest(authKey), out account!))
        {
            account = null!;
            return false;
        }

        // The key was presented: from now on this process can hand it back as the account's own.
        account.AuthKey ??= authKey;
        return true;
    }

    /// <summary>The account of a device, if it has one.</summary>
    public LocalAccount? OfDevice(string deviceId) => byDevice.GetValueOrDefault(deviceId);
}

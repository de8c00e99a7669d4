using System.Collections.Concurrent;
using System.Security.Cryptography;
using LocalServer.Store;

namespace LocalServer;

/// <summary>
/// The accounts of the local server: the login service issues them (one per device id, each with its
/// own random auth key), the game server accepts a login only with a key issued here. They are kept in
/// <see cref="Store"/>, the store of the players' cities too, and read back from it at start, so a key
/// issued before a restart logs in after it. Safe from any thread.
/// </summary>
public sealed class AccountDirectory
{
    private readonly ConcurrentDictionary<string, LocalAccount> byDevice = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, LocalAccount> byKey = new(StringComparer.Ordinal);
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
            byKey[account.AuthKey] = account;
            nextUid = Math.Max(nextUid, account.Uid + 1);
        }
    }

    /// <summary>Where the accounts, their tokens and their cities are kept.</summary>
    public IPlayerStore Store { get; }

    public int Count => byDevice.Count;

    /// <summary>The account of <paramref name="deviceId"/>, made (and kept) with a fresh key on the device's first ask.</summary>
    public LocalAccount Issue(string deviceId)
    {
        var device = string.IsNullOrEmpty(deviceId) ? "anonymous" : deviceId;
        if (byDevice.TryGetValue(device, out var known))
        {
            return known;
        }

        lock (issuing)
        {
            if (byDevice.TryGetValue(device, out known))
            {
                return known;
            }

            var account = new LocalAccount(nextUid, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), device);

            // Kept before it is handed out: a key the client holds is never one the store lost.
            Store.SaveAccount(account);
            nextUid++;
            byKey[account.AuthKey] = account;
            byDevice[device] = account;
            return account;
        }
    }

    /// <summary>The login service has answered the account's first server list: it is no longer new, from now on and after a restart.</summary>
    public void Answered(LocalAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (account.New)
        {
            account.New = false;
            Store.SaveAccount(account);
        }
    }

    /// <summary>The account an auth key was issued to; false for a key this server never issued.</summary>
    public bool TryFind(string? authKey, out LocalAccount account)
    {
        if (string.IsNullOrEmpty(authKey))
        {
            account = null!;
            return false;
        }

        return byKey.TryGetValue(authKey, out account!);
    }

    /// <summary>The account of a device, if it has one.</summary>
    public LocalAccount? OfDevice(string deviceId) => byDevice.GetValueOrDefault(deviceId);
}

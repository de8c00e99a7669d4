using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace LocalServer;

/// <summary>
/// The accounts of the local server: the login service issues them (one per device id, each with its
/// own random auth key), the game server accepts a login only with a key issued here. Safe from any
/// thread.
/// </summary>
public sealed class AccountDirectory
{
    private readonly ConcurrentDictionary<string, LocalAccount> byDevice = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, LocalAccount> byKey = new(StringComparer.Ordinal);
    private long nextUid = 10_001;

    public int Count => byDevice.Count;

    /// <summary>The account of <paramref name="deviceId"/>, made with a fresh key on the device's first ask.</summary>
    public LocalAccount Issue(string deviceId)
    {
        var device = string.IsNullOrEmpty(deviceId) ? "anonymous" : deviceId;
        var account = byDevice.GetOrAdd(device, _ => new LocalAccount(Interlocked.Increment(ref nextUid) - 1, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))));
        byKey.TryAdd(account.AuthKey, account);
        return account;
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

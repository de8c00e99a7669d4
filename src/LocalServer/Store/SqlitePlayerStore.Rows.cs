/*
 * Turns accounts, cities, login tokens and replies into SQL rows and back. Public methods take the
 * shared lock first, because the connection, the part cache and the open transaction are common to
 * them. Apply compares a city's freshly serialised parts with the cache, writes the differing ones
 * through Write, and updates the cache after the commit. LoadCity seeds that cache; for an account
 * without an entry, Apply writes the whole city.
 */
using Engine.Diagnostics;
using LocalServer.GameServer.Logic;
using MessagePack;
using Microsoft.Data.Sqlite;

namespace LocalServer.Store;

public sealed partial class SqlitePlayerStore
{
    // Replies kept for resends: far more than the requests a client can have pending at once.
    private const int RepliesKept = 256;

    // The parts as the store holds them, by account: a change writes only the parts that differ.
    private readonly Dictionary<long, Dictionary<string, byte[]>> kept = new();

    // The transaction Write runs, which every command made meanwhile joins.
    private SqliteTransaction? open;

    public IReadOnlyList<LocalAccount> LoadAccounts()
    {
        lock (gate)
        {
            using var command = Command("SELECT uid, device, key_digest, answered FROM accounts ORDER BY uid");
            using var reader = command.ExecuteReader();
            var accounts = new List<LocalAccount>();
            while (reader.Read())
            {
                // The indexes follow the SELECT list, while the constructor takes the digest (2)
                // before the device (1). A stored answered of 0 gives New = true, the inverse of
                // what SaveAccount writes.
                accounts.Add(new LocalAccount(reader.GetInt64(0), reader.GetString(2), reader.GetString(1), authKey: null) { New = reader.GetInt64(3) == 0 });
            }

            return accounts;
        }
    }

    public void SaveAccount(LocalAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (gate)
        {
            Write(() =>
            {
                // For a uid already present only the flag and the key digest change; the device
                // stays as first inserted.
                using var command = Command(
                    "INSERT INTO accounts (uid, device, key_digest, answered) VALUES ($uid, $device, $key, $answered) "
                    + "ON CONFLICT (uid) DO UPDATE SET answered = excluded.answered, key_digest = excluded.key_digest",
                    ("$uid", account.Uid), ("$device", account.Device), ("$key", account.KeyDigest), ("$answered", account.New ? 0 : 1));
                command.ExecuteNonQuery();
            });
        }
    }

    public bool LoadCity(long uid, PlayerCity city)
    {
        ArgumentNullException.ThrowIfNull(city);
        lock (gate)
        {
            var parts = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            using (var command = Command("SELECT part, data FROM city_parts WHERE uid = $uid", ("$uid", uid)))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    parts[reader.GetString(0)] = (byte[])reader.GetValue(1);
                }
            }

            // No rows means the city is left untouched and nothing is cached, so the first Apply
            // for this uid writes every part.
            if (parts.Count == 0)
            {
                return false;
            }

            var unread = CitySnapshot.Read(city, parts.Select(p => (p.Key, p.Value)));
            if (unread.Count > 0)
            {
                // Parts of an older city layout: the city keeps its starting values there.
                Log.Warning(Tag + "city " + uid + ": kept parts not read (" + string.Join(", ", unread) + ")");
            }

            // The cache takes the stored bytes, including those of parts that did not read. If
            // such a part still exists in the city, the next Apply finds its starting value
            // different and overwrites the row; a part the city no longer has is never compared,
            // so its row stays.
            kept[uid] = parts;
            return true;
        }
    }

    public long? AccountOfToken(string token)
    {
        lock (gate)
        {
            using var command = Command("SELECT uid FROM tokens WHERE token_digest = $token", ("$token", Digest(token)));
            // SQLite integers arrive as long, and a missing row gives null, which fails the
            // pattern.
            return command.ExecuteScalar() is long uid ? uid : null;
        }
    }

    public byte[]? FindReply(string token, int msgId)
    {
        lock (gate)
        {
            using var command = Command("SELECT reply FROM replies WHERE token_digest = $token AND msg_id = $msg", ("$token", Digest(token)), ("$msg", msgId));
            return command.ExecuteScalar() as byte[];
        }
    }

    public void Apply(PlayerChange change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            List<(string Name, byte[] Data)> changed;
            try
            {
                // With no cached parts, each part counts as changed; otherwise only new names or
                // differing bytes do. ToList matters: CitySnapshot.Write is lazy, so without it
                // serialisation would run later, inside the transaction and outside this catch.
                var before = kept.GetValueOrDefault(change.Uid);
                changed = CitySnapshot.Write(change.City)
                    .Where(p => before is null || !before.TryGetValue(p.Name, out var old) || !old.AsSpan().SequenceEqual(p.Data))
                    .ToList();
            }
            catch (Exception e) when (e is MessagePackSerializationException or InvalidOperationException or NotSupportedException)
            {
                throw new PlayerStoreException("city " + change.Uid + " could not be written: " + e.Message, e);
            }

            // A reply alone is not a reason to write: with no changed part and no new token, the
            // change ends here and its reply is not stored.
            if (changed.Count == 0 && change.Token is null)
            {
                return;
            }

            Write(() =>
            {
                foreach (var (name, data) in changed)
                {
                    using var part = Command(
                        "INSERT INTO city_parts (uid, part, data) VALUES ($uid, $part, $data) ON CONFLICT (uid, part) DO UPDATE SET data = excluded.data",
                        ("$uid", change.Uid), ("$part", name), ("$data", data));
                    part.ExecuteNonQuery();
                }

                if (changed.Count > 0)
                {
                    using var city = Command(
                        "INSERT INTO cities (uid, city_level, saved_at) VALUES ($uid, $level, unixepoch()) "
                        + "ON CONFLICT (uid) DO UPDATE SET city_level = excluded.city_level, saved_at = excluded.saved_at",
                        ("$uid", change.Uid), ("$level", change.City.CityLevel));
                    city.ExecuteNonQuery();
                }

                if (change.Token is { } token)
                {
                    // The delete must come before the insert, since it matches by uid and would
                    // remove the new token too.
                    using var drop = Command("DELETE FROM tokens WHERE uid = $uid", ("$uid", change.Uid));
                    drop.ExecuteNonQuery();
                    using var add = Command("INSERT INTO tokens (token_digest, uid) VALUES ($token, $uid)", ("$token", Digest(token)), ("$uid", change.Uid));
                    add.ExecuteNonQuery();
                }

                if (changed.Count > 0 && change.Reply is { } reply)
                {
                    using var add = Command(
                        "INSERT OR REPLACE INTO replies (token_digest, msg_id, reply) VALUES ($token, $msg, $reply)",
                        ("$token", Digest(reply.Token)), ("$msg", reply.MsgId), ("$reply", reply.Bytes));
                    add.ExecuteNonQuery();
                    // The limit spans all accounts, as there is no uid filter. With a highest seq
                    // of 300, rows up to 44 go and 45 to 300 remain, which is 256.
                    using var trim = Command("DELETE FROM replies WHERE seq <= (SELECT MAX(seq) FROM replies) - $kept", ("$kept", RepliesKept));
                    trim.ExecuteNonQuery();
                }
            });

            // Only a committed change moves what the store holds.
            var parts = kept.TryGetValue(change.Uid, out var known) ? known : kept[change.Uid] = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            // Reached only when Write did not throw. After a failure the cache still matches the
            // file, so the same parts differ again at the next Apply and are retried.
            foreach (var (name, data) in changed)
            {
                parts[name] = data;
            }
        }
    }

    /// <summary>Runs <paramref name="body"/> in one transaction: all of it is kept or none.</summary>
    private void Write(Action body)
    {
        // The caller must hold the lock. If the body or the commit throws, disposing the
        // uncommitted transaction rolls it back; only SqliteException is wrapped, and others pass
        // through unchanged.
        try
        {
            using var transaction = connection.BeginTransaction();
            open = transaction;
            body();
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw new PlayerStoreException("the players' store " + Where + " could not keep a change: " + e.Message, e);
        }
        finally
        {
            // Cleared on failure as well, or later commands would be tied to a finished
            // transaction.
            open = null;
        }
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Null outside Write. During a transaction the SQLite provider refuses a command that does
        // not carry it, so statements in a Write body should be built here.
        command.Transaction = open;
        foreach (var (name, value) in values)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }
}

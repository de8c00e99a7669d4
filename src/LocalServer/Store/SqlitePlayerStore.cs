using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace LocalServer.Store;

/// <summary>
/// The players' store in one SQLite file of the data folder (<see cref="FileName"/>), or in memory. It
/// opens with write-ahead logging and normal synchronisation: a committed change is in the log before the
/// reply leaves, so a crash of the process loses nothing, and a crash of the machine can at most take back
/// the last commits, never damage the file (a full sync per commit would cost a disk flush on every
/// request, several times a request's own work). It brings an older file up to <see cref="StoreSchema.Version"/> step by
/// step, refuses a newer one without touching it, and sets a damaged one aside under a time-stamped name
/// before starting anew. While it is open its process holds the folder (<see cref="FolderLock"/>): a second
/// process is refused before it reads or writes anything, so two servers never write one city from two
/// copies. Keys and tokens are kept only as their salted digests (<see cref="Digest(string)"/>). One
/// connection, used under one lock; every statement takes its values as parameters. Rows and changes are
/// in SqlitePlayerStore.Rows.cs.
/// </summary>
public sealed partial class SqlitePlayerStore : IPlayerStore
{
    public const string FileName = "localserver.db";

    private const string Tag = "[PlayerStore] ";

    // SQLite's primary result codes for a file that is not a database, is damaged, or may not be written.
    private const int NotADatabase = 26;
    private const int Corrupt = 11;
    private const int ReadOnly = 8;

    // The first version that keeps no key or token in clear: a store brought past it is rewritten whole.
    private const int DigestsFrom = 3;

    private const int SaltBytes = 32;

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly FolderLock? held;

    // The store's own salt of every digest it keeps.
    private readonly byte[] salt;

    private SqlitePlayerStore(SqliteConnection connection, string where, FolderLock? held)
    {
        this.connection = connection;
        this.held = held;
        Where = where;
        salt = Query(connection, "SELECT salt FROM store_salt") as byte[] ?? throw new PlayerStoreException("the players' store " + where + " has no salt");
    }

    /// <summary>The file the store keeps, or ":memory:".</summary>
    public string Where { get; }

    /// <summary>A store that lives as long as this object (tests, a server that keeps nothing).</summary>
    public static SqlitePlayerStore InMemory()
    {
        var connection = new SqliteConnection(ConnectionString(":memory:"));
        connection.Open();
        AddFunctions(connection);
        Migrate(connection, ":memory:");
        return new SqlitePlayerStore(connection, ":memory:", held: null);
    }

    /// <summary>
    /// What the store keeps of an auth key or a login token: HMAC-SHA256 under the store's random salt, in
    /// hexadecimal. The keys and tokens are random (128 and 192 bits), so a digest cannot be turned back,
    /// and the salt keeps one store's digests from matching another's.
    /// </summary>
    public string Digest(string secret) => Digest(salt, secret);

    /// <summary>
    /// Opens (or starts) <see cref="FileName"/> in <paramref name="folder"/>. With <paramref name="fresh"/> the
    /// kept file is first set aside, so the players start over.
    /// </summary>
    /// <exception cref="PlayerStoreException">Another process holds the folder, the file is of a newer version than
    /// this code, or it cannot be opened; <see cref="PlayerStoreException.Store"/> names it.</exception>
    public static SqlitePlayerStore Open(string folder, TimeProvider clock, bool fresh = false)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        var lease = Hold(folder, path);
        try
        {
            if (fresh && Exists(path))
            {
                var moved = SetAside(path, "old", clock);
                Log.Info(Tag + "a fresh start: the kept players were moved to " + moved);
            }

            try
            {
                return OpenFile(path, lease);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is NotADatabase or Corrupt)
            {
                var moved = SetAside(path, "corrupt", clock);
                Log.Error(Tag + path + " is damaged (" + e.Message + "); it was moved to " + moved + " and a new store started");
                return OpenFile(path, lease);
            }
        }
        catch (SqliteException e)
        {
            lease?.Dispose();
            throw PlayerStoreException.CannotOpen(path, Reason(path, e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lease?.Dispose();
            throw PlayerStoreException.CannotOpen(path, Reason(path, e), e);
        }
        catch
        {
            lease?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Sets the store of <paramref name="folder"/> aside as "localserver.db.old-TIME" (whatever stands in its
    /// place, a folder too), so that the next open starts a new one; answers the new name. For a store that
    /// could not be opened, once the player chose to start over.
    /// </summary>
    /// <exception cref="IOException">It cannot be moved (the folder may not be written).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string StartOver(string folder, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        var moved = SetAside(path, "old", clock);
        Log.Info(Tag + "starting over: " + path + " was moved to " + moved);
        return moved;
    }

    /// <summary>
    /// Whether setting the store of <paramref name="folder"/> aside and starting a new one can succeed: its
    /// folder takes a new file. A read-only folder, say, cannot: the player is told so, not offered a start
    /// over that fails again.
    /// </summary>
    public static bool CanStartOver(string folder)
    {
        var probe = Path.Combine(Path.GetFullPath(folder), "." + FileName + "." + Guid.NewGuid().ToString("N") + ".probe");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection.Dispose();
            held?.Dispose();
        }
    }

    /// <summary>The folder's lock for this process; null when the folder cannot take one (the open says why it fails, if it does).</summary>
    private static FolderLock? Hold(string folder, string path)
    {
        try
        {
            return FolderLock.Acquire(folder);
        }
        catch (FolderInUseException e)
        {
            Log.Error(Tag + path + " was not opened: " + e.Message);
            throw PlayerStoreException.HeldByAnother(path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "the folder of " + path + " cannot be locked (" + e.Message + "): another process on it would not be noticed");
            return null;
        }
    }

    private static SqlitePlayerStore OpenFile(string path, FolderLock? lease)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            AddFunctions(connection);
            var version = Scalar(connection, "PRAGMA user_version");
            if (version > StoreSchema.Version)
            {
                throw PlayerStoreException.CannotOpen(
                    path,
                    "it is of version " + version + ", newer than this server's " + StoreSchema.Version + "; it was left as it is (run the newer game, or start over)");
            }

            // Reads every page, so a damaged file is found here and not halfway through a game.
            var check = Text(connection, "PRAGMA quick_check");
            if (check != "ok")
            {
                throw new SqliteException("integrity check: " + check, Corrupt);
            }

            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (Migrate(connection, path) is > 0 and < DigestsFrom)
            {
                ForgetClearValues(connection, path);
            }

            // Opening a current file writes nothing, so a file that may not be written would open and fail
            // only at the first login's commit, which cannot keep the token: the write is tried here.
            ProbeWrite(connection);

            return new SqlitePlayerStore(connection, path, lease);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,

        // One connection for the store's life; a pooled one would hold the file open after Dispose, and a
        // damaged file could not be moved aside.
        Pooling = false,
    }.ToString();

    /// <summary>The store's functions that steps and statements call: a fresh random salt, and a digest under a salt.</summary>
    private static void AddFunctions(SqliteConnection connection)
    {
        connection.CreateFunction("new_salt", () => RandomNumberGenerator.GetBytes(SaltBytes));
        connection.CreateFunction("key_digest", (byte[] salt, string text) => Digest(salt, text), isDeterministic: true);
    }

    private static string Digest(byte[] salt, string text) => Convert.ToHexStringLower(HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// A store that kept keys and tokens in clear is rewritten whole once they are digests: the values
    /// replaced (and the tokens of earlier logins, deleted long ago) would otherwise stay readable in the
    /// file's free pages and in its write-ahead log.
    /// </summary>
    private static void ForgetClearValues(SqliteConnection connection, string path)
    {
        Execute(connection, "VACUUM");
        Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        Log.Info(Tag + path + " keeps its keys and tokens as digests now; the file was rewritten without the clear ones");
    }

    /// <summary>Brings the store up to this code's version; answers the version it had.</summary>
    private static int Migrate(SqliteConnection connection, string where)
    {
        var version = Scalar(connection, "PRAGMA user_version");
        for (var step = version; step < StoreSchema.Version; step++)
        {
            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;

                // The version number cannot be a parameter of a pragma; it is this code's own count.
                command.CommandText = StoreSchema.Steps[step] + ";\nPRAGMA user_version = " + (step + 1).ToString(CultureInfo.InvariantCulture) + ";";
                command.ExecuteNonQuery();
            }

            transaction.Commit();
            if (version > 0)
            {
                Log.Info(Tag + where + " brought from version " + step + " to " + (step + 1));
            }
        }

        return version;
    }

    /// <summary>Renames the file and its log files to "NAME.REASON-yyyyMMdd-HHmmss" (with a count if taken); answers the new name.</summary>
    private static string SetAside(string path, string reason, TimeProvider clock)
    {
        SqliteConnection.ClearAllPools();
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + "." + reason + "-" + stamp;
        for (var n = 2; Exists(target); n++)
        {
            target = path + "." + reason + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (Exists(path + suffix))
            {
                Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    // What stands in a file's place may be a folder: it is moved all the same.
    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    /// <summary>Why <paramref name="path"/> could not be opened, as the player can act on it.</summary>
    private static string Reason(string path, Exception e)
    {
        if (Directory.Exists(path))
        {
            return "a folder stands where the file should be";
        }

        if (e is SqliteException { SqliteErrorCode: ReadOnly } || (File.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0))
        {
            return "the file is read-only";
        }

        if (!CanStartOver(Path.GetDirectoryName(path)!))
        {
            return "its folder cannot be written";
        }

        return e is SqliteException sqlite ? sqlite.Message : e.Message;
    }

    /// <summary>A write that changes nothing, rolled back: SQLite refuses it on a file it opened read-only.</summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "UPDATE store_salt SET salt = salt";
            command.ExecuteNonQuery();
        }

        transaction.Rollback();
    }

    private static int Scalar(SqliteConnection connection, string sql) => Convert.ToInt32(Query(connection, sql), CultureInfo.InvariantCulture);

    private static string Text(SqliteConnection connection, string sql) => Convert.ToString(Query(connection, sql), CultureInfo.InvariantCulture) ?? string.Empty;

    private static object? Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

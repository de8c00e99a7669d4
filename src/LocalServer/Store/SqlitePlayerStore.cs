using System.Globalization;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace LocalServer.Store;

/// <summary>
/// The players' store in one SQLite file of the data folder (<see cref="FileName"/>), or in memory. It
/// opens with write-ahead logging and normal synchronisation: a committed change is in the log before the
/// reply leaves, so a crash of the process loses nothing, and a crash of the machine can at most take back
/// the last commits, never damage the file (a full sync per commit would cost a disk flush on every
/// request, several times a request's own work). It brings an older file up to <see cref="StoreSchema.Version"/> step by
/// step, refuses a newer one without touching it, and sets a damaged one aside under a time-stamped name
/// before starting anew. One connection, used under one lock; every statement takes its values as
/// parameters. Rows and changes are in SqlitePlayerStore.Rows.cs.
/// </summary>
public sealed partial class SqlitePlayerStore : IPlayerStore
{
    public const string FileName = "localserver.db";

    private const string Tag = "[PlayerStore] ";

    // SQLite's primary result codes for a file that is not a database or is damaged.
    private const int NotADatabase = 26;
    private const int Corrupt = 11;

    private readonly object gate = new();
    private readonly SqliteConnection connection;

    private SqlitePlayerStore(SqliteConnection connection, string where)
    {
        this.connection = connection;
        Where = where;
    }

    /// <summary>The file the store keeps, or ":memory:".</summary>
    public string Where { get; }

    /// <summary>A store that lives as long as this object (tests, a server that keeps nothing).</summary>
    public static SqlitePlayerStore InMemory()
    {
        var connection = new SqliteConnection(ConnectionString(":memory:"));
        connection.Open();
        Migrate(connection, ":memory:");
        return new SqlitePlayerStore(connection, ":memory:");
    }

    /// <summary>
    /// Opens (or starts) <see cref="FileName"/> in <paramref name="folder"/>. With <paramref name="fresh"/> the
    /// kept file is first set aside, so the players start over.
    /// </summary>
    /// <exception cref="PlayerStoreException">The file is of a newer version than this code, or cannot be opened.</exception>
    public static SqlitePlayerStore Open(string folder, TimeProvider clock, bool fresh = false)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (fresh && File.Exists(path))
        {
            var moved = SetAside(path, "old", clock);
            Log.Info(Tag + "a fresh start: the kept players were moved to " + moved);
        }

        try
        {
            return OpenFile(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is NotADatabase or Corrupt)
        {
            var moved = SetAside(path, "corrupt", clock);
            Log.Error(Tag + path + " is damaged (" + e.Message + "); it was moved to " + moved + " and a new store started");
            return OpenFile(path);
        }
        catch (SqliteException e)
        {
            throw new PlayerStoreException("the players' store " + path + " could not be opened: " + e.Message, e);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection.Dispose();
        }
    }

    private static SqlitePlayerStore OpenFile(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            var version = Scalar(connection, "PRAGMA user_version");
            if (version > StoreSchema.Version)
            {
                throw new PlayerStoreException(
                    "the players' store " + path + " is of version " + version + ", newer than this server's " + StoreSchema.Version
                    + "; it was left as it is (run the newer game, or start over with --fresh-city)");
            }

            // Reads every page, so a damaged file is found here and not halfway through a game.
            var check = Text(connection, "PRAGMA quick_check");
            if (check != "ok")
            {
                throw new SqliteException("integrity check: " + check, Corrupt);
            }

            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Migrate(connection, path);
            return new SqlitePlayerStore(connection, path);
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

    private static void Migrate(SqliteConnection connection, string where)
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
    }

    /// <summary>Renames the file and its log files to "NAME.REASON-yyyyMMdd-HHmmss" (with a count if taken); answers the new name.</summary>
    private static string SetAside(string path, string reason, TimeProvider clock)
    {
        SqliteConnection.ClearAllPools();
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + "." + reason + "-" + stamp;
        for (var n = 2; File.Exists(target); n++)
        {
            target = path + "." + reason + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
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

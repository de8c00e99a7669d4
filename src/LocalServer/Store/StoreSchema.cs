namespace LocalServer.Store;

/// <summary>
/// The store's tables, as the steps that build them: step N takes a database of version N − 1 to
/// version N (kept in SQLite's user_version). A later change of the tables is a new step at the end;
/// a step once released is never edited. The steps may call the store's own functions new_salt() and
/// key_digest(salt, text), which every connection of the store has.
/// </summary>
public static class StoreSchema
{
    public static readonly IReadOnlyList<string> Steps =
    [
        // 1: the accounts with their keys, the live login tokens and the cities' parts.
        """
        CREATE TABLE accounts (
            uid INTEGER PRIMARY KEY,
            device TEXT NOT NULL UNIQUE,
            auth_key TEXT NOT NULL UNIQUE,
            answered INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE tokens (token TEXT PRIMARY KEY, uid INTEGER NOT NULL);
        CREATE INDEX tokens_by_uid ON tokens (uid);
        CREATE TABLE city_parts (
            uid INTEGER NOT NULL,
            part TEXT NOT NULL,
            data BLOB NOT NULL,
            PRIMARY KEY (uid, part)) WITHOUT ROWID;
        """,

        // 2: one row per city with its level and last save (readable without decoding the parts), and the
        // replies of applied requests, so a resend after a restart is answered without applying it twice.
        """
        CREATE TABLE cities (uid INTEGER PRIMARY KEY, city_level INTEGER, saved_at INTEGER NOT NULL);
        INSERT INTO cities (uid, city_level, saved_at) SELECT DISTINCT uid, NULL, 0 FROM city_parts;
        CREATE TABLE replies (
            seq INTEGER PRIMARY KEY,
            token TEXT NOT NULL,
            msg_id INTEGER NOT NULL,
            reply BLOB NOT NULL,
            UNIQUE (token, msg_id));
        """,

        // 3: no key or token in clear. The store keeps what verifies them, a digest salted with a random
        // salt of its own (see SqlitePlayerStore.Digest), and the values kept so far become their digests,
        // so every account and its live token go on working.
        """
        CREATE TABLE store_salt (salt BLOB NOT NULL);
        INSERT INTO store_salt (salt) VALUES (new_salt());
        UPDATE accounts SET auth_key = key_digest((SELECT salt FROM store_salt), auth_key);
        ALTER TABLE accounts RENAME COLUMN auth_key TO key_digest;
        UPDATE tokens SET token = key_digest((SELECT salt FROM store_salt), token);
        ALTER TABLE tokens RENAME COLUMN token TO token_digest;
        UPDATE replies SET token = key_digest((SELECT salt FROM store_salt), token);
        ALTER TABLE replies RENAME COLUMN token TO token_digest;
        """,
    ];

    /// <summary>The version this code writes: the number of steps.</summary>
    public static int Version => Steps.Count;
}

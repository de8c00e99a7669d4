/*
 * Exercises SqlitePlayerStore on a real file in a temporary folder of its own for each test. Most
 * tests open a store, act through AccountDirectory and GameLogicHandler, dispose it and open the
 * same folder again, so that only what reached the file can be seen. Older, newer and damaged
 * files are prepared with plain SQLite connections or raw bytes before the store opens them.
 * Requests go in as serialized messages through SendRaw, and the reply is read from a recording
 * session.
 */
using System.Security.Cryptography;
using LocalServer;
using LocalServer.GameServer.Logic;
using LocalServer.Store;
using MessagePack;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using GameLogic.Tests.RpcLayer;
using Rpc;

namespace GameLogic.Tests.LocalServerStore;

/// <summary>The store's file in a data folder: versions, damage, a fresh start, and changes kept whole or not at all.</summary>
public sealed class PlayerStoreFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed time makes the stamp in the name of a file moved aside predictable.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));

    public PlayerStoreFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Hides System.IO.File inside this class, which is why that type is written in full below.
    /// </summary>
    private string File => Path.Combine(folder, SqlitePlayerStore.FileName);

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can stop the folder from being
        // deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AccountsKeysAndTokensOutliveTheStoreThatIssuedThem()
    {
        string key, token;
        long uid;
        using (var store = SqlitePlayerStore.Open(folder, clock))
        {
            var accounts = new AccountDirectory(store);
            var account = accounts.Issue("dev");
            accounts.Answered(account);
            (key, uid) = (account.AuthKey!, account.Uid);
            var logic = new GameLogicHandler(accounts: accounts, clock: clock);
            token = Send<RpcLoginResponse>(logic, Login(key, 1)).token!;
        }

        using (var store = SqlitePlayerStore.Open(folder, clock))
        {
            var accounts = new AccountDirectory(store);
            Assert.True(accounts.TryFind(key, out var again));
            Assert.Equal((uid, "dev", false), (again.Uid, again.Device, again.New));
            // TryFind comes first, so the directory already holds this account and Issue hands
            // back the same object.
            Assert.Same(again, accounts.Issue("dev"));
            // Numbering goes on from the stored accounts, so a restart does not give a uid out
            // twice.
            Assert.Equal(uid + 1, accounts.Issue("another").Uid);

            // The token of the login before the restart still acts for its account, until the next login.
            var logic = new GameLogicHandler(accounts: accounts, clock: clock);
            Assert.True(Send<RpcTutorialUpdateResponse>(logic, new RpcTutorialUpdateRequest(7, null, null) { msgId = 2, token = token }).success);
            Assert.Contains(7, logic.City.FinishedGuides);
            Send<RpcLoginResponse>(logic, Login(key, 3));
            // The login just before replaced the token. The message id is a new one, because a
            // repeated id could be answered from the kept replies without running the request.
            Assert.Equal(ServerErrors.NeedLogin, Send<RpcTutorialUpdateResponse>(logic, new RpcTutorialUpdateRequest(8, null, null) { msgId = 4, token = token }).error);
        }
    }

    [Fact]
    public void ARequestResentAfterARestartGetsItsFirstReplyAndADeveloperRaiseIsKept()
    {
        // The same object is sent before and after the restart, so token and message id match and
        // the second sending counts as a resend.
        var road = new RpcCreateCityRoadRequest([40, 40, 40, 45], 1, null, null, null) { msgId = 2 };
        byte[] first;
        long coin;
        using (var store = SqlitePlayerStore.Open(folder, clock))
        {
            var accounts = new AccountDirectory(store);
            var logic = new GameLogicHandler(accounts: accounts, clock: clock);
            road.token = Send<RpcLoginResponse>(logic, Login(accounts.Issue("dev").AuthKey!, 1)).token;
            first = SendRaw(logic, road);
            coin = logic.City.Coin;
            // The raise comes from a direct call and not from a message, so no request is there to
            // carry it into the store.
            Assert.Equal(2, logic.RaiseCityLevel());
        }

        using (var store = SqlitePlayerStore.Open(folder, clock))
        {
            // The reply was lost with the server: the client's resend is answered, not applied again.
            var accounts = new AccountDirectory(store);
            var logic = new GameLogicHandler(accounts: accounts, clock: clock);
            // Sent before any login on the new handler: the token alone has to lead to the account
            // and its kept reply.
            Assert.Equal(first, SendRaw(logic, road));
            Assert.True(MessagePackSerializer.Deserialize<RpcCreateCityRoadResponse>(first, RpcCodec.Options).success);
            var state = Send<RpcLoginResponse>(logic, Login(accounts.Issue("dev").AuthKey!, 1)).commResp!.all!;
            // The iron in the login reply is the city's Coin. It equals the balance after the
            // first road, so the resend was not charged again.
            Assert.Equal((2, coin), (state.userInfo!.cityLevel, state.resource!.rssIron));
        }
    }

    [Fact]
    public void AnOlderFileIsBroughtUpStepByStepWithItsPlayers()
    {
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var old = new SqliteConnection("Data Source=" + File + ";Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // Running only the first step and setting user_version to 1 leaves the file as a
            // version 1 store would have it, with the key in clear text.
            command.CommandText = StoreSchema.Steps[0] + ";PRAGMA user_version = 1;"
                + "INSERT INTO accounts (uid, device, auth_key, answered) VALUES (10001, 'dev', 'k1', 1);"
                + "INSERT INTO city_parts (uid, part, data) VALUES (10001, 'CityLevel', $level);";
            command.Parameters.AddWithValue("$level", MessagePackSerializer.Serialize(7));
            command.ExecuteNonQuery();
        }

        using var store = SqlitePlayerStore.Open(folder, clock);
        var city = new PlayerCity();
        Assert.True(store.LoadCity(10001, city));
        Assert.Equal(7, city.CityLevel);
        // The upgrade put the digest in place of the clear key, so the stored value is compared
        // with Digest and not with "k1".
        Assert.Equal(store.Digest("k1"), Assert.Single(store.LoadAccounts()).KeyDigest);

        // The steps after the first ran: the replies of version 2 are kept.
        store.Apply(new PlayerChange(10001, city) { Reply = ("t", 5, [1, 2, 3]) });
        Assert.Equal([1, 2, 3], store.FindReply("t", 5));
        // Read through a separate connection, so it is the version in the file and not one the
        // store remembers.
        Assert.Equal(StoreSchema.Version, Pragma("user_version"));
    }

    [Fact]
    public void AStoreOfTheVersionThatKeptSecretsInClearKeepsItsPlayersAndNoSecretStaysReadable()
    {
        const string key = "0123456789abcdef0123456789abcdef";
        const string token = "lt-00112233445566778899aabbccddeeff0011223344556677";
        const string replaced = "lt-ffeeddccbbaa99887766554433221100ffeeddccbbaa9988";
        using (var old = new SqliteConnection("Data Source=" + File + ";Pooling=False"))
        {
            // Version 2 as it was: the key and the live token in clear, and the token of an earlier login
            // deleted, which leaves its bytes in a free page.
            old.Open();
            using var command = old.CreateCommand();
            command.CommandText = StoreSchema.Steps[0] + ";" + StoreSchema.Steps[1] + ";PRAGMA user_version = 2;"
                + "INSERT INTO accounts (uid, device, auth_key, answered) VALUES (10001, 'dev', $key, 1);"
                + "INSERT INTO tokens (token, uid) VALUES ($replaced, 10001); DELETE FROM tokens;"
                + "INSERT INTO tokens (token, uid) VALUES ($token, 10001);"
                + "INSERT INTO replies (token, msg_id, reply) VALUES ($token, 5, x'010203');"
                + "INSERT INTO city_parts (uid, part, data) VALUES (10001, 'CityLevel', $level);";
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$token", token);
            command.Parameters.AddWithValue("$replaced", replaced);
            command.Parameters.AddWithValue("$level", MessagePackSerializer.Serialize(7));
            command.ExecuteNonQuery();
        }

        // Grows as the test goes on: the secrets made after the upgrade must be absent from the
        // files as well.
        var secrets = new List<string> { key, token, replaced };
        using (var store = SqlitePlayerStore.Open(folder, clock))
        {
            var accounts = new AccountDirectory(store);
            Assert.True(accounts.TryFind(key, out var account));
            Assert.Equal(10001, account.Uid);
            // Callers still pass the clear token; the account and the reply filed under it must be
            // found after the upgrade.
            Assert.Equal(10001, store.AccountOfToken(token));
            Assert.Equal([1, 2, 3], store.FindReply(token, 5));
            var logic = new GameLogicHandler(accounts: accounts, clock: clock);
            // Message id 6 differs from the kept 5, so the login runs as a new request.
            var login = Send<RpcLoginResponse>(logic, Login(key, 6));
            Assert.Equal(7, login.commResp!.all!.userInfo!.cityLevel);
            secrets.Add(login.token!);
            secrets.Add(accounts.Issue("another").AuthKey!);

            // Read while the store is open: its write-ahead log holds the latest writes.
            AssertNoneIn(secrets);
        }

        // Checked again after closing, as SQLite may then have moved the log's pages into the main
        // file.
        AssertNoneIn(secrets);

        using (var store = SqlitePlayerStore.Open(folder, clock))
        {
            // The store cannot give a key back: a device that comes without its key gets a new one, and the old one is void.
            var accounts = new AccountDirectory(store);
            // Unlike in the restart test, no key was presented to this directory first, so Issue
            // has to make a new one for the same uid.
            var again = accounts.Issue("dev");
            Assert.Equal(10001, again.Uid);
            Assert.NotEqual(key, again.AuthKey);
            Assert.False(accounts.TryFind(key, out _));
            // A second directory over the same store knows only what was stored, so finding the
            // key there proves it was written.
            Assert.True(new AccountDirectory(store).TryFind(again.AuthKey, out var found) && found.Uid == 10001);
        }
    }

    [Fact]
    public void AFileOfANewerVersionIsRefusedAndLeftAsItIs()
    {
        using (var newer = new SqliteConnection("Data Source=" + File + ";Pooling=False"))
        {
            newer.Open();
            using var command = newer.CreateCommand();
            // One above the known version is enough to be refused, and the extra table makes the
            // file a valid database.
            command.CommandText = "CREATE TABLE future (x); PRAGMA user_version = " + (StoreSchema.Version + 1) + ";";
            command.ExecuteNonQuery();
        }

        var before = SHA256.HashData(System.IO.File.ReadAllBytes(File));

        var refused = Assert.Throws<PlayerStoreException>(() => SqlitePlayerStore.Open(folder, clock));

        Assert.Contains("newer than this server's " + StoreSchema.Version, refused.Message);
        Assert.Equal(before, SHA256.HashData(System.IO.File.ReadAllBytes(File)));
        // Apart from the folder lock, the one file is left: no copy was moved aside and no log
        // stayed behind.
        Assert.Equal([SqlitePlayerStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName).Where(f => f != Engine.Storage.FolderLock.FileName));
    }

    /// <summary>
    /// The last value is the word expected in the name of the file moved aside: "corrupt" when the
    /// file cannot be used, "old" when a fresh start was asked for.
    /// </summary>
    [Theory]
    [InlineData("not a database", false, "corrupt")]
    [InlineData("damaged pages", false, "corrupt")]
    [InlineData("asked to start over", true, "old")]
    public void AFileThatIsNotKeptIsMovedAsideWithATimeStampAndANewOneStarted(string what, bool fresh, string reason)
    {
        byte[] kept;
        if (what == "not a database")
        {
            kept = "these are not the pages of a database"u8.ToArray();
            System.IO.File.WriteAllBytes(File, kept);
        }
        else
        {
            using (var store = SqlitePlayerStore.Open(folder, clock))
            {
                new AccountDirectory(store).Issue("dev");
            }

            // Read after the store is closed, so these are the bytes the next Open will find.
            kept = System.IO.File.ReadAllBytes(File);
            if (what == "damaged pages")
            {
                // The second page onwards overwritten: the header still reads, the tables do not.
                Array.Fill(kept, (byte)0x5a, 4096, kept.Length - 4096);
                System.IO.File.WriteAllBytes(File, kept);
            }
        }

        using (var store = SqlitePlayerStore.Open(folder, clock, fresh))
        {
            // Both files made by a store held the account "dev", so an empty list shows that a new
            // file was started.
            Assert.Empty(store.LoadAccounts());
            new AccountDirectory(store).Issue("after");
        }

        var aside = Path.Combine(folder, SqlitePlayerStore.FileName + "." + reason + "-20260102-030405");
        // The file must be moved byte for byte, damage included, so that nothing in it is lost.
        Assert.Equal(kept, System.IO.File.ReadAllBytes(aside));
        // Opened without asking for a fresh start: the new file must be accepted and kept like any
        // other.
        using var reopened = SqlitePlayerStore.Open(folder, clock);
        Assert.Equal("after", Assert.Single(reopened.LoadAccounts()).Device);
    }

    [Fact]
    public void AChangeTheStoreCannotKeepIsUndoneAndItsRequestFails()
    {
        using var store = SqlitePlayerStore.Open(folder, clock);
        var accounts = new AccountDirectory(store);
        var logic = new GameLogicHandler(accounts: accounts, clock: clock);
        var token = Send<RpcLoginResponse>(logic, Login(accounts.Issue("dev").AuthKey!, 1)).token;
        // The balance after login and before the road, which both the live city and the stored one
        // must show again.
        var coin = logic.City.Coin;

        // The cities' table gone under the store: the road's transaction cannot finish.
        Execute("DROP TABLE cities");
        var road = Send<RpcCreateCityRoadResponse>(logic, new RpcCreateCityRoadRequest([40, 40, 40, 45], 1, null, null, null) { msgId = 2, token = token });

        Assert.False(road.success);
        Assert.Null(road.commResp!.create);
        // The road was applied to the city in memory before the write failed, so cost and road
        // must both be taken back there.
        Assert.Equal(coin, logic.City.Coin);
        Assert.False(logic.City.HasRoad(40, 42));

        // Nothing of it reached the file either: the parts the road changed are as the login left them.
        var reread = new PlayerCity();
        // Loads into a new city straight from the store, past the handler's copy in memory, and
        // succeeds even with that table gone.
        Assert.True(store.LoadCity(accounts.Issue("dev").Uid, reread));
        Assert.Equal(coin, reread.Coin);
        Assert.False(reread.HasRoad(40, 42));
    }

    /// <summary>No file of the store's (the database, its log and index) holds any of <paramref name="secrets"/> as text.</summary>
    private void AssertNoneIn(IEnumerable<string> secrets)
    {
        // The trailing star also takes in the files SQLite puts beside the database, such as the
        // write-ahead log.
        var files = Directory.GetFiles(folder, SqlitePlayerStore.FileName + "*").ToDictionary(f => f, System.IO.File.ReadAllBytes);
        Assert.NotEmpty(files);
        foreach (var secret in secrets)
        {
            var text = System.Text.Encoding.ASCII.GetBytes(secret);
            // IndexOf gives -1 when the bytes are absent; a hit at 0 or later fails and names the
            // file.
            Assert.All(files, f => Assert.True(f.Value.AsSpan().IndexOf(text) < 0, Path.GetFileName(f.Key) + " holds " + secret));
        }
    }

    /// <summary>
    /// Only the key and message id vary. The device is "dev" in each login, matching the account
    /// the tests issue.
    /// </summary>
    private static RpcLoginRequest Login(string key, int msgId) =>
        new(key, null, "app", 1, "ch", "US", "dev", "m", "1", "os", 0, 0, 0, 0, 0, false, "local", null, null) { msgId = msgId };

    private static T Send<T>(GameLogicHandler logic, RpcRequestBase request)
        where T : RpcResponseBase => MessagePackSerializer.Deserialize<T>(SendRaw(logic, request), RpcCodec.Options);

    /// <summary>
    /// Each call uses a new session, so a request is tied to its account by what it carries and not
    /// by the connection. Exactly one reply is expected.
    /// </summary>
    private static byte[] SendRaw(GameLogicHandler logic, RpcRequestBase request)
    {
        var session = new RecordingSession();
        // Serialized under its runtime type; the declared base type would not describe the fields
        // of the actual request.
        logic.OnMessage(session, MessagePackSerializer.Serialize(request.GetType(), request, RpcCodec.Options));
        return Assert.Single(session.Sent);
    }

    private int Pragma(string name)
    {
        using var connection = new SqliteConnection("Data Source=" + File + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The name is joined into the text because SQLite takes no parameter in that place.
        command.CommandText = "PRAGMA " + name;
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Execute(string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + File + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

}

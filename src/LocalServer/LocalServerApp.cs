using Engine.Diagnostics;
using LocalServer.GameServer;
using LocalServer.LoginService;
using LocalServer.Store;

namespace LocalServer;

/// <summary>
/// The one call the executable makes when no server is configured: every face on free loopback
/// ports, the login service handing out the package host and the game server. The executable loads
/// this assembly at run time and finds this entry by name.
/// </summary>
public static class LocalServerApp
{
    // The game server of the last start, for the developer hooks the executable calls.
    private static GameServer.Logic.GameLogicHandler? started;

    /// <summary>Developer hook: raises the first player's city one level and pushes it; 0 when no server runs.</summary>
    public static int RaiseCityLevel() => started?.RaiseCityLevel() ?? 0;

    /// <summary>Developer hook: counts the current level's tasks of the first player's city as met and pushes them.</summary>
    public static void CompleteLevelQuests() => started?.CompleteLevelQuests();

    /// <summary>Developer hook: ends the cleaning of every ruin being cleaned now; answers how many.</summary>
    public static int EndRuinCleaning() =>
        started is { } logic ? logic.City.Ruins.Where(r => r.State == 1).Select(r => r.Gid).ToList().Count(logic.EndRuinCleaning) : 0;

    /// <summary>Developer hook: sends new citizens to the building at server node <paramref name="nodeId"/> (x × 100 + y).</summary>
    public static void PushNewPopulation(int nodeId) => started?.PushNewPopulation(nodeId);

    /// <summary>The rules of the last start, which an automated player reads the server's side from; none before a start.</summary>
    public static GameServer.Logic.GameLogicHandler? Rules => started;

    /// <summary>
    /// The game server's rules over the players kept in <paramref name="dataFolder"/>: the store, the accounts
    /// read from it (which the login service issues too) and the cities read at each account's first login.
    /// </summary>
    /// <param name="seedProfile">How a new first city starts; the player's start unless a scene names another.</param>
    /// <param name="jobTimeScale">How many times faster than their rows constructions and cleanings run (1 for players).</param>
    public static GameServer.Logic.GameLogicHandler GameRules(string dataFolder, bool freshCity, TimeProvider clock, GameServer.Logic.SeedProfile? seedProfile = null, int jobTimeScale = 1)
    {
        var store = SqlitePlayerStore.Open(dataFolder, clock, freshCity);
        try
        {
            var city = new GameServer.Logic.PlayerCity(profile: seedProfile);
            return new GameServer.Logic.GameLogicHandler(clock, city, accounts: new AccountDirectory(store), jobTimeScale: jobTimeScale);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    // The first login's reading of the city, done once on a worker while the client opens its login screen.
    private static void WarmUp()
    {
        try
        {
            Store.CitySnapshot.WarmUp();
        }
        catch (Exception e) when (e is MessagePack.MessagePackSerializationException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("[LocalServer] the store's warm-up failed: " + e.Message);
        }
    }

    /// <summary>
    /// Starts the package host over <paramref name="packagesRoot"/>, the game server, the image face and the login
    /// service, with the players kept in <see cref="SqlitePlayerStore.FileName"/> in <paramref name="dataFolder"/>
    /// (set aside first with <paramref name="freshCity"/>); reports the login service's address (what the
    /// launcher appends its queries to). A new first city starts as the named seed profile (a scene's
    /// choice; none is the player's start). The rules' timers run on <paramref name="clock"/>: the system's
    /// for a player, the client's own frame clock for a run whose frames have a fixed length.
    /// </summary>
    /// <exception cref="StartupStoreException">The kept players cannot be opened (a newer version's file, a folder in
    /// its place, another client on the folder): it names the file and says whether starting over can help.</exception>
    public static async Task<IAsyncDisposable> StartAsync(string packagesRoot, string dataFolder, bool freshCity, string? seedProfile, int jobTimeScale, TimeProvider clock, Action<string> loginServiceUrl)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(loginServiceUrl);

        // The package face needs nothing of the game's rules: its web host starts on a worker while the
        // store opens and the rules are made, instead of after them.
        var package = new PackageHost.PackageHost(packagesRoot);
        var packageStart = Task.Run(() => package.StartAsync(CancellationToken.None));

        // Its first request, the web stack's first anywhere in the process, runs while the rules are made.
        _ = packageStart.ContinueWith(started => started.IsCompletedSuccessfully ? LoopbackWebHost.WarmUpAsync(package.BaseUrl) : Task.CompletedTask, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        GameServer.Logic.GameLogicHandler logic;
        try
        {
            logic = GameRules(dataFolder, freshCity, clock, GameServer.Logic.SeedProfile.Named(seedProfile), jobTimeScale);
        }
        catch (Exception e)
        {
            // The rules' fault is the one reported; the package face's own, if any, is only observed.
            await Task.WhenAny(packageStart).ConfigureAwait(false);
            _ = packageStart.Exception;
            await package.DisposeAsync().ConfigureAwait(false);
            if (e is PlayerStoreException { Store: { } file } refused)
            {
                // The launcher's box names the store and offers what can help: trying the same file again cannot.
                var startOver = refused.InUse || !SqlitePlayerStore.CanStartOver(dataFolder)
                    ? null
                    : new Action(() => SqlitePlayerStore.StartOver(dataFolder, clock));
                throw new StartupStoreException(file, refused.Reason, startOver, refused.InUse, refused);
            }

            throw;
        }

        var store = logic.Store;
        var host = new LocalServerHost();
        // The game server takes only the auth keys its login service issued.
        var accounts = logic.Accounts;
        var game = new GameServerHost(logic);
        var login = new LoginServiceHost(accounts: accounts);
        var images = new ImageHost.ImageHost(logic.UserIdOfToken);
        host.Add(new StoreFace(store)).Add(package, packageStart).Add(game).Add(images).Add(login);
        try
        {
            await host.StartAsync();
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }

        login.BundleUrls.Add(package.BundleUrl());
        login.PackageHostUrl = package.BaseUrl;
        login.GameServerAddress = game.Address;
        login.ImageDownloadUrl = images.DownloadUrl;
        login.ImageUploadUrl = images.UploadUrl;
        // The login service's routes are built by its first request: this one, not the player's.
        _ = Task.Run(() => LoopbackWebHost.WarmUpAsync(login.BaseUrl));
        loginServiceUrl(login.BaseUrl);
        started = logic;
        _ = Task.Run(WarmUp);
        return host;
    }
}

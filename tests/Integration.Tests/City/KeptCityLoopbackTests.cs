using City;
using Configs;
using Integration.Tests.Rpc;
using LocalServer;
using LocalServer.GameServer.Logic;
using LocalServer.Store;
using Microsoft.Extensions.Time.Testing;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>
/// The client and its local server stopped and started again over the same data folder: the same key logs
/// in and the city is as it was left, with the time it was away counted.
/// </summary>
[Collection("Engine")]
public sealed class KeptCityLoopbackTests : IDisposable
{
    private const int PopulationMission = 20010001;
    private const int WaterworksNode = 502;
    private const long WarehouseId = 8;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-kept-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider clock = new(DateTimeOffset.UtcNow);
    private RpcHarness? h;
    private CityStoreTablesFake? tables;

    public void Dispose()
    {
        Stop();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheSameKeyLogsInAfterARestartAndTheCityIsAsItWasLeft()
    {
        var login = Start();
        var key = h!.Logic.Accounts.OfDevice("dev")!.AuthKey;
        var coin = h.Logic.City.Coin;
        Assert.True(h.Ask(r => RpcAPI.CreateCityRoad([40, 40, 40, 45], 1, null, r, r), "the road").success);
        Assert.Equal(coin - (6 * 5), h.Logic.City.Coin);
        Assert.True(h.Ask(r => RpcAPI.CreateCityArea([44, 48, 45, 49], null, null, null, 1, 1, 0, r, r), "the zone").success);
        Assert.True(h.Ask(r => RpcAPI.RewardChapterMission(PopulationMission, r, r), "the mission").success);
        var left = Facts(h.Logic.City);
        var parts = CitySnapshot.Write(h.Logic.City).ToDictionary(p => p.Name, p => p.Data);
        Stop();

        var again = Start(key);

        Assert.Equal(key, h.Logic.Accounts.OfDevice("dev")!.AuthKey);
        Assert.NotEqual(login.token, again.token);
        Assert.Equal(left, Facts(h.Logic.City));
        Assert.All(CitySnapshot.Write(h.Logic.City), p => Assert.True(p.Data.AsSpan().SequenceEqual(parts[p.Name]), p.Name + " differs after the restart"));

        // The client's store is filled from the kept city by the login alone.
        var store = RpcHarness.Data.CityData!;
        Assert.True(store.gridData.IsRoad(40, 45));
        Assert.NotNull(store.gridData.GetBuildingData(45, 49));
        Assert.Equal(left["coin"], RpcHarness.Data.Resource!.rssIron);
        Assert.Equal(2, CityStoreRegistration.MissionChapter!.Get(PopulationMission)!.status);
    }

    [Fact]
    public void WhatEndedWhileTheClientWasClosedIsFinishedAtTheNextLogin()
    {
        // The first login starts the waterworks (a minute) and the warehouse's upgrade (almost two hours).
        Start();
        Assert.True(Waterworks(h!.Logic.City).finishTime > 0);
        Stop();

        foreach (var (away, built, upgraded) in new[] { (TimeSpan.FromSeconds(30), false, false), (TimeSpan.FromMinutes(5), true, false), (TimeSpan.FromHours(2), true, true) })
        {
            clock.Advance(away);
            var login = Start();
            var what = "after " + away;
            Assert.True(built == (Waterworks(h.Logic.City).finishTime == 0), what);
            Assert.True(upgraded == (Warehouse(h.Logic.City).ConstructStatus == PlayerCity.FinishUpgrade), what);
            var record = login.commResp!.all!.userBuildings!.Single(b => b!.nodeId == WaterworksNode)!;
            Assert.True(built == (record.finishTime == 0), what);
            Stop();
        }
    }

    /// <summary>
    /// The package face starts beside the store's opening: when the store refuses to open, the start ends
    /// with the store's error and the face already serving is stopped, not left listening.
    /// </summary>
    [Fact]
    public void AStoreThatCannotOpenEndsTheLocalServersStartAndLeavesNoFaceListening()
    {
        Directory.CreateDirectory(folder);
        using (var newer = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, SqlitePlayerStore.FileName) + ";Pooling=False"))
        {
            // A newer version's file is refused, not set aside.
            newer.Open();
            using var command = newer.CreateCommand();
            command.CommandText = "CREATE TABLE future (x); PRAGMA user_version = " + (StoreSchema.Version + 1) + ";";
            command.ExecuteNonQuery();
        }

        var packages = Path.Combine(folder, "packages");
        Directory.CreateDirectory(packages);
        var listening = ListeningSockets();

        #pragma warning disable RS0030 // the server's start is awaited on the test thread, before any frame
        var refused = Assert.Throws<StartupStoreException>(() =>
        {
            var server = LocalServerApp.StartAsync(packages, folder, freshCity: false, seedProfile: null, jobTimeScale: 1, Engine.EngineRuntime.Clock, _ => { }).GetAwaiter().GetResult();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        });
        #pragma warning restore RS0030

        Assert.Equal(Path.Combine(folder, SqlitePlayerStore.FileName), refused.File);
        Assert.NotNull(refused.StartOver);
        Assert.Equal(listening, ListeningSockets());
    }

    /// <summary>How many listening TCP sockets this process holds (Linux: its descriptors against the kernel's tables).</summary>
    private static int ListeningSockets()
    {
        var listeners = new HashSet<string>(StringComparer.Ordinal);
        foreach (var table in new[] { "/proc/net/tcp", "/proc/net/tcp6" }.Where(File.Exists))
        {
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 9 && fields[3] == "0A")
                {
                    listeners.Add("socket:[" + fields[9] + "]");
                }
            }
        }

        return new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos().Count(fd => fd.LinkTarget is { } target && listeners.Contains(target));
    }

    private static (long nodeId, int gid, int x, int y, int level, int w, int h, long finishTime) Waterworks(PlayerCity city) =>
        city.Services.Single(s => s.nodeId == WaterworksNode);

    private static PlayerCity.StrategyBuilding Warehouse(PlayerCity city) => city.StrategyBuildings.Single(b => b.Id == WarehouseId);

    private static Dictionary<string, object?> Facts(PlayerCity city) => new()
    {
        ["coin"] = city.Coin,
        ["food"] = city.Food,
        ["wood"] = city.Wood,
        ["road 40,40 to 40,45"] = Enumerable.Range(40, 6).All(y => city.HasRoad(40, y)),
        ["roads"] = city.RoadCount,
        ["zone at 45,49"] = city.ZoneAt(45, 49),
        ["zones"] = city.ZoneCount,
        ["home items"] = city.AreaItemCount(1, 1),
        ["city level"] = city.CityLevel,
    };

    /// <summary>The local server's rules over the data folder, as the executable wires them, and a client logged in to them.</summary>
    private RpcLoginResponse Start(string? key = null)
    {
        h = new RpcHarness(LocalServerApp.GameRules(folder, freshCity: false, clock));
        ConfManager.Publish(MissionContentTables.Fill(ZoneAreaLoopbackTests.Tables()));
        CityStoreRegistration.Install();
        tables = new CityStoreTablesFake();
        return h.Login(key);
    }

    private void Stop()
    {
        if (h is null)
        {
            return;
        }

        var store = h.Logic.Store;
        h.Dispose();
        store.Dispose();
        CityStoreRegistration.Uninstall();
        tables?.Dispose();
        ConfManager.Publish(null);
        h = null;
    }
}

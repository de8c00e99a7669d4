/*
 * Plays requests against an in-process `GameLogicHandler` and checks that the city's figures stay
 * within bounds. Each message passes through `Send`, which serializes it, hands it to the handler,
 * notes production speeds and keeps each reply and push in `seen`. The cases in `Edges` run first,
 * then a fresh login adds a full state, and only then does `CheckBundles` go over all that was
 * received. `Cap` relies on that order, since its limit comes from the fastest speeds gathered
 * over the whole run. Time moves only through `Advance`, so production is exact to the second.
 */
using System.Globalization;
using System.Text.Json;
using City;
using Configs;
using LocalServer.GameServer.Logic;
using MessagePack;
using Microsoft.Extensions.Time.Testing;
using Rpc;
using Tests.Shared;

namespace GameLogic.Tests.RpcLayer;

/// <summary>
/// The economy at its edges, through the local server's request handler on a clock moved by hand: every
/// case, sound or hostile, ends with no reply, push or kept state carrying a figure below zero or a
/// production count above what its cycle can make, and the next login's full state says the same. The
/// client's figures, worked out of the records the way its panels do, are the server's after any time away.
/// </summary>
public sealed class EconomyEdgeTests
{
    private static readonly int[] Resources = [PlayerCity.WoodGid, PlayerCity.CoinGid, PlayerCity.FoodGid];

    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2031, 3, 1, 6, 0, 0, TimeSpan.Zero));
    private readonly GameLogicHandler logic;
    private readonly RecordingSession session = new();
    private readonly List<RpcResponseBase> seen = [];
    /// <summary>
    /// Highest speed seen for each resource, sampled around each request. A pile made before a
    /// factory was removed may exceed what the present speed allows, so the present speed alone
    /// would be too tight a limit.
    /// </summary>
    private readonly Dictionary<int, long> fastest = [];
    private string token;
    private int msgId = 1;

    public EconomyEdgeTests()
    {
        logic = new GameLogicHandler(clock: clock);
        // `Send` reads the city's speeds before it passes on a request, so `logic.City` must
        // already answer before this first login.
        token = Login();
    }

    /// <summary>One edge: what it does through requests, and the sound result it must give.</summary>
    public sealed record Edge(string Name, Action<EconomyEdgeTests> Run)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The table is static, so a case may not keep state of its own: it works through the `t` it is
    /// given. xUnit builds a new test object per case, which gives each its own clock, handler and
    /// city.
    /// </summary>
    public static TheoryData<Edge> Edges =>
    [
        new("every home taken away at once is refused", t =>
        {
            var zones = t.City.ZoneCount;
            // `rects` is one flat list with four numbers per home, so a single request names them
            // all. The refusal must cover the whole request: no home may go before the shortage is
            // noticed.
            var rects = t.Homes().SelectMany(z => Footprint(z)).ToList();
            var reply = t.Send(new RpcRemoveCityBuildingRequest(0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, rects, 0, null, null));
            Assert.Equal(ServerErrors.PopulationShort, reply.error);
            Assert.Equal(zones, t.City.ZoneCount);
        }),
        new("homes taken away one by one stop at the last people needed", t =>
        {
            var refused = 0;
            // `Homes` returns a finished list, so removing zones inside the loop does not disturb
            // it.
            foreach (var home in t.Homes())
            {
                var reply = t.Send(new RpcRemoveSingleAreaBuildingRequest(home.x, home.y, null, null));
                refused += reply.error == ServerErrors.PopulationShort ? 1 : 0;
            }

            Assert.True(refused > 0, "every home went");
        }),
        new("a road painted over the homes is refused", t =>
        {
            var coins = t.City.Coin;
            // Roads are sent cell by cell as x, y pairs, not as rectangles. The unchanged coins
            // show that the refusal comes before any payment is kept.
            var cells = t.Homes().SelectMany(z => Cells(z)).SelectMany(c => new[] { c.x, c.y }).ToList();
            var reply = t.Send(new RpcCreateCityRoadRequest(null, 1, cells, null, null));
            Assert.Equal(ServerErrors.PopulationShort, reply.error);
            Assert.Equal(coins, t.City.Coin);
        }),
        new("a home removed during its upgrade goes to the store house at the level it was paid for", t =>
        {
            // The level is read before the upgrade starts and held in a local copy, so `home.level
            // + 1` means the paid level throughout. The clock does not move, hence the upgrade is
            // still running at the removal, and the stored item must be at that higher level both
            // in the city and in the reply.
            var home = t.City.ZoneAt(52, 49)!.Value;
            var before = t.City.AreaItemCount(PlayerCity.HomeType, home.level + 1);
            Assert.True(t.Send(new RpcSingleAreaLevelUpRequest(52, 49, null, null)).success);
            Assert.True(t.City.IsUpgrading(52, 49));
            var reply = t.Send(new RpcRemoveSingleAreaBuildingRequest(52, 49, null, null));
            Assert.True(reply.success);
            Assert.Equal(before + 1, t.City.AreaItemCount(PlayerCity.HomeType, home.level + 1));
            Assert.Contains(reply.commResp!.create!.areaItemDataList!, i => i!.cityBuildingType == PlayerCity.HomeType && i.level == home.level + 1 && i.count == before + 1);
        }),
        new("a collect every 8 h for 72 h piles up one cycle's output", t =>
        {
            var speed = t.City.SpeedOf(PlayerCity.WoodGid);
            // Nine steps of 8 h cover 72 h, but output stops after one cycle: at 100 an hour the
            // pile is 800 and not 7200. The repeated collects must neither restart the cycle nor
            // pay out the pile.
            for (var i = 0; i < 9; i++)
            {
                t.Advance(TimeSpan.FromHours(8));
                Assert.True(t.Send(new RpcHarvestConstructAreaBuildingRequest(2, null, null)).success);
            }

            // Wood is read after the nine collects and before the harvest, so the difference is
            // the harvest's payment alone.
            var wood = t.City.Wood;
            Assert.Equal(speed * (long)PlayerCity.CycleSeconds / 3600, t.City.Accumulated(PlayerCity.WoodGid, t.Now));
            Assert.True(t.Send(new RpcHarvestAreaResourceRequest(PlayerCity.WoodGid, false, null, null)).success);
            Assert.Equal(wood + (speed * (long)PlayerCity.CycleSeconds / 3600), t.City.Wood);
        }),
        new("a collect every 10 s for 4 h loses nothing", t =>
        {
            var speed = t.City.SpeedOf(PlayerCity.WoodGid);
            var from = t.City.Accumulated(PlayerCity.WoodGid, t.Now);
            // 1440 steps of 10 s make 4 h. At 100 an hour a step yields only 0.28 of a unit, so
            // rounding down and storing the total at each collect would lose everything; the
            // remainder has to survive.
            for (var i = 0; i < 4 * 360; i++)
            {
                t.Advance(TimeSpan.FromSeconds(10));
                t.Send(new RpcHarvestConstructAreaBuildingRequest(2, null, null));
            }

            // The first cycle began two hours before the login: six of its eight hours have run.
            Assert.Equal(speed * 6, t.City.Accumulated(PlayerCity.WoodGid, t.Now));
            Assert.True(t.City.Accumulated(PlayerCity.WoodGid, t.Now) > from);
        }),
        new("a speed changed again and again settles without losing output", t =>
        {
            // A city whose level lets factories be painted again.
            t.City.CityLevel = 5;
            var factory = t.City.ProducingZones(PlayerCity.WoodGid).First();
            var build = AreaRows.Get(factory.simpleGid, factory.level)!.BuildTime;
            // The expected total is kept as units times 3600, so hourly speed times seconds adds
            // up in whole numbers and is divided only at the end.
            var exact = t.City.Accumulated(PlayerCity.WoodGid, t.Now) * 3600;
            for (var round = 0; round < 12; round++)
            {
                // Odd times, so that every settle falls between two whole units.
                var speed = t.City.SpeedOf(PlayerCity.WoodGid);
                t.Advance(TimeSpan.FromSeconds(37 + round));
                exact += speed * (37 + round);
                Assert.True(t.Send(new RpcRemoveSingleAreaBuildingRequest(factory.x, factory.y, null, null)).success);
                Assert.Equal(0, t.Send(new RpcCreateCityAreaRequest([.. Footprint(factory)], null, null, null, 2, factory.level, 0, null, null)).error);
                // The repainted factory is still being built, so the speed is read again. It holds
                // until the collect below, which comes 53 s after the build time is over.
                speed = t.City.SpeedOf(PlayerCity.WoodGid);
                t.Advance(TimeSpan.FromSeconds(build + 53));
                exact += speed * (build + 53);
                Assert.True(t.Send(new RpcHarvestConstructAreaBuildingRequest(2, null, null)).success);
            }

            // What a fraction of a second at the new speed would add may wait for the next settle.
            var held = t.City.Accumulated(PlayerCity.WoodGid, t.Now);
            // Up to one whole unit may be outstanding, but never one too many: the upper bound is
            // the exact total rounded down.
            Assert.InRange(held, (exact / 3600) - 1, exact / 3600);
        }),
        new("hostile levels, types and rectangles are refused and change nothing", t =>
        {
            var before = t.Snapshot();
            // In the area requests the fifth argument is the type and the sixth the level. The
            // first four spoil one of those on a valid rectangle; the next three keep both valid
            // and send a rectangle that is negative, reversed or one number short.
            RpcRequestBase[] hostile =
            [
                new RpcCreateCityAreaRequest([44, 51, 44, 51], null, null, null, 1, -1, 0, null, null),
                new RpcCreateCityAreaRequest([44, 51, 44, 51], null, null, null, 1, int.MaxValue, 0, null, null),
                new RpcCreateCityAreaRequest([44, 51, 44, 51], null, null, null, 0, 1, 0, null, null),
                new RpcCreateCityAreaRequest([44, 51, 44, 51], null, null, null, 99, 1, 0, null, null),
                new RpcCreateCityAreaRequest([-5, -5, 2, 2], null, null, null, 1, 1, 0, null, null),
                new RpcCreateCityAreaRequest([44, 52, 44, 51], null, null, null, 1, 1, 0, null, null),
                new RpcCreateCityAreaRequest([44, 51, 44], null, null, null, 1, 1, 0, null, null),
                new RpcCreateCityRoadRequest(null, -1, [40, 40], null, null),
                new RpcCreateCityRoadRequest(null, 99, [40, 40], null, null),
                new RpcRemoveCityBuildingRequest(90, 90, 10, 10, 1, 1, 1, 1, 1, 1, 1, 1, null, 0, null, null),
                new RpcRemoveCityBuildingRequest(0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, [0, 0, 200, 200], 0, null, null),
                new RpcSingleAreaLevelUpRequest(-1, 5000, null, null),
                new RpcRemoveSingleAreaBuildingRequest(int.MinValue, 3, null, null),
            ];
            foreach (var request in hostile)
            {
                Assert.False(t.Send(request).success, request.GetType().Name + " went through");
            }

            Assert.Equal(before, t.Snapshot());
        }),
        new("another account's requests touch only its own city", t =>
        {
            var before = t.Snapshot();
            // The second token stays in a local, so requests without an explicit token still act
            // for the first account. The homes' coordinates come from the first city, which makes
            // a mix-up of the two cities visible in the snapshot.
            var other = t.Login("device-b");
            foreach (var home in t.Homes())
            {
                t.Send(new RpcRemoveSingleAreaBuildingRequest(home.x, home.y, null, null), other);
            }

            t.Send(new RpcRemoveCityBuildingRequest(0, 0, 99, 99, 1, 1, 1, 1, 1, 1, 1, 1, null, 0, null, null), other);
            Assert.Equal(before, t.Snapshot());
            Assert.True(t.logic.CityOf(t.logic.Accounts.OfDevice("device-b")!.Uid)!.FreePopulation >= 0);
        }),
    ];

    [Theory]
    [MemberData(nameof(Edges))]
    public void NoFigureGoesBelowZeroOrAboveItsCap(Edge edge)
    {
        edge.Run(this);

        // The next login's full state carries what the city keeps.
        token = Login();
        foreach (var reply in seen)
        {
            CheckBundles(reply);
        }

        Assert.True(City.FreePopulation >= 0, "free population " + City.FreePopulation);
        foreach (var gid in new[] { PlayerCity.CoinGid, PlayerCity.WoodGid, PlayerCity.FoodGid, PlayerCity.TaxCoinGid, PlayerCity.IronOldGid })
        {
            Assert.True(City.Held(gid) >= 0, "stock " + gid + " at " + City.Held(gid));
        }

        Assert.All(City.AreaItems(), i => Assert.True(i!.count >= 0));
        foreach (var gid in Resources)
        {
            Assert.InRange(City.Accumulated(gid, Now), 0, Cap(gid));
        }
    }

    /// <summary>
    /// Two hours of the cycle have run at the first login, so 4 h away ends inside the eight-hour
    /// cycle at six hours, while 8, 24 and 72 all reach its end.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(24)]
    [InlineData(72)]
    public void TheClientsFiguresAreTheServersAfterHoursAway(int hours)
    {
        Advance(TimeSpan.FromHours(hours));
        token = Login();
        // Takes the last recorded message as the login's reply, so this needs a login that sends
        // no push after it.
        var records = seen[^1].commResp!.all!.userCityResourceProduceDataList!;
        // The client's cycle length comes from the content table and not from the server's
        // constant, so the comparison also fails if the two drift apart.
        var cycle = CityResourceProduce.CycleSeconds(ContentGlobal().ResourceMaxProduce);
        foreach (var gid in Resources)
        {
            var entry = records.Single(r => r!.gid == gid)!.Entry;
            var held = City.Accumulated(gid, Now);
            Assert.Equal(held, entry.AmountAt(Now, cycle));
            Assert.InRange(held, 0, Cap(gid));
        }

        var coin = records.Single(r => r!.gid == PlayerCity.CoinGid)!.Entry;
        Assert.Equal(City.Accumulated(PlayerCity.CoinGid, Now).ToString(CultureInfo.InvariantCulture), CityInfoPanel.CoinFigures(coin, 0, Now, cycle).Harvest);

        // And the harvest pays what was shown.
        var stock = City.Coin;
        Assert.True(Send(new RpcHarvestAreaResourceRequest(PlayerCity.CoinGid, false, null, null)).success);
        // The clock has stood still since the login and `coin` is the record from before the
        // harvest, so it still yields the figure that was shown.
        Assert.Equal(stock + long.Parse(CityInfoPanel.CoinFigures(coin, 0, Now, cycle).Harvest, CultureInfo.InvariantCulture), City.Coin);
    }

    private PlayerCity City => logic.City;

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    private void Advance(TimeSpan by) => clock.Advance(by);

    // What a cycle can make at the fastest speed a resource has had.
    private long Cap(int gid) => fastest.GetValueOrDefault(gid, City.SpeedOf(gid)) * PlayerCity.CycleSeconds / 3600;

    private IEnumerable<(int x, int y, int level, int simpleGid)> Homes() =>
        City.Zones.Where(z => PlayerCity.ZoneTypeOf(z.simpleGid) == PlayerCity.HomeType).ToList();

    /// <summary>
    /// Both corners are inclusive, hence the minus one: a 2 by 2 zone at (10, 20) gives [10, 20,
    /// 11, 21].
    /// </summary>
    private static List<int> Footprint((int x, int y, int level, int simpleGid) z)
    {
        var (w, h) = PlayerCity.ZoneSize(z.simpleGid);
        return [z.x, z.y, z.x + w - 1, z.y + h - 1];
    }

    private static IEnumerable<(int x, int y)> Cells((int x, int y, int level, int simpleGid) z)
    {
        var (w, h) = PlayerCity.ZoneSize(z.simpleGid);
        for (var dx = 0; dx < w; dx++)
        {
            for (var dy = 0; dy < h; dy++)
            {
                yield return (z.x + dx, z.y + dy);
            }
        }
    }

    /// <summary>
    /// Zones and store items are written in the order the city lists them, so two snapshots match
    /// only if that order is unchanged too. Piled-up production is not part of it.
    /// </summary>
    private string Snapshot() =>
        string.Join(";", City.Zones) + "|" + City.RoadCount + "|" + string.Join(",", Resources.Append(PlayerCity.TaxCoinGid).Select(City.Held))
        + "|" + City.FreePopulation + "|" + string.Join(",", City.AreaItems().Select(i => i!.cityBuildingType + ":" + i.level + "=" + i.count));

    private void CheckBundles(RpcResponseBase reply)
    {
        // A reply may carry any of the three bundles or none, and absent ones are skipped.
        foreach (var bundle in new[] { reply.commResp?.all, reply.commResp?.update, reply.commResp?.create })
        {
            if (bundle is null)
            {
                continue;
            }

            if (bundle.resource is { } r)
            {
                // Stocks left out of a bundle arrive as null and count as zero here. The
                // population figures below get no such default, so a null there would fail the
                // check.
                Assert.All(new[] { r.food, r.rssOil, r.rssIron, r.taxCoin, r.coin }, v => Assert.True((v ?? 0) >= 0, "a stock of " + v + " in action " + reply.action));
            }

            if (bundle.requireData is { } require)
            {
                Assert.True(require.leftPopulation >= 0, "free population " + require.leftPopulation + " in action " + reply.action);
                Assert.True(require.population >= 0 && require.usedPopulation >= 0);
            }

            Assert.All(bundle.areaItemDataList ?? [], i => Assert.True(i!.count >= 0));
            foreach (var p in bundle.userCityResourceProduceDataList ?? [])
            {
                Assert.True(p!.accumulateCount >= 0 && p.speed >= 0);
                // Uses the message's own server time, because the checks run at the end, when the
                // clock may be days past the moment the message was sent.
                Assert.InRange(p.Entry.AmountAt(reply.commResp!.serverTime, PlayerCity.CycleSeconds), 0, Cap(p.gid ?? 0));
            }
        }
    }

    /// <summary>
    /// Issues a key for the device and logs in with it. The token is only returned, so the caller
    /// decides whether it becomes the one `Send` uses by default.
    /// </summary>
    private string Login(string device = "dev")
    {
        var reply = Send<RpcLoginResponse>(new RpcLoginRequest(logic.Accounts.Issue(device).AuthKey!, null, "app", 1, "ch", "US", device, "m", "1", "os", 0, 0, 0, 0, 0, false, "local", null, null));
        Assert.True(reply.success);
        return reply.token!;
    }

    private RpcResponseBase Send(RpcRequestBase request, string? as_ = null) => Send<RpcResponseBase>(request, as_);

    private T Send<T>(RpcRequestBase request, string? as_ = null)
        where T : RpcResponseBase
    {
        // Each request gets a new, rising id, starting at 2. A login goes out without a token,
        // since it is the request that earns one.
        request.msgId = ++msgId;
        if (request is not RpcLoginRequest)
        {
            request.token = as_ ?? token;
        }

        // Speeds are sampled on both sides of the request: removing a factory lowers the speed, so
        // only the first reading holds the peak, while a finished build raises it and shows in the
        // second.
        foreach (var gid in Resources)
        {
            fastest[gid] = Math.Max(fastest.GetValueOrDefault(gid), City.SpeedOf(gid));
        }

        // Emptied first, so that entry 0 afterwards is the reply to this very request.
        session.Sent.Clear();
        // Serializing by the request's runtime type and sending bytes takes the same path as a
        // network message, so errors in the message contracts surface here too.
        logic.OnMessage(session, MessagePackSerializer.Serialize(request.GetType(), request, RpcCodec.Options));
        foreach (var gid in Resources)
        {
            fastest[gid] = Math.Max(fastest.GetValueOrDefault(gid), City.SpeedOf(gid));
        }

        // The reply, then the pushes it brought about: each is checked.
        foreach (var body in session.Sent)
        {
            seen.Add(MessagePackSerializer.Deserialize<RpcResponseBase>(body, RpcCodec.Options));
        }

        // The reply is read a second time as the type the caller asked for. A request that gets no
        // reply fails here on the index.
        return MessagePackSerializer.Deserialize<T>(session.Sent[0], RpcCodec.Options);
    }

    /// <summary>
    /// The table is stored as a list, and its first row holds the global settings.
    /// </summary>
    private static CityGlobalConf ContentGlobal() =>
        JsonSerializer.Deserialize<List<CityGlobalConf>>(File.ReadAllText(Path.Combine(MissionContentTables.ContentRoot, "tables", "CityGlobal.json")))![0];

}

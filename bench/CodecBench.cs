/*
 * Encodes two replies once with the game's codec and decodes the same bytes in two ways. Setup
 * fills the byte arrays, and every benchmark turns one of them into objects and passes these to a
 * Walk overload, which adds up parts of the tuples and the coin. Budgeted is the game's path; the
 * Attr classes are the other one, and mirror the reply by key name. For the comparison to hold,
 * both Walk overloads must do the same work and the Attr keys must match what the codec writes.
 * The categories keep each pair of benchmarks apart, with its own baseline.
 */
using BenchmarkDotNet.Attributes;
using MessagePack;
using MessagePack.Resolvers;
using Rpc;

namespace Bench;

/// <summary>
/// Reading replies: a dense 100 x 100 city "all" bundle (10,000 zone and 10,000 road tuples) and a typical
/// road reply under 1 KB, each decoded and walked tuple by tuple as the city parsers do, by the game's
/// formatters and, side by side, by MessagePack's own attribute-based serialisation of equal records over
/// the same bytes. The game's side reads as a network message is read, within the per-message budget
/// (<see cref="RpcReadBudget"/>: every list's count checked against the city's caps before it is
/// allocated); the attribute peer, which has no budget, is each pair's baseline (goal: the city bundle at
/// least 1.2 times as fast, allocating no more).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBench
{
    /// <summary>
    /// The peer also reads with the library's settings for untrusted data and the game's depth
    /// limit, so both sides carry protection against over-deep nesting.
    /// </summary>
    private static readonly MessagePackSerializerOptions AttributeOptions = MessagePackSerializerOptions.Standard
        .WithResolver(StandardResolver.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(RpcCodec.MaxNetworkDepth));

    private byte[] cityBundle = [];
    private byte[] roadReply = [];

    [GlobalSetup]
    public void Setup()
    {
        // Sized for the 10,000 cells: four integers for each zone and five for each road, so the
        // lists do not grow while being filled.
        var area = new List<int>(40_000);
        var road = new List<int>(50_000);
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                // The values vary with the cell but stay small. Cell (7, 9) gives the zone 7, 9,
                // 2, 2 and the road 7, 9, 1, 3, 15.
                area.AddRange([x, y, 1 + (x + y) % 5, 1 + x % 6]);
                road.AddRange([x, y, 1 + y % 3, x % 4, 15]);
            }
        }

        cityBundle = Reply(new RpcUpdateBundle
        {
            areaData = new RpcUserCityAreaData { data = area, constructData = [] },
            roadData = new RpcUserCityRoadData { data = road },
            resource = new RpcUserResourceData { coin = 5_000_000_000L, food = 1200, rssOil = 300, rssIron = 40 },
            requireData = new RpcUserCityRequireData
            {
                population = 1200,
                satisfaction = 850,
                demandDataList = [.. Enumerable.Range(0, 9).Select(i => new RpcCityDemandData { gid = 68681730 + i, demand = 10, complete = i })],
            },
        }, isAll: true);

        var few = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            // Twenty road pieces in a line from (10, 20) to (29, 20), 100 integers in all.
            few.AddRange([10 + i, 20, 1, 0, 12]);
        }

        roadReply = Reply(new RpcUpdateBundle
        {
            roadData = new RpcUserCityRoadData { data = few },
            resource = new RpcUserResourceData { coin = 4_999_999_000L },
        }, isAll: false);
        // The size is checked here so that a change to the reply or the codec cannot quietly make
        // the small case a large one. Exactly 1024 bytes already fails.
        if (roadReply.Length >= 1024)
        {
            throw new InvalidOperationException("the typical reply should stay under 1 KB: " + roadReply.Length);
        }
    }

    [Benchmark]
    [BenchmarkCategory("City")]
    public long CityBundleGameFormatters() => Walk(Budgeted(cityBundle));

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("City")]
    public long CityBundleAttributes() => Walk(MessagePackSerializer.Deserialize<AttrResponse>(cityBundle, AttributeOptions)!);

    [Benchmark]
    [BenchmarkCategory("Road")]
    public long RoadReplyGameFormatters() => Walk(Budgeted(roadReply));

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Road")]
    public long RoadReplyAttributes() => Walk(MessagePackSerializer.Deserialize<AttrResponse>(roadReply, AttributeOptions)!);

    // As the connection reads a body: within the message's budget, a failure given back rather than thrown.
    private static RpcCreateCityRoadResponse Budgeted(byte[] body) =>
        RpcCodec.TryDeserialize<RpcCreateCityRoadResponse>(body, out var reply, out var error) ? reply! : throw new InvalidOperationException(error);

    /// <summary>
    /// The bundle goes under either all or update, and the other stays null; Walk looks in the same
    /// two places.
    /// </summary>
    private static byte[] Reply(RpcUpdateBundle bundle, bool isAll) => RpcCodec.Serialize(new RpcCreateCityRoadResponse
    {
        commResp = new RpcCommonResponse { serverTime = 1_700_000_000, all = isAll ? bundle : null, update = isAll ? null : bundle },
        success = true,
        msgId = 12,
        action = 40008,
    });

    // Apply-ready reading: every zone and road tuple visited as the city parsers visit them.
    private static long Walk(RpcCreateCityRoadResponse reply)
    {
        // Takes all when present and update otherwise. A reply with neither, or without a resource
        // section, would throw on the next line; both prepared replies have what is needed.
        var bundle = reply.commResp!.all ?? reply.commResp.update!;
        // The strides are the tuple lengths, 4 for zones and 5 for roads. A missing section adds
        // 0, as the zones do in the road reply. That reply sums to 39,420 for its roads, plus the
        // coin of 4,999,999,000, hence the long result.
        return Sum(bundle.areaData?.data, 4) + Sum(bundle.roadData?.data, 5) + bundle.resource!.coin.GetValueOrDefault();
    }

    /// <summary>
    /// A copy of the overload above, because the two reply types share no base. Change both
    /// together, or the pair no longer compares decoding alone.
    /// </summary>
    private static long Walk(AttrResponse reply)
    {
        var bundle = reply.commResp!.all ?? reply.commResp.update!;
        return Sum(bundle.areaData?.data, 4) + Sum(bundle.roadData?.data, 5) + bundle.resource!.coin.GetValueOrDefault();
    }

    private static long Sum(List<int>? flat, int stride)
    {
        long sum = 0;
        if (flat is null)
        {
            return sum;
        }

        // The condition lets only whole tuples through, so a leftover shorter than the stride is
        // ignored instead of read past the end.
        for (var i = 0; i + stride <= flat.Count; i += stride)
        {
            // Only the first three values of a tuple are used, whatever the stride: 10, 20, 1, 0,
            // 12 adds 10 * 100 + 20 + 1 = 1021.
            sum += flat[i] * 100 + flat[i + 1] + flat[i + 2];
        }

        return sum;
    }

    // Equal records for MessagePack's attribute-based serialisation: the same keys and value forms. Sections
    // the bench does not fill stay untyped; they arrive as nil either way.
    [MessagePackObject]
    public sealed class AttrResponse
    {
        /// <summary>
        /// String keys make the record a map on the wire, where fields are found by name and not by
        /// position. A key that differs from the codec's would be skipped and its field left at the
        /// default, without an error.
        /// </summary>
        [Key("commResp")] public AttrCommonResponse? commResp;
        [Key("succ")] public bool success;
        [Key("err")] public int error;
        [Key("sid")] public int msgId;
        [Key("action")] public int action;
    }

    [MessagePackObject]
    public sealed class AttrCommonResponse
    {
        [Key("srv_t")] public int serverTime;
        /// <summary>
        /// Reply fills one of these first two bundles; create and delete are left unset by the
        /// bench.
        /// </summary>
        [Key("all")] public AttrBundle? all;
        [Key("update")] public AttrBundle? update;
        [Key("create")] public AttrBundle? create;
        [Key("delete")] public AttrBundle? delete;
    }

    [MessagePackObject]
    public sealed class AttrBundle
    {
        /// <summary>
        /// Fields of type object accept nil, but a section the bench starts to fill needs a typed
        /// class here, or the two sides would no longer build equal objects.
        /// </summary>
        [Key("user")] public object? userInfo;
        [Key("info")] public object? cityUserInfo;
        [Key("army")] public object? army;
        [Key("wall")] public object? wall;
        [Key("king_info")] public object? kingInfo;
        [Key("user_city_require")] public AttrRequire? requireData;
        [Key("user_routine_matter_lv")] public object? routineMatterLevelData;
        [Key("city_area")] public AttrArea? areaData;
        [Key("city_road_color")] public object? roadColorData;
        [Key("city_road")] public AttrRoad? roadData;
        [Key("p_data")] public object? propertyData;
        [Key("tutorial_data")] public object? tutorialData;
        [Key("user_open_func")] public object? openFunctionData;
        [Key("res")] public AttrResource? resource;
        [Key("tutorial_area_st_data")] public object? styleDatas;
        [Key("red_dot_info")] public object? redDotInfo;
        [Key("u_c_a_t_e_d")] public object? trainAndEmergencyData;
        [Key("buil")] public object? buildings;
        [Key("resource_produce")] public object? userCityResourceProduceDataList;
        [Key("city_routine_matters")] public object? routineMatterDataList;
        [Key("user_buildings")] public object? userBuildings;
        [Key("city_ruins_datas")] public object? cityRuinsDataList;
        [Key("city_wonders")] public object? wonderDataList;
        [Key("c_m")] public object? chapterMissions;
        [Key("s_m")] public object? sideMissions;
        [Key("city_level_quests")] public object? cityLevelQuestDataList;
        [Key("area_items")] public object? areaItemDataList;
    }

    [MessagePackObject]
    public sealed class AttrArea
    {
        /// <summary>
        /// Flat integers, four for each zone, as Sum expects.
        /// </summary>
        [Key("data")] public List<int>? data;
        [Key("construct_data")] public List<int>? constructData;
    }

    [MessagePackObject]
    public sealed class AttrRoad
    {
        /// <summary>
        /// Five integers for each road piece: x, y and three more values.
        /// </summary>
        [Key("data")] public List<int>? data;
    }

    [MessagePackObject]
    public sealed class AttrResource
    {
        /// <summary>
        /// Nullable because amounts left unset are null, and nil cannot be read into a plain long.
        /// Of these amounts, Walk reads only the coin.
        /// </summary>
        [Key("coin")] public long? coin;
        [Key("food")] public long? food;
        [Key("taxCoin")] public long? taxCoin;
        [Key("tech_point")] public long? techPoint;
        [Key("rss_oil")] public long? rssOil;
        [Key("rss_iron")] public long? rssIron;
        [Key("rss_worker")] public long? rssWorker;
    }

    [MessagePackObject]
    public sealed class AttrRequire
    {
        [Key("pop")] public int? population;
        [Key("used_pop")] public int? usedPopulation;
        [Key("city_random")] public int? cityRandom;
        [Key("free_c_t")] public int? freeConstructTime;
        [Key("satisfaction")] public int? satisfaction;
        [Key("left_pop")] public int? leftPopulation;
        [Key("total_worker")] public int? totalWorker;
        [Key("traffic")] public int? trafficRate;
        /// <summary>
        /// Decoded in the city reply but not visited by Walk, so its cost lies in the reading
        /// alone.
        /// </summary>
        [Key("demands")] public List<AttrDemand>? demandDataList;
    }

    [MessagePackObject]
    public sealed class AttrDemand
    {
        /// <summary>
        /// The city reply sets gid, demand and complete; supply and coverDemand stay null there.
        /// </summary>
        [Key("gid")] public int? gid;
        [Key("demand")] public int? demand;
        [Key("complete")] public int? complete;
        [Key("supply")] public int? supply;
        [Key("c_r")] public int? coverDemand;
    }
}

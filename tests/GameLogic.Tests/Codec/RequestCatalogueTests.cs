/*
 * Encodes one request of each action and compares the result byte for byte with a map written by
 * hand. Each row of Cases pairs a request, built by its sending constructor, with a delegate that
 * writes the same members by key. The encoding test stamps the token, message id and configuration
 * version on the request, then writes the matching envelope after the row's own entries. Another
 * test holds the rows against RpcMessageTable, so the catalogue and the protocol table must change
 * together. The remaining tests cover the constructor's references, the base request and reading a
 * request back as its envelope alone.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>One request of every action, built by its sending constructor, against bytes written by hand
/// from the record tables: own members in table order, then "token", "commReq", "sid", "action".</summary>
public sealed class RequestCatalogueTests
{
    /// <summary>
    /// Goes both into the stamped request and into the expected envelope, as do the two constants
    /// below, so the two sides can differ only through the encoding.
    /// </summary>
    private const string Token = "tk";
    private const int Sid = 5;
    /// <summary>
    /// Unlike the token and the id, this is set only inside commReq and has no copy on the request
    /// itself.
    /// </summary>
    private const int ConfVersion = 12;

    /// <summary>
    /// OwnCount must equal the number of keys that Own writes, nil values included, because it goes
    /// into the map header before Own runs. Own writes to whatever Mp it is given, so a row can
    /// also supply the entries for bytes with another envelope. Name and Action must each be
    /// unique, since rows are looked up by both with Single.
    /// </summary>
    private sealed record Case(string Name, int Action, int OwnCount, RpcRequestBase Request, Action<Mp> Own);

    /// <summary>
    /// Own entries must follow the order in which the formatter writes them, as the comparison is
    /// by bytes. A null list is written as its key with nil and still counts: the heartbeat has two
    /// own entries, both nil. An empty list is written as an array of length 0 instead. A row with
    /// count 0 has a body of envelope entries only. Values such as 3000000000 and 5000000000 exceed
    /// the 32-bit int range and check the long members. The painted removal sends its area flags as
    /// the numbers 0 and 1, while r and a_h are real booleans.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("login", 10000, 17,
            new RpcLoginRequest("ak", [1L, 5000000000L], "app", 0, "ch1", "CN", "dev", "model", "1.0", "os1",
                0L, 0, 0, 0, 0L, false, "url", null, null),
            b => b.K("au_k").Str("ak").K("mails").Ints(1, 5000000000L).K("appn").Str("app").K("lang").Int(0)
                .K("ch").Str("ch1").K("cou_c").Str("CN").K("dev_id").Str("dev").K("dev_model").Str("model")
                .K("client_v").Str("1.0").K("os").Str("os1").K("mid").Int(0).K("czt").Int(0).K("clit").Int(0)
                .K("clip").Int(0).K("cm").Int(0).K("icop").Bool(false).K("s_url").Str("url")),
        new("relogin", 10015, 4, new RpcReloginRequest("City", null, 7L, "nt", null, null),
            b => b.K("scene").Str("City").K("mails").Nil().K("mid").Int(7).K("n_t").Str("nt")),
        new("sync (heartbeat)", 1, 2, new RpcSyncRequest(null, null, null, null),
            b => b.K("tids").Nil().K("bids").Nil()),
        new("record client data", 39004, 0, new RpcRecordClientDataRequest(null, null), _ => { }),
        new("record af event log", 40039, 0, new RpcRecordAfEventLogRequest(null, null), _ => { }),
        new("create city area (painting)", 40006, 7,
            new RpcCreateCityAreaRequest([3, 7, 9, 12], [], [], [], 1, 2, 300, null, null),
            b => b.K("rects").Ints(3, 7, 9, 12).K("lv_up_rects").Arr(0).K("sp_lv_up_rects").Arr(0)
                .K("sp_new_rects").Arr(0).K("type").Int(1).K("lv").Int(2).K("i_g").Int(300)),
        new("create city road (L-shaped line)", 40008, 3, new RpcCreateCityRoadRequest([3, 7, 9, 7, 9, 12], 1, null, null, null),
            b => b.K("pos").Ints(3, 7, 9, 7, 9, 12).K("lv").Int(1).K("paint_pos_list").Nil()),
        new("city road level up", 40011, 2, new RpcCityRoadLevelUpRequest(2, 10, null, null),
            b => b.K("lv").Int(2).K("c").Int(10)),
        new("city area level up", 40012, 3, new RpcCityAreaLevelUpRequest(3, 4, 6, null, null),
            b => b.K("lv").Int(3).K("c").Int(4).K("use_type").Int(6)),
        new("harvest construct area building", 40017, 1, new RpcHarvestConstructAreaBuildingRequest(2, null, null),
            b => b.K("area_type").Int(2)),
        new("harvest area resource", 40024, 2, new RpcHarvestAreaResourceRequest(67174403, true, null, null),
            b => b.K("gid").Int(67174403).K("a_h").Bool(true)),
        new("remove single area building", 40030, 2, new RpcRemoveSingleAreaBuildingRequest(41, 62, null, null),
            b => b.K("x").Int(41).K("y").Int(62)),
        new("single area level up", 40032, 2, new RpcSingleAreaLevelUpRequest(5, 8, null, null),
            b => b.K("x").Int(5).K("y").Int(8)),
        new("sell area grid", 40035, 2, new RpcSellAreaGridRequest(5000000000L, 2, null, null),
            b => b.K("r_id").Int(5000000000L).K("c").Int(2)),
        new("reset city layout", 40038, 0, new RpcResetCityLayoutRequest(null, null), _ => { }),
        new("city building create", 40010, 3, new RpcCityBuildingCreateRequest(68681730, 10, 20, null, null),
            b => b.K("gid").Int(68681730).K("x").Int(10).K("y").Int(20)),
        new("city building info", 40033, 2, new RpcCityBuildingInfoRequest(10, 20, null, null),
            b => b.K("x").Int(10).K("y").Int(20)),
        new("city building move", 40022, 4, new RpcCityBuildingMoveRequest(1, 2, 3, 4, null, null),
            b => b.K("x").Int(1).K("y").Int(2).K("to_x").Int(3).K("to_y").Int(4)),
        new("remove city building (painted)", 40007, 14,
            new RpcRemoveCityBuildingRequest(0, 0, 0, 0, 1, 0, 1, 0, 0, 0, 1, 1, [5, 8, 6, 10], 500, null, null),
            b => b.K("left_d_x").Int(0).K("left_d_y").Int(0).K("right_t_x").Int(0).K("right_t_y").Int(0)
                .K("resident_area").Int(1).K("industrial_area").Int(0).K("farm_area").Int(1)
                .K("commercial_area").Int(0).K("train_area").Int(0).K("emergency_area").Int(0)
                .K("road").Int(1).K("building").Int(1).K("rects").Ints(5, 8, 6, 10).K("i_g").Int(500)),
        new("create building", 400301, 3, new RpcCreateBuildingRequest(12, 1, true, null, null),
            b => b.K("gid").Int(12).K("lv").Int(1).K("r").Bool(true)),
        new("confirm construct building", 400305, 1, new RpcConfirmConstructBuildingRequest(5000000000L, null, null),
            b => b.K("id").Int(5000000000L)),
        new("upgrade building", 400304, 1, new RpcUpgradeBuildingRequest(77L, null, null), b => b.K("id").Int(77)),
        new("harvest building", 400302, 1, new RpcHarvestBuildingRequest([1, 2], null, null), b => b.K("ids").Ints(1, 2)),
        new("add warehouse grid", 39006, 0, new RpcAddWarehouseGridRequest(null, null), _ => { }),
        new("compute area demand data", 40037, 3, new RpcComputeAreaDemandDataRequest([0, 0, 1, 1], 1, 3, null, null),
            b => b.K("rects").Ints(0, 0, 1, 1).K("type").Int(1).K("lv").Int(3)),
        new("city demand data display change", 40031, 0, new RpcCityDemandDataDisplayChangeRequest(null, null), _ => { }),
        new("city enter new population", 40016, 0, new RpcCityEnterNewPopulationRequest(null, null), _ => { }),
        new("finish city level up", 40014, 0, new RpcFinishCityLevelUpRequest(null, null), _ => { }),
        new("city routine matter battle", 40028, 3, new RpcCityRoutineMatterBattleRequest(3000000000L, [1, 2], [], null, null),
            b => b.K("id").Int(3000000000L).K("soldiers").Ints(1, 2).K("heroes").Arr(0)),
        new("city routine matter finish", 40023, 1, new RpcCityRoutineMatterFinishRequest(9L, null, null), b => b.K("id").Int(9)),
        new("city routine matter level box reward", 40027, 1, new RpcCityRoutineMatterLevelBoxRewardRequest(150, null, null),
            b => b.K("box_pos").Int(150)),
        new("city routine matter reward", 40026, 1, new RpcCityRoutineMatterRewardRequest(10L, null, null), b => b.K("id").Int(10)),
        new("city ruins battle", 40025, 3, new RpcCityRuinsBattleRequest(40050001, null, [7], null, null),
            b => b.K("gid").Int(40050001).K("soldiers").Nil().K("heroes").Ints(7)),
        new("city ruins clean up", 40020, 1, new RpcCityRuinsCleanUpRequest(40050001, null, null), b => b.K("gid").Int(40050001)),
        new("city ruins finish", 40021, 1, new RpcCityRuinsFinishRequest(40050002, null, null), b => b.K("conf_id").Int(40050002)),
        new("city tech complete", 40013, 1, new RpcCityTechCompleteRequest(123, null, null), b => b.K("gid").Int(123)),
        new("city wonder level up", 40029, 1, new RpcCityWonderLevelUpRequest(456, null, null), b => b.K("gid").Int(456)),
        new("zombie play reward", 40034, 0, new RpcZombiePlayRewardRequest(null, null), _ => { }),
        new("reward chapter mission all", 39007, 0, new RpcRewardChapterMissionAllRequest(null, null), _ => { }),
        new("reward side mission all", 39008, 0, new RpcRewardSideMissionAllRequest(null, null), _ => { }),
        new("reward daily task", 73011, 0, new RpcRewardDailyTaskRequest(null, null), _ => { }),
        new("get daily task", 73012, 0, new RpcGetDailyTaskRequest(null, null), _ => { }),
        new("reward daily task stage", 73033, 1, new RpcRewardDailyTaskStageRequest(3, null, null), b => b.K("id").Int(3)),
        new("reward chapter mission", 130001, 1, new RpcRewardChapterMissionRequest(7, null, null), b => b.K("id").Int(7)),
        new("reward chapter mission group", 130002, 1, new RpcRewardChapterMissionGroupRequest(2, null, null), b => b.K("id").Int(2)),
        new("reward side mission", 130003, 1, new RpcRewardSideMissionRequest(8, null, null), b => b.K("id").Int(8)),
        new("reward side mission group", 130004, 1, new RpcRewardSideMissionGroupRequest(4, null, null), b => b.K("id").Int(4)),
        new("tutorial all finish", 39001, 0, new RpcTutorialAllFinishRequest(null, null), _ => { }),
        new("tutorial update (gid 0)", 39002, 1, new RpcTutorialUpdateRequest(0, null, null), b => b.K("gid").Int(0)),
        new("tutorial repair wall", 39003, 0, new RpcTutorialRepairWallRequest(null, null), _ => { }),
        new("assign hero attr point", 400102, 4, new RpcAssignHeroAttrPointRequest(1001, 1, 2, 3, null, null),
            b => b.K("gid").Int(1001).K("strength").Int(1).K("command").Int(2).K("charm").Int(3)),
        new("reset hero attr point", 400103, 1, new RpcResetHeroAttrPointRequest(1001, null, null), b => b.K("gid").Int(1001)),
    ];

    /// <summary>
    /// Only the names are handed to xUnit, which can show a string for each test run. Case is
    /// private, so a public property could not expose it anyway.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.Name));

    /// <summary>
    /// Looks the row up by name, stamps its request and compares the bytes. For the L-shaped road
    /// the expected map has 3 + 4 = 7 entries: pos, lv, paint_pos_list, then token, commReq, sid
    /// and action.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EachRequestEncodesToItsHandDerivedBytes(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        // This is the instance held in the static table, not a copy, so the stamping below stays
        // on it after the test. Other tests that use the table should not rely on an unstamped
        // request.
        var request = c.Request;
        // Checked before stamping, because the action has to come from the constructor; nothing
        // below sets it.
        Assert.Equal(c.Action, request.action);

        // What the RPC layer's send stamps on every request.
        request.msgId = Sid;
        // The token and the id each appear twice in the encoded request, at the top level and
        // inside commReq. RequestEnvelope takes each value once, so both copies must agree.
        request.token = Token;
        request.commReq = new RpcCommonReq { msgId = Sid, token = Token, confVersion = ConfVersion };

        // Four is the number of envelope entries. They have to be written after the row's own
        // entries, as the bytes must match in order and not just in content.
        var expected = new Mp().Map(c.OwnCount + 4);
        c.Own(expected);
        expected.RequestEnvelope(Token, Sid, ConfVersion, c.Action);
        // ToBytes can return null, as the base request does, so a request type without its own
        // encoding would fail here.
        CodecAssert.Bytes(expected, request.ToBytes()!);
    }

    /// <summary>
    /// Guards the table in both directions: an action without a row fails, and so does a row for an
    /// action the protocol table does not know.
    /// </summary>
    [Fact]
    public void TheTableCoversEveryActionOfTheProtocol()
    {
        // A fixed count, so adding or removing an action means changing this number along with the
        // row and the protocol table.
        Assert.Equal(52, Cases.Length);
        // Both lists are sorted and compared with repeats kept, so row order is free but a
        // duplicated action still fails.
        Assert.Equal(RpcMessageTable.Actions.Select(a => a.Action).Order(), Cases.Select(c => c.Action).Order());
        foreach (var c in Cases)
        {
            // Compares the exact runtime type, so a row that uses another action's request class
            // is caught even when the number is right.
            Assert.Equal(RpcMessageTable.Actions.Single(a => a.Action == c.Action).Request, c.Request.GetType());
        }

        // Of the 52 actions, 40 are marked Typed and the other 12 are not; changing that mark on
        // an entry changes this count.
        Assert.Equal(40, RpcMessageTable.Actions.Count(a => a.Typed));
    }

    /// <summary>
    /// The request keeps the given list itself, so a caller that alters the list afterwards alters
    /// request.ids as well.
    /// </summary>
    [Fact]
    public void TheSendingConstructorKeepsTheCallbacksAndTheListsItWasGiven()
    {
        List<long> ids = [1];
        Action<RpcResponseBase> succ = _ => { };
        Action<RpcResponseBase> fail = _ => { };
        var request = new RpcHarvestBuildingRequest(ids, succ, fail);
        Assert.Same(ids, request.ids);
        Assert.Same(succ, request.onSucc);
        Assert.Same(fail, request.onFail);
    }

    /// <summary>
    /// Without a concrete type there is nothing to encode: ToBytes gives null while ToJson gives an
    /// empty string, so callers have to test the two results differently.
    /// </summary>
    [Fact]
    public void TheBaseRequestGivesNoBytesAndNoText()
    {
        var request = new RpcRequestBase();
        Assert.Null(request.ToBytes());
        Assert.Equal(string.Empty, request.ToJson());
    }

    [Fact]
    public void AScriptRequestIsReadAsItsEnvelopeWithItsOwnEntriesSkipped()
    {
        // Three own entries of action 40008 plus the four of the envelope.
        var expected = new Mp().Map(7);
        // Borrows the road row's entries, so the base reader has to skip an array, a number and a
        // nil before it reaches the envelope.
        Cases.Single(c => c.Action == 40008).Own(expected);
        // Token, id and version differ from the constants above, so the values read back can only
        // come from these bytes.
        expected.RequestEnvelope("script", 42, 3, 40008);
        var envelope = CodecAssert.Read<RpcRequestBase>(expected.Bytes);
        // Taken from the nested commReq map, not from the sid entry at the top level.
        Assert.Equal(42, envelope.commReq!.msgId);
        Assert.Equal(40008, envelope.action);
        Assert.Equal("script", envelope.token);
    }
}

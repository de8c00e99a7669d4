/*
 * Checks how RpcUpdateBundle and its section records are written and read. SectionKeys lists the
 * section keys in writing order; the tests use it to build the expected empty bundle and to visit
 * sections through GetValue. The reading tests build maps with Mp, decode them and compare
 * members, covering unknown sections, nil entries, absent keys and near-miss spellings. Two tests
 * look at exact keys of single records, one of them by walking the raw bytes with
 * CountNilValuedKeys.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>The state delta bundle and the state sections, read from hand-made bytes.</summary>
public sealed class StateBundleTests
{
    /// <summary>
    /// The order is part of the test: the expected bytes are written in it and AllKeys must equal
    /// it. A new section has to be inserted at the position where the formatter writes it.
    /// </summary>
    private static readonly string[] SectionKeys =
    [
        "user", "info", "army", "wall", "king_info", "user_city_require", "user_routine_matter_lv", "city_area",
        "city_road_color", "city_road", "p_data", "tutorial_data", "user_open_func", "res", "tutorial_area_st_data",
        "red_dot_info", "u_c_a_t_e_d", "buil", "resource_produce", "city_routine_matters", "user_buildings",
        "city_ruins_datas", "city_wonders", "c_m", "s_m", "city_level_quests", "area_items",
    ];

    [Fact]
    public void AnEmptyBundleWritesAllTwentySevenKeysWithNil()
    {
        // A short MessagePack map header holds at most 15 entries, so 27 needs the 16-bit form:
        // 0xde followed by the count 0x001b, high byte first.
        var expected = new Mp().Raw(0xde, 0x00, 0x1b);
        foreach (var key in SectionKeys)
        {
            expected.K(key).Nil();
        }

        // Sections that are null are written as nil and not left out, so an empty bundle still
        // carries each key.
        CodecAssert.Bytes(expected, RpcCodec.Serialize(new RpcUpdateBundle()));
        Assert.Equal(SectionKeys, RpcUpdateBundle.AllKeys);
    }

    [Fact]
    public void GetValueGivesTheSectionUnderItsKey()
    {
        // Two sections are set and the rest left null. GetValue must return the very object held
        // by the bundle, not a copy.
        var bundle = new RpcUpdateBundle { resource = new RpcUserResourceData(), buildings = [] };
        Assert.Same(bundle.resource, RpcUpdateBundle.GetValue(bundle, "res"));
        Assert.Same(bundle.buildings, RpcUpdateBundle.GetValue(bundle, "buil"));
        Assert.Null(RpcUpdateBundle.GetValue(bundle, "user"));
        // An unknown key gives null without throwing, the same answer as for a known section that
        // is not set, so a caller cannot tell the two apart by the result.
        Assert.Null(RpcUpdateBundle.GetValue(bundle, "no_such_section"));
        Assert.Equal(27, RpcUpdateBundle.Key2AccessorDic.Count);
    }

    [Fact]
    public void AnUpdateWithOnlyTheResourceSectionLeavesEveryOtherSectionNull()
    {
        // The common response holds srv_t and update alone, and update holds one section. Within
        // that section coin needs 64 bits and food is an explicit nil.
        var commResp = new Mp().Map(2).K("srv_t").Int(1700000000)
            .K("update").Map(1).K("res").Map(2).K("coin").Int(5000000000L).K("food").Nil();
        var common = CodecAssert.Read<RpcCommonResponse>(commResp.Bytes);
        Assert.Null(common.all);
        Assert.Null(common.create);
        Assert.Null(common.delete);
        var update = common.update!;
        Assert.Equal(5000000000L, update.resource!.coin);
        Assert.Null(update.resource.food);
        // Goes through the other 26 keys, so a value stored under a wrong section would show up
        // here.
        foreach (var key in SectionKeys.Where(k => k != "res"))
        {
            Assert.Null(RpcUpdateBundle.GetValue(update, key));
        }
    }

    [Fact]
    public void AFullBundleReadsEverySectionFieldByField()
    {
        // The 16 entries are 15 known sections and future_section, whose nested value must be
        // skipped whole for the sections after it to be read. Some sections stand in a different
        // order than in SectionKeys, for example wall at the end, so reading must go by key and
        // not by position. When a section is added here, the count in the header must rise with
        // it.
        var all = new Mp().Map(16)
            .K("user").Map(4).K("id").Int(123456789012L).K("ct_lvl").Int(7).K("nick").Str("mayor")
                .K("bchs").Arr(1).Map(2).K("ch").Str("fb").K("chuid").Str("u1")
            .K("user_city_require").Map(3).K("pop").Int(1200).K("satisfaction").Int(850)
                .K("demands").Arr(1).Map(5).K("gid").Int(68681730).K("demand").Int(10).K("complete").Int(5)
                .K("supply").Nil().K("c_r").Int(6)
            .K("city_area").Map(2).K("data").Ints(1, 2, 1, 1, 3, 4, 2, 2)
                .K("construct_data").Ints(5, 6, 1, 3, 1700000100, 1, 60)
            .K("city_road_color").Map(1).K("road_color").Ints(1, 2)
            .K("city_road").Map(1).K("data").Ints(0, 0, 1, 0, 9, 0, 1, 1, 0, 6)
            .K("future_section").Map(1).K("x").Arr(1).Arr(1).Map(0)
            .K("buil").Arr(2)
                .Map(4).K("id").Int(5000000000L).K("c_status").Map(2).K("sta").Int(4).K("ft").Int(1700000500)
                    .K("p_status").Nil().K("uunharvest_list").Ints(1, 5)
                .Nil()
            .K("resource_produce").Arr(1).Map(6).K("gid").Int(67174403).K("speed").Int(120).K("r_st").Int(1)
                .K("acc").Int(10).K("acc_st").Int(2).K("bb_dt").Ints(4162)
            .K("city_routine_matters").Arr(1).Map(8).K("id").Int(3000000000L).K("gid").Int(1).K("x").Int(3).K("y").Int(4)
                .K("f").Bool(false).K("q").Int(2).K("rwds").Arr(0).K("bt_id").Int(0)
            .K("user_buildings").Arr(1).Map(6).K("id").Int(9).K("gid").Int(68681730).K("x").Int(10).K("y").Int(11)
                .K("lv").Int(2).K("ft").Int(0)
            .K("city_wonders").Arr(1).Map(5).K("nid").Int(4000000000L).K("x").Int(1).K("y").Int(2).K("level").Int(3)
                .K("gid").Int(4)
            .K("area_items").Arr(1).Map(4).K("id").Int(1).K("c_type").Int(2).K("lv").Int(16).K("c").Int(3)
            .K("user_routine_matter_lv").Map(6).K("lv").Int(2).K("xp").Int(30).K("rwd").Ints(10).K("dc").Nil()
                .K("nt").Int(1700000900).K("box_rewards").Arr(2).Arr(1).Map(1).K("t").Int(5).Nil()
            .K("c_m").Arr(1).Map(3).K("gid").Int(1).K("pr").Int(3000000000L).K("s").Int(1)
            .K("tutorial_data").Map(1).K("f_gid").Ints(1, 2, 3)
            .K("wall").Map(2).K("burn").Bool(true).K("p_m").Ints();
        var bundle = CodecAssert.Read<RpcUpdateBundle>(all.Bytes);

        Assert.Equal((123456789012L, 7, "mayor"), (bundle.userInfo!.id, bundle.userInfo.cityLevel, bundle.userInfo.name));
        Assert.Equal("u1", bundle.userInfo.bindChannels![0]!.channelUserId);
        Assert.Null(bundle.kingInfo);

        var require = bundle.requireData!;
        Assert.Equal((1200, 850), (require.population, require.satisfaction));
        // The bytes hold no entry for this member, so 1 is what the constructor set. The gridId of
        // -1 further down is another such default.
        Assert.Equal(1, require.residential);
        var demand = require.demandDataList![0]!;
        // The nil supply reads as null and not 0, while the entry after it, c_r, still lands in
        // coverDemand.
        Assert.Equal((68681730, 10, 5, null, 6), (demand.gid, demand.demand, demand.complete, demand.supply, demand.coverDemand));

        // The area, construction and road lists stay flat lists of numbers after reading, so the
        // counts are those of the numbers written: 8, 7 and 10.
        Assert.Equal(8, bundle.areaData!.data!.Count);
        Assert.Equal(7, bundle.areaData.constructData!.Count);
        Assert.Equal([1, 2], bundle.roadColorData!.colorData!);
        Assert.Equal(10, bundle.roadData!.data!.Count);

        var building = bundle.buildings![0]!;
        Assert.Equal(5000000000L, building.id);
        Assert.Equal((4, 1700000500), (building.constructQueueDta!.status, building.constructQueueDta.finishTime));
        Assert.Null(building.produceQueueData);
        Assert.Equal([1, 5], building.unharvestList!);
        // A nil inside a list becomes a null element and keeps its place, so code that walks these
        // lists must expect nulls.
        Assert.Null(bundle.buildings[1]);

        Assert.Equal(120, bundle.userCityResourceProduceDataList![0]!.speed);
        var matter = bundle.routineMatterDataList![0]!;
        Assert.Equal((3000000000L, false, -1), (matter.id, matter.finish, matter.gridId));
        Assert.Equal(68681730, bundle.userBuildings![0]!.gid);
        Assert.Equal(4000000000L, bundle.wonderDataList![0]!.nodeId);
        Assert.Equal((2, 16, 3), (bundle.areaItemDataList![0]!.cityBuildingType, bundle.areaItemDataList[0]!.level,
            bundle.areaItemDataList[0]!.count));
        var level = bundle.routineMatterLevelData!;
        Assert.Null(level.dailyCount);
        // The box rewards are a list of lists. The first inner list holds one reward, and the
        // second is nil and stays null.
        Assert.Equal(5, level.boxRewards![0]![0]!.id);
        Assert.Null(level.boxRewards[1]);
        Assert.Equal(3000000000L, bundle.chapterMissions![0]!.progress);
        Assert.Equal([1, 2, 3], bundle.tutorialData!.finishGids!);
        Assert.True(bundle.wall!.burning);
        // Written as an array without elements, so it is empty; sideMissions below has no entry at
        // all and is null.
        Assert.Empty(bundle.wall.puppetMap!);
        Assert.Null(bundle.sideMissions);
    }

    [Fact]
    public void UserStateSectionsReadFromHandBytes()
    {
        // Eight sections are written. In res, the exact key taxCoin is followed by taxcoin with
        // another value, which must not replace the 77.
        var bundle = CodecAssert.Read<RpcUpdateBundle>(new Mp().Map(8)
            .K("info").Map(6).K("id").Int(5000000000L).K("server_id").Int(3).K("cn_server_id").Int(4).K("v").Nil()
                .K("i_c_b").Bool(false).K("power").Int(9000000000L)
            .K("p_data").Map(3).K("u_city_techs").Ints(1, 2).K("zombie_conf").Int(12).K("repair_wall").Int(1)
            .K("user_open_func").Map(1).K("open_func").Ints(1, 15, 44)
            .K("res").Map(4).K("taxCoin").Int(77).K("taxcoin").Int(1).K("rss_oil").Int(300).K("rss_worker").Int(8)
            .K("red_dot_info").Map(2).K("bf_l_att_c").Int(2).K("s_h_r").Int(1)
            .K("king_info").Map(1).K("ct_lvl").Int(11)
            .K("army").Map(2).K("slds").Ints(1001, 50, 1002, 20).K("undeads").Arr(0)
            .K("tutorial_area_st_data").Map(1).K("style_datas").Arr(1).Map(1).K("resouce_i").Int(2)
            .Bytes);

        var info = bundle.cityUserInfo!;
        Assert.Equal((5000000000L, 3, 4, 9000000000L), (info.id, info.serverId, info.cnServerId, info.power));
        Assert.Null(info.activeVip);
        Assert.False(info.inCityBattle);
        Assert.Equal((12, 1), (bundle.propertyData!.zombieConfId, bundle.propertyData.repairWall));
        // No entry supplies this speed, so 200 is the constructor's value, kept although other
        // members of the section were read.
        Assert.Equal(200, bundle.propertyData.coinBaseSpeed);
        Assert.Equal([1, 15, 44], bundle.openFunctionData!.openFunctions!);
        Assert.Equal((77L, 300L, 8L), (bundle.resource!.taxCoin, bundle.resource.rssOil, bundle.resource.rssWorker));
        Assert.Equal((2, 1), (bundle.redDotInfo!.buffBuildingNodeCanAttackCount, bundle.redDotInfo.seniorHeroRecruit));
        Assert.Equal(11, bundle.kingInfo!.cityLevel);
        // The key ct_lvl occurs in both the user and the king_info record; here it must fill
        // kingInfo only.
        Assert.Null(bundle.userInfo);
        Assert.Equal([1001, 50, 1002, 20], bundle.army!.soldiers!);
        Assert.Null(bundle.army.wounded);
        // The wire key is spelled resouce_i, and correcting it on one side only would leave
        // resourceIndex unread.
        Assert.Equal(2, bundle.styleDatas!.styleDatas![0]!.resourceIndex);
    }

    [Fact]
    public void TheUserSectionStartsWithTheExpectedKeysAndHoldsAllOfThem()
    {
        var bytes = RpcCodec.Serialize(new RpcViewUserSimple());
        // The header takes 3 bytes, with 0x0079 giving 121 entries. Each key takes a length byte,
        // its characters and one nil byte, so keys of 2, 3 and 3 characters add 4 + 5 + 5 and make
        // 17 in all.
        Assert.Equal(Mp.Hex("de0079 a26964c0 a3695f6ec0 a36c766cc0"), bytes[..17]);
        // Skips the three header bytes and counts the entries themselves, which must agree with
        // the 121 in the header.
        Assert.Equal(121, CountNilValuedKeys(bytes[3..]));
        Assert.Contains("a668656b706572c0", Convert.ToHexString(bytes).ToLowerInvariant(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBuildingStatusKeyIsStaAndTheUnharvestedKeyHasTwoUs()
    {
        // Each real key stands beside a more natural spelling with another value: status 3 next to
        // sta 2, and unharvest_list [1] next to uunharvest_list [2]. The values under sta and
        // uunharvest_list are the ones expected.
        var building = CodecAssert.Read<RpcViewBuilding>(new Mp().Map(4).K("status").Int(3).K("sta").Int(2)
            .K("unharvest_list").Ints(1).K("uunharvest_list").Ints(2).Bytes);
        Assert.Equal(2, building.status);
        Assert.Equal([2], building.unharvestList!);
    }

    /// <summary>
    /// Steps through a map body, without its header, and returns the number of entries. It works
    /// only where each key is a short string of at most 31 bytes and each value is nil; anything
    /// else fails an assertion.
    /// </summary>
    private static int CountNilValuedKeys(byte[] body)
    {
        var count = 0;
        for (var i = 0; i < body.Length;)
        {
            // A short string's first byte has the bits 101 on top and the length in the low five,
            // so 0xa2 means a key of 2 bytes.
            var length = body[i] & 0x1f;
            Assert.Equal(0xa0, body[i] & 0xe0);
            Assert.Equal(0xc0, body[i + 1 + length]);
            // Moves past the length byte, the key and the nil: for 0xa2 that is 2 + 2 = 4 bytes.
            i += length + 2;
            count++;
        }

        return count;
    }
}

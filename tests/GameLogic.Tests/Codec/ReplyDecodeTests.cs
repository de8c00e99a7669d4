/*
 * Decodes hand-made reply and push bytes into the typed Rpc classes and compares the members with
 * the values written. Reply lays out a body as one map: the caller's own entries first, then the
 * five envelope entries that ResponseEnvelope appends. The bytes go through CodecAssert.Read,
 * where the requested type, not the action number inside the bytes, decides what is built. A
 * failure can therefore mean a wrong key in a formatter or a wrong entry count in the test's own
 * bytes.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>Replies and pushes decoded from bytes made by hand.</summary>
public sealed class ReplyDecodeTests
{
    /// <summary>
    /// Holds srv_t and nothing else, so the other members of a decoded commResp keep their
    /// constructor values.
    /// </summary>
    private static Mp CommResp(int serverTime) => new Mp().Map(1).K("srv_t").Int(serverTime);

    /// <summary>
    /// The map header is written before its entries, so ownCount must equal the number of key and
    /// value pairs that own writes at the top level; entries of nested maps are not counted. Five
    /// more are added for the envelope: with ownCount 8 the header says 13. A wrong count makes the
    /// reader stop early or run past the end.
    /// </summary>
    private static byte[] Reply(int ownCount, Action<Mp> own, int action, int sid = 5, bool succ = true, int err = 0)
    {
        var b = new Mp().Map(ownCount + 5);
        own(b);
        return b.ResponseEnvelope(CommResp(1700000000), succ, err, sid, action).Bytes;
    }

    /// <summary>
    /// Taken from the message table, so an action added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> AllActions => new(RpcMessageTable.Actions.Select(a => a.Action));

    [Theory]
    [MemberData(nameof(AllActions))]
    public void EveryReplyReadsItsEnvelopeAndSkipsAnExtraEntry(int action)
    {
        // Single throws when two table entries share an action number.
        var entry = RpcMessageTable.Actions.Single(a => a.Action == action);
        // Six entries are one extra plus five for the envelope. The extra value is a map holding
        // an array that holds a number and an empty map, so the reader has to skip a whole nested
        // value; stopping inside it would make the next key read from the wrong place.
        var bytes = new Mp().Map(6)
            .K("extra").Map(1).K("nested").Arr(2).Int(1).Map(0)
            .ResponseEnvelope(CommResp(99), true, 0, 5, action).Bytes;

        // The same bytes must also be readable as the plain base reply, which knows only the
        // envelope.
        foreach (var type in new[] { entry.Response, typeof(RpcResponseBase) })
        {
            var reply = Assert.IsAssignableFrom<RpcResponseBase>(CodecAssert.Read(type, bytes));
            // IsAssignableFrom would accept a subclass, so the exact type is checked as well.
            Assert.Equal(type, reply.GetType());
            Assert.True(reply.success);
            Assert.Equal((0, 5, action), (reply.error, reply.msgId, reply.action));
            Assert.Equal(99, reply.commResp!.serverTime);
            Assert.Null(reply.commResp.all);
        }
    }

    [Fact]
    public void AReplyWithoutSuccOrCommRespKeepsTheConstructorValues()
    {
        // Only sid and err are present. Members whose keys are absent are not touched by the
        // reader, which leaves success false and commResp null.
        var reply = CodecAssert.Read<RpcCreateCityRoadResponse>(new Mp().Map(2).K("sid").Int(3).K("err").Int(16).Bytes);
        Assert.False(reply.success);
        Assert.Null(reply.commResp);
        Assert.Equal(16, reply.error);
    }

    [Fact]
    public void TheLoginReplyReadsItsMembersByExactKey()
    {
        // Two keys differ only in case. The second, simplemode, comes later with false, so
        // matching without regard to case would overwrite the true that is expected below. The
        // value 5000000000 does not fit in 32 bits and shows that the member is read as a long.
        var bytes = Reply(8, b => b.K("token").Str("login-token").K("simpleMode").Bool(true).K("create_time").Int(1234)
            .K("new_hero_rc").Int(5000000000L).K("cg").Nil().K("n_t").Str("nt").K("r_n_t").Int(3600)
            .K("simplemode").Bool(false), 10000);
        var login = CodecAssert.Read<RpcLoginResponse>(bytes);
        Assert.Equal("login-token", login.token);
        Assert.True(login.pvpSimpleMode);
        Assert.Equal(1234, login.create_time);
        Assert.Equal(5000000000L, login.newHeroRecruitTime);
        Assert.Null(login.openingCG);
        // No entry was written for this member, whereas cg above was written as an explicit nil;
        // both end as null.
        Assert.Null(login.platformBindChannelTypes);
        Assert.Equal(("nt", 3600), (login.normalUserToken, login.refreshNormalUserTokenInterval));
        Assert.Equal(1700000000, login.commResp!.serverTime);
    }

    [Fact]
    public void AnAnalyticsEventPushCarriesItsName()
    {
        // This push is written with sid 0 in place of the helper's default 5, and msgId must read
        // back as 0.
        var push = CodecAssert.Read<RpcRecordAfEventLogResponse>(Reply(1, b => b.K("event_name").Str("first_road"), 40039, sid: 0));
        Assert.Equal(("first_road", 0), (push.eventName, push.msgId));
    }

    [Theory]
    [InlineData(4162, 4162)]
    [InlineData(0, 0)]
    public void ANewPopulationPushNamesItsCell(int nodeId, int expected)
    {
        // Zero is a real value here and must stay 0; only nil, tested next, gives null.
        var push = CodecAssert.Read<RpcCityEnterNewPopulationResponse>(Reply(1, b => b.K("target_nid").Int(nodeId), 40016, sid: 0));
        Assert.Equal(expected, push.enterNodeId);
        var none = CodecAssert.Read<RpcCityEnterNewPopulationResponse>(Reply(1, b => b.K("target_nid").Nil(), 40016, sid: 0));
        Assert.Null(none.enterNodeId);
    }

    [Fact]
    public void BuildingRepliesCarryTheirRecords()
    {
        // The outer add_value and the add_v inside the demand record are separate keys with
        // different values, 4 and 2. The negative value_df checks that the sign survives.
        var info = CodecAssert.Read<RpcCityBuildingInfoResponse>(Reply(5, b => b.K("link").Bool(true).K("add_value").Int(4)
            .K("value_df").Int(-2).K("value_bf").Int(3)
            .K("demand").Arr(1).Map(4).K("g").Int(68681730).K("d").Int(10).K("c").Int(7).K("add_v").Int(2), 40033));
        Assert.True(info.isLink);
        Assert.Equal((4, -2, 3), (info.addValue, info.deBuffValue, info.buffValue));
        var demand = Assert.Single(info.demandData!)!;
        Assert.Equal((68681730, 10, 7, 2), (demand.gid, demand.demand, demand.complete, demand.addValue));

        var confirm = CodecAssert.Read<RpcConfirmConstructBuildingResponse>(Reply(1, b => b.K("b_s").Int(7), 400305));
        Assert.Equal(7, confirm.beforeStatus);

        var upgrade = CodecAssert.Read<RpcUpgradeBuildingResponse>(Reply(1,
            b => b.K("h_rewards").Arr(1).Map(3).K("t").Int(67174405).K("c").Int(100).K("l").Int(1), 400304));
        Assert.Equal(100, upgrade.harvestRewards![0]!.count);

        // The key r is used at two levels: in the reply it is the reward list, and inside an h_b
        // record it is that building's own list. The inner one is empty and must read as an empty
        // list, not null.
        var harvest = CodecAssert.Read<RpcHarvestBuildingResponse>(Reply(2, b => b
            .K("r").Arr(1).Map(1).K("c").Int(3)
            .K("h_b").Arr(1).Map(2).K("id").Int(5000000000L).K("r").Arr(0), 400302));
        Assert.Equal(3, harvest.rewards![0]!.count);
        Assert.Equal(5000000000L, harvest.harvestBuildings![0]!.id);
        Assert.Empty(harvest.harvestBuildings[0]!.rewards!);
    }

    [Fact]
    public void CityLevelAndDemandRepliesCarryTheirMembers()
    {
        Assert.Equal(250, CodecAssert.Read<RpcComputeAreaDemandDataResponse>(Reply(1, b => b.K("ad_v").Int(250), 40037)).addValue);

        var display = CodecAssert.Read<RpcCityDemandDataDisplayChangeResponse>(Reply(1, b => b.K("improve_data").Arr(1)
            .Map(2).K("gid").Int(68681731).K("pos").Ints(1, 2, 3, 4), 40031));
        Assert.Equal([1, 2, 3, 4], display.improveDataList![0]!.posList!);

        // A null commResp still takes up its envelope entry, so the count is 1 + 5 = 6. The bytes
        // are read twice, once for lv and once as the base reply that skips it.
        var finish = new Mp().Map(6).K("lv").Int(8).ResponseEnvelope(null, true, 0, 4, 40014).Bytes;
        Assert.Equal(8, CodecAssert.Read<RpcFinishCityLevelUpResponse>(finish).newLevel);
        var plain = CodecAssert.Read<RpcResponseBase>(finish);
        Assert.Equal((true, 4, 40014), (plain.success, plain.msgId, plain.action));
    }

    /// <summary>
    /// The key of the reward list differs between replies (rds, rwd, rwds, rewards or r). A list
    /// sent under a key that belongs to another reply is skipped and leaves rewards null.
    /// </summary>
    [Fact]
    public void EachRewardListIsReadOnlyUnderItsOwnKey()
    {
        var rewards = new Mp().Arr(1).Map(1).K("t").Int(7);
        // One encoded list is used throughout, so only the key and the action change from call to
        // call.
        byte[] With(string key, int action) => Reply(1, b => b.K(key).Put(rewards), action);

        Assert.NotNull(CodecAssert.Read<RpcCityRoutineMatterBattleResponse>(With("rds", 40028)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcCityRoutineMatterFinishResponse>(With("rds", 40023)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcCityRoutineMatterLevelBoxRewardResponse>(With("rwd", 40027)).rewards);
        Assert.Null(CodecAssert.Read<RpcCityRoutineMatterLevelBoxRewardResponse>(With("rds", 40027)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcZombiePlayRewardResponse>(With("rwds", 40034)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcRewardDailyTaskResponse>(With("rewards", 73011)).rewards);
        Assert.Null(CodecAssert.Read<RpcRewardDailyTaskResponse>(With("r", 73011)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcRewardChapterMissionAllResponse>(With("r", 39007)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcRewardSideMissionAllResponse>(With("r", 39008)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcRewardChapterMissionResponse>(With("r", 130001)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcRewardChapterMissionGroupResponse>(With("r", 130002)).rewards);
        Assert.NotNull(CodecAssert.Read<RpcRewardSideMissionResponse>(With("r", 130003)).rewards);
        Assert.Equal(7, CodecAssert.Read<RpcRewardSideMissionGroupResponse>(With("r", 130004)).rewards![0]!.id);
        Assert.Null(CodecAssert.Read<RpcRewardSideMissionGroupResponse>(With("rewards", 130004)).rewards);
    }

    [Fact]
    public void TheDailyTaskReplyTellsItsOneLetterKeysApart()
    {
        // The keys s, r, t and u sit next to t_i, whose records have a t_s of their own. The
        // second task carries only t_s, so its other members stay at their constructor values.
        var reply = CodecAssert.Read<RpcGetDailyTaskResponse>(Reply(5, b => b
            .K("s").Int(40).K("r").Ints(1, 2).K("t").Int(3600).K("u").Int(9)
            .K("t_i").Arr(2).Map(4).K("id").Int(1).K("key").Int(5000000000L).K("prg").Int(3).K("t_s").Int(2)
            .Map(1).K("t_s").Int(3), 73012));
        Assert.Equal((40, 3600), (reply.currentScore, reply.timeLeft));
        Assert.Equal([1, 2], reply.rewardIndex!);
        Assert.Equal(5000000000L, reply.taskInfoList![0]!.key);
        // The record with t_s 2 gets the sort value -2 and the one with t_s 3 gets 3, so an
        // ascending sort puts the first ahead.
        Assert.Equal([-2, 3], reply.taskInfoList.Select(t => t!.SortValue));
    }

    [Fact]
    public void ARewardWithOnlyItsGidLeavesTheRestWithoutValue()
    {
        var reward = CodecAssert.Read<RpcReward>(new Mp().Map(1).K("t").Int(7).Bytes);
        Assert.Equal((7, null, null), (reward.id, reward.count, reward.level));
        // The constructor takes id, level, count in that order, so 2 is the level and 30 the
        // count.
        var made = new RpcReward(67174405, 2, 30);
        Assert.Equal((67174405, 2, 30), (made.id, made.level, made.count));
    }
}

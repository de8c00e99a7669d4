/*
 * Covers the edge cases of calculations and helper methods on the records: wide ids, composite
 * keys, production over time, demand ratios, lists that arrive as nil and style lookup. Most tests
 * build a record directly and check one result against worked numbers. Where the state after
 * decoding matters, such as a list member received as nil, the record is read from Mp bytes
 * through CodecAssert first.
 */
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>The record behaviours that used to truncate, collide, overflow, divide by zero or crash.</summary>
public sealed class RecordFaultTests
{
    [Fact]
    public void HarvestCarriesWholeBuildingIdsOverTheWire()
    {
        // The last two exceed the int range; cut to 32 bits, 1L << 40 would become 0.
        long[] ids = [1L, int.MaxValue, 2147483648L, 1L << 40];
        var request = RpcHarvestBuildingRequest.FromBuildingIds(ids, null, null);
        Assert.Equal(400302, request.action);
        Assert.True(RpcCodec.TryDeserialize<RpcHarvestBuildingRequest>(RpcCodec.Serialize(request)!, out var read));
        Assert.Equal(ids, read!.ids!);
    }

    [Fact]
    public void AreaItemsAreKeyedByTypeAndLevelWithoutCollisions()
    {
        // These two would clash under a packed key such as type * 16 + level, which is 32 for
        // both. The pair of type and level keeps them apart.
        var level16 = new RpcUserAreaItemData { cityBuildingType = 1, level = 16 };
        var nextType = new RpcUserAreaItemData { cityBuildingType = 2, level = 0 };
        Assert.NotEqual(level16.Key, nextType.Key);

        // Inserted out of order to show that keys sort by type first and then by level.
        var sorted = new SortedDictionary<(int, int), RpcUserAreaItemData>
        {
            [nextType.Key] = nextType,
            [level16.Key] = level16,
            [(1, 3)] = new RpcUserAreaItemData { cityBuildingType = 1, level = 3 },
        };
        Assert.Equal([(1, 3), (1, 16), (2, 0)], sorted.Keys);
    }

    /// <summary>
    /// A cycleSeconds of 0 sets no cap, as in the first row. In the last row the count restarts at
    /// 11,800 and the cycle ends at 29,800, so 18,000 s at 100 an hour add 500 to the 300 carried
    /// over.
    /// </summary>
    [Theory]
    // Worked in 64 bits: three days of two billion an hour, with no cycle to hold it.
    [InlineData(2_000_000_000, 5, 1_700_000_000, 1_700_000_000, 1_700_000_000L + (3 * 86_400), 0, 5 + (72 * 2_000_000_000L))]
    // Truncated toward zero: 60 an hour for 59 s is not one yet.
    [InlineData(60, 10, 100, 100, 159, 0, 10)]
    // A time before the accumulation's start adds nothing and takes nothing.
    [InlineData(60, 10, 100, 100, 10, 28_800, 10)]
    // The cycle's end holds it: 72 h after the cycle began, 8 h of 100 an hour.
    [InlineData(100, 0, 1_000, 1_000, 1_000 + (72 * 3600), 28_800, 800)]
    // Carried from an earlier settle, running again later in the cycle: up to the cycle's end only.
    [InlineData(100, 300, 1_000 + (3 * 3600), 1_000, 1_000 + (24 * 3600), 28_800, 300 + 500)]
    public void ProducedAmountsAreTheHourlySpeedsOutputWithinTheCycleIn64Bits(int speed, int count, int start, int cycle, long now, long cycleSeconds, long expected)
    {
        Assert.Equal(expected, new global::City.CityResourceProduce(speed, count, start, cycle).AmountAt(now, cycleSeconds));
        // A default value has zero speed and zero count, so it yields 0 at each of these times.
        Assert.Equal(0, default(global::City.CityResourceProduce).AmountAt(now, cycleSeconds));
    }

    [Fact]
    public void EfficiencyIsDefinedWithoutDemandAndSummedWithoutOverflow()
    {
        // No list, an empty list, or entries without demand (a null entry included) count as fully
        // supplied, giving 1 instead of a division by zero.
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf(null));
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf([]));
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf([new RpcCityDemandData { demand = 0, complete = 3 }, null]));
        // The entry without demand is left out: 5 of 10 is 0.5, whereas counting its 3 would give
        // 0.8.
        Assert.Equal(0.5f, RpcCityDemandData.EfficiencyOf(
        [
            new RpcCityDemandData { gid = 68681730, demand = 10, complete = 5 },
            new RpcCityDemandData { gid = 68681731, demand = 0, complete = 3 },
        ]));
        // Each total is 4,294,967,294, more than an int can hold.
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf(
        [
            new RpcCityDemandData { demand = int.MaxValue, complete = int.MaxValue },
            new RpcCityDemandData { demand = int.MaxValue, complete = int.MaxValue },
        ]));
    }

    /// <summary>
    /// Without demand a single entry's rate is 0, unlike the combined efficiency of 1. In the third
    /// row a cover of 4 out of 10 still gives 1, because the cover rate does not fall below the
    /// demand rate; in the fourth, 8 out of 10 lifts it from 0.5 to 0.8.
    /// </summary>
    [Theory]
    [InlineData(null, 5, null, 0f, 0f)]
    [InlineData(0, 0, null, 0f, 0f)]
    [InlineData(10, 10, 4, 1f, 1f)]
    [InlineData(10, 5, 8, 0.5f, 0.8f)]
    [InlineData(10, null, null, 0f, 0f)]
    public void DemandAndCoverRatesAreDefinedForEveryInput(int? demand, int? complete, int? cover, float rate, float coverRate)
    {
        var d = new RpcCityDemandData { demand = demand, complete = complete, coverDemand = cover };
        Assert.Equal(rate, d.DemandRate);
        Assert.Equal(coverRate, d.CoverRate);
        // Depends on whether a cover value is present, not on the demand.
        Assert.Equal(cover.HasValue, d.HasCoverRate);
    }

    [Fact]
    public void AClaimOnADailyTaskReplyWhoseListCameAsNilCreatesTheList()
    {
        // The explicit nil leaves the list null after reading, so the first add must create it and
        // the second must append to that same list.
        var reply = CodecAssert.Read<RpcGetDailyTaskResponse>(new Mp().Map(2).K("s").Int(40).K("r").Nil().Bytes);
        reply.AddRewardIndex(3);
        Assert.Equal([3], reply.rewardIndex!);
        reply.AddRewardIndex(4);
        Assert.Equal([3, 4], reply.rewardIndex!);
    }

    [Fact]
    public void AFinishedGuideOnTutorialDataWhoseListCameAsNilCreatesTheList()
    {
        var tutorial = CodecAssert.Read<RpcUserTutorialData>(new Mp().Map(1).K("f_gid").Nil().Bytes);
        // The lookup has to cope with the null list too, as it runs before anything is added.
        Assert.False(tutorial.IsFinished(10));
        tutorial.AddFinishGid(10);
        Assert.True(tutorial.IsFinished(10));
        Assert.Equal([10], tutorial.finishGids!);
    }

    [Fact]
    public void TheZoneModelIsTheFirstEntryMatchingAllFourValues()
    {
        // The first entry has no lv and the second is nil, so both are passed over. The third
        // matches and its resouce_i of 1 gives model index 0; the fourth matches as well but comes
        // later.
        var styles = CodecAssert.Read<RpcUserTutorialAreaStyleDatas>(new Mp().Map(1).K("style_datas").Arr(4)
            .Map(4).K("x").Int(5).K("y").Int(8).K("gid").Int(17235901).K("resouce_i").Int(9)
            .Nil()
            .Map(5).K("x").Int(5).K("y").Int(8).K("gid").Int(17235901).K("lv").Int(1).K("resouce_i").Int(1)
            .Map(5).K("x").Int(5).K("y").Int(8).K("gid").Int(17235901).K("lv").Int(1).K("resouce_i").Int(3)
            .Bytes);
        Assert.Equal(0, styles.GetModelIndex(5, 8, 17235901, 1));
        Assert.Equal(-1, styles.GetModelIndex(5, 8, 17235901, 2));
        // With no entries the answer is -1, even when all the searched values are 0.
        Assert.Equal(-1, new RpcUserTutorialAreaStyleDatas().GetModelIndex(0, 0, 0, 0));
    }
}

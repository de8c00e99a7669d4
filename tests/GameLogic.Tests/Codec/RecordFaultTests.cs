using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>The record behaviours that used to truncate, collide, overflow, divide by zero or crash.</summary>
public sealed class RecordFaultTests
{
    [Fact]
    public void HarvestCarriesWholeBuildingIdsOverTheWire()
    {
        long[] ids = [1L, int.MaxValue, 2147483648L, 1L << 40];
        var request = RpcHarvestBuildingRequest.FromBuildingIds(ids, null, null);
        Assert.Equal(400302, request.action);
        Assert.True(RpcCodec.TryDeserialize<RpcHarvestBuildingRequest>(RpcCodec.Serialize(request)!, out var read));
        Assert.Equal(ids, read!.ids!);
    }

    [Fact]
    public void AreaItemsAreKeyedByTypeAndLevelWithoutCollisions()
    {
        var level16 = new RpcUserAreaItemData { cityBuildingType = 1, level = 16 };
        var nextType = new RpcUserAreaItemData { cityBuildingType = 2, level = 0 };
        Assert.NotEqual(level16.Key, nextType.Key);

        var sorted = new SortedDictionary<(int, int), RpcUserAreaItemData>
        {
            [nextType.Key] = nextType,
            [level16.Key] = level16,
            [(1, 3)] = new RpcUserAreaItemData { cityBuildingType = 1, level = 3 },
        };
        Assert.Equal([(1, 3), (1, 16), (2, 0)], sorted.Keys);
    }

    [Fact]
    public void ProducedAmountsAreWorkedInSixtyFourBits()
    {
        var produce = new RpcUserCityResourceProduceData { speed = 1_000_000, accumulateCount = 5, accumulateStartTime = 1_700_000_000 };
        Assert.Equal(5 + 4_320_000_000L, produce.AmountAt(1_700_000_000L + 3 * 86_400));
        Assert.Equal(5 + 16_666L, produce.AmountAt(1_700_000_000L + 1));

        var slow = new RpcUserCityResourceProduceData { speed = 1, accumulateCount = 10, accumulateStartTime = 100 };
        Assert.Equal(10, slow.AmountAt(159));
        Assert.Equal(9, slow.AmountAt(100 - 90));
        Assert.Equal(0, new RpcUserCityResourceProduceData().AmountAt(1000));
    }

    [Fact]
    public void EfficiencyIsDefinedWithoutDemandAndSummedWithoutOverflow()
    {
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf(null));
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf([]));
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf([new RpcCityDemandData { demand = 0, complete = 3 }, null]));
        Assert.Equal(0.5f, RpcCityDemandData.EfficiencyOf(
        [
            new RpcCityDemandData { gid = 68681730, demand = 10, complete = 5 },
            new RpcCityDemandData { gid = 68681731, demand = 0, complete = 3 },
        ]));
        Assert.Equal(1f, RpcCityDemandData.EfficiencyOf(
        [
            new RpcCityDemandData { demand = int.MaxValue, complete = int.MaxValue },
            new RpcCityDemandData { demand = int.MaxValue, complete = int.MaxValue },
        ]));
    }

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
        Assert.Equal(cover.HasValue, d.HasCoverRate);
    }

    [Fact]
    public void AClaimOnADailyTaskReplyWhoseListCameAsNilCreatesTheList()
    {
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
        Assert.False(tutorial.IsFinished(10));
        tutorial.AddFinishGid(10);
        Assert.True(tutorial.IsFinished(10));
        Assert.Equal([10], tutorial.finishGids!);
    }

    [Fact]
    public void TheZoneModelIsTheFirstEntryMatchingAllFourValues()
    {
        var styles = CodecAssert.Read<RpcUserTutorialAreaStyleDatas>(new Mp().Map(1).K("style_datas").Arr(4)
            .Map(4).K("x").Int(5).K("y").Int(8).K("gid").Int(17235901).K("resouce_i").Int(9)
            .Nil()
            .Map(5).K("x").Int(5).K("y").Int(8).K("gid").Int(17235901).K("lv").Int(1).K("resouce_i").Int(1)
            .Map(5).K("x").Int(5).K("y").Int(8).K("gid").Int(17235901).K("lv").Int(1).K("resouce_i").Int(3)
            .Bytes);
        Assert.Equal(0, styles.GetModelIndex(5, 8, 17235901, 1));
        Assert.Equal(-1, styles.GetModelIndex(5, 8, 17235901, 2));
        Assert.Equal(-1, new RpcUserTutorialAreaStyleDatas().GetModelIndex(0, 0, 0, 0));
    }
}

/*
 * Sends harvest and upgrade confirmation requests to the local server and checks the client's
 * strategy building store and army against the server's city. The constructor prepares the tables
 * and the store, but each test logs in itself before it reads either. Each request is sent twice,
 * because the second must be refused and leave the first one's result alone.
 */
using City;
using Configs;
using GameData;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Ziv;

namespace Integration.Tests.CityStore;

/// <summary>
/// The strategy buildings' requests against the local game server: the barracks' harvest moves the soldiers
/// into the army on both sides, once; the confirmation of a finished upgrade raises the level, once.
/// </summary>
[Collection("Engine")]
public sealed class StrategyHarvestTests : IDisposable
{
    private const long BarracksId = PlayerCity.BarracksId;

    private readonly RpcHarness h;

    public StrategyHarvestTests()
    {
        h = new RpcHarness();
        ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
    }

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        ConfManager.Publish(null);
    }

    /// <summary>
    /// The same callback serves success and failure, so a refusal also ends the wait and comes back
    /// as an answer with success false.
    /// </summary>
    private RpcResponseBase Harvest(long id)
    {
        RpcResponseBase? answer = null;
        Assert.NotNull(RpcHandler.Inst.Send(RpcHarvestBuildingRequest.FromBuildingIds([id], r => answer = r, r => answer = r)!));
        h.WaitFor(() => answer is not null, "the harvest answer");
        return answer!;
    }

    /// <summary>
    /// The army list is flat, with a gid followed by its count. In [7, 20, 9, 5], gid 9 is found at
    /// index 2 and gives 5. A gid that is not listed counts as 0, and the bound skips a last gid
    /// without a count.
    /// </summary>
    private static int Soldiers(int gid)
    {
        var list = DataManager.Inst.Army!.soldiers!;
        for (var i = 0; i + 1 < list.Count; i += 2)
        {
            if (list[i] == gid)
            {
                return list[i + 1];
            }
        }

        return 0;
    }

    [Fact]
    public void TheBarracksHarvestMovesItsSoldiersIntoTheArmyOnceAndLeavesItIdle()
    {
        h.Login();
        var store = CityStoreRegistration.SLGBuildings!;
        Assert.Equal(CityBuildingStatus.Harvest, store.Get(BarracksId)!.GetProduceStatus());
        var before = Soldiers(PlayerCity.SeedSoldierGid);

        // The reply is read by the scripts; its state reaches the stores here.
        Assert.True(Harvest(BarracksId).success);
        Assert.Equal(CityBuildingStatus.Idle, store.Get(BarracksId)!.GetProduceStatus());
        Assert.Equal(before + PlayerCity.SeedTrained, Soldiers(PlayerCity.SeedSoldierGid));
        // The client's count must also equal the server's own, so a reply that raised only one
        // side would fail here.
        Assert.Equal(h.Logic.City.SoldierCount(PlayerCity.SeedSoldierGid), Soldiers(PlayerCity.SeedSoldierGid));

        // Nothing waits any more, and a building that is not the player's has nothing either: refused, nothing changes.
        Assert.False(Harvest(BarracksId).success);
        Assert.False(Harvest(999).success);
        Assert.Equal(before + PlayerCity.SeedTrained, h.Logic.City.SoldierCount(PlayerCity.SeedSoldierGid));
    }

    [Fact]
    public void ConfirmingTheHeadquartersFinishedUpgradeRaisesItsLevelOnce()
    {
        // In the seeded city this building already has a finished upgrade waiting, so the test
        // need not start one.
        const long headquarters = 3;
        h.Login();
        var store = CityStoreRegistration.SLGBuildings!;
        Assert.Equal(CityBuildingStatus.FinishUpgrade, store.Get(headquarters)!.GetConstructStatus());

        RpcResponseBase? answer = null;
        RpcHandler.Inst.Send(new RpcConfirmConstructBuildingRequest(headquarters, r => answer = r, r => answer = r));
        h.WaitFor(() => answer is not null, "the confirmation");
        Assert.True(answer!.success);
        Assert.Equal((2, CityBuildingStatus.Idle), (store.Get(headquarters)!.level, store.Get(headquarters)!.GetConstructStatus()));

        // Without this reset the next wait would end at once on the first confirmation's answer.
        answer = null;
        RpcHandler.Inst.Send(new RpcConfirmConstructBuildingRequest(headquarters, r => answer = r, r => answer = r));
        h.WaitFor(() => answer is not null, "the second confirmation");
        Assert.False(answer!.success);
        Assert.Equal(2, h.Logic.City.StrategyBuildingById(headquarters)!.Level);
    }
}

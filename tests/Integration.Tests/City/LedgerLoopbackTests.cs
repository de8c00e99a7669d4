using City;
using City.UI;
using Engine;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>
/// Every kind of action that charges or pays, over loopback: the figures the HUD's resource strip shows
/// before and after equal the server's ledger, the action moves the stock it names the way it says, and
/// a charge the shown stock cannot pay is refused with its error and changes nothing on either side. The
/// ledger's journal accounts for every stock's movement, each entry with its cause.
/// </summary>
[Collection("Engine")]
public sealed class LedgerLoopbackTests : IDisposable
{
    private static readonly int[] Shown = [PlayerCity.CoinGid, PlayerCity.WoodGid, PlayerCity.FoodGid];

    private readonly RpcHarness h = new();
    private readonly GameObject hud = new("ResourceBar");
    private readonly ResourceBarUI bar;

    public LedgerLoopbackTests()
    {
        Configs.ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
        h.Login();
        bar = hud.AddComponent<ResourceBarUI>();
        bar.ShowAllCityRes();
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(hud);
        h.Dispose();
        CityStoreRegistration.Uninstall();
        Configs.ConfManager.Publish(null);
    }

    private PlayerCity Server => h.Logic.City;

    /// <summary>One action: what it needs first, the request, and the stock it pays (+1) or charges (-1).</summary>
    public sealed record Case(string Name, Action<PlayerCity> Setup, Func<Action<RpcResponseBase>, RpcRequestBase?> Send, int Gid, int Sign)
    {
        public override string ToString() => Name;
    }

    private static readonly Case[] Cases =
    [
        new("harvest", _ => { }, r => RpcAPI.HarvestAreaResource(PlayerCity.CoinGid, false, r, r), PlayerCity.CoinGid, +1),
        new("collect", _ => { }, r => RpcAPI.HarvestConstructAreaBuilding(1, r, r), PlayerCity.FreePopulationGid, +1),
        new("claim", _ => { }, r => RpcAPI.RewardSideMission(32100000, r, r), PlayerCity.CoinGid, +1),
        new("road", _ => { }, r => RpcAPI.CreateCityRoad([40, 40, 40, 43], 1, null, r, r), PlayerCity.CoinGid, -1),
        // A second-level home: the store holds no free placement of it.
        new("zone", _ => { }, r => RpcAPI.CreateCityArea([44, 51, 44, 51], null, null, null, 1, 2, 0, r, r), PlayerCity.CoinGid, -1),
        new("service", _ => { }, r => RpcAPI.CityBuildingCreate(PlayerCity.StationGid, 40, 44, r, r), PlayerCity.CoinGid, -1),
        new("bulk raise", _ => { }, r => RpcAPI.CityAreaLevelUp(1, 1, 1, r, r), PlayerCity.CoinGid, -1),
        new("wonder", s =>
        {
            // Level 2 is free; level 3 takes fragments and coins.
            s.RaiseWonder(PlayerCity.WonderGid);
            s.SetItem(67239950, 15);
        }, r => RpcAPI.CityWonderLevelUp(PlayerCity.WonderGid, r, r), PlayerCity.CoinGid, -1),
        new("repair", _ => { }, r => RpcAPI.TutorialRepairWall(r, r), PlayerCity.CoinGid, -1),
        new("incident", s => s.FinishIncident(7001), r => RpcAPI.CityRoutineMatterReward(7001, r, r), PlayerCity.CoinGid, +1),
        new("ruin", s =>
        {
            var now = Engine.EngineRuntime.Clock.GetUtcNow().ToUnixTimeSeconds();
            s.StartCleaning(PlayerCity.RuinGid, now);
            s.EndCleaningAt(PlayerCity.RuinGid, now);
        }, r => RpcAPI.CityRuinsFinish(PlayerCity.RuinGid, r, r), PlayerCity.CoinGid, +1),
    ];

    public static TheoryData<Case> All => [.. Cases];

    public static TheoryData<Case> Charges => [.. Cases.Where(c => c.Sign < 0)];

    private long Hud(int gid) => bar.Entries.Single(e => e.Gid == gid).OwnNum;

    private void AssertHudIsLedger(string when)
    {
        // The strip rebuilds on the change event of the reply that carried the stock.
        h.Frames(2);
        // Every slot of the strip against the server's stock of its own gid.
        Assert.Equal(ResourceBarUI.AllRes.Length, bar.Entries.Count);
        foreach (var entry in bar.Entries)
        {
            Assert.True(Server.Held(entry.Gid) == entry.OwnNum, $"{when}: the HUD shows {entry.OwnNum} of {entry.Gid}, the server holds {Server.Held(entry.Gid)}");
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void TheHudShowsWhatTheLedgerHoldsBeforeAndAfter(Case action)
    {
        action.Setup(Server);
        AssertHudIsLedger("before " + action.Name);
        var before = Server.Held(action.Gid);
        var stocks = Shown.ToDictionary(g => g, Server.Held);
        var serial = Server.NextLedgerSerial;

        var answer = h.Ask(action.Send, action.Name);

        Assert.True(answer.success, action.Name + " was refused: " + answer.error);
        Assert.Equal(action.Sign, Math.Sign(Server.Held(action.Gid) - before));
        AssertHudIsLedger("after " + action.Name);

        // What each stock moved is what the journal booked for it, and every booking names its cause.
        var booked = Server.LedgerSince(serial);
        Assert.All(booked, e => Assert.False(string.IsNullOrWhiteSpace(e.Cause), action.Name + " booked " + e.Amount + " of " + e.Gid + " without a cause"));
        foreach (var (gid, was) in stocks)
        {
            Assert.True(Server.Held(gid) - was == booked.Where(e => e.Gid == gid).Sum(e => e.Amount), $"{action.Name}: {gid} moved {Server.Held(gid) - was}, the journal booked {booked.Where(e => e.Gid == gid).Sum(e => e.Amount)}");
        }
    }

    [Fact]
    public void AMissionClaimedTwiceIsBookedOnce()
    {
        var serial = Server.NextLedgerSerial;
        var first = h.Ask(r => RpcAPI.RewardSideMission(32100000, r, r), "the claim");
        var again = h.Ask(r => RpcAPI.RewardSideMission(32100000, r, r), "the claim again");

        Assert.True(first.success, "the claim was refused: " + first.error);
        Assert.False(again.success);
        var reward = MissionRows.SideGroups.SelectMany(g => g.Missions).Single(m => m.Gid == 32100000).Reward;
        var due = Enumerable.Range(0, reward.Length / 3).Select(k => (PlayerCity.SideMissionCause(32100000), reward[3 * k], (long)reward[(3 * k) + 2]));
        Assert.NotEmpty(due);
        Assert.Equal(due, Server.LedgerSince(serial).Select(e => (e.Cause, e.Gid, e.Amount)));
        AssertHudIsLedger("after the second claim");
    }

    [Theory]
    [MemberData(nameof(Charges))]
    public void AChargeTheShownStockCannotPayIsRefusedAndChangesNothing(Case action)
    {
        action.Setup(Server);
        Server.Coin = 1;
        h.Logic.PushDelta(new RpcCommonResponse { update = new RpcUpdateBundle { resource = Server.ResourceSection() } });
        h.WaitFor(() => Hud(PlayerCity.CoinGid) == 1, "the short stock on the HUD");
        AssertHudIsLedger("before " + action.Name);
        var stocks = Shown.Select(Server.Held).ToArray();
        var serial = Server.NextLedgerSerial;

        var answer = h.Ask(action.Send, action.Name);

        Assert.False(answer.success);
        Assert.Equal(ServerErrors.NotEnoughResource, answer.error);
        Assert.Equal(stocks, Shown.Select(Server.Held).ToArray());
        Assert.Empty(Server.LedgerSince(serial));
        AssertHudIsLedger("after the refused " + action.Name);
    }
}

/*
 * Drives the bubble manager of a started city scene, both by direct calls and by the events it
 * listens to, and reads the result from its map, the bubbles' objects and the tap registry. Two
 * separate rules decide what is seen: priority within one cell decides which bubble is enabled and
 * has an object, and a bucket of cells, sized by the zoom, then decides which demand object is
 * active. The event bus, the changed bubble and the data manager are static, so whatever a test
 * puts there has to be taken back when it ends.
 */
using City;
using City.CityBubble;
using Engine.Events;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.City.Hud;

/// <summary>The bubble manager's registry: per-cell priority, level of detail, zoom scale and clearing.</summary>
[Collection("Engine")]
public sealed class BubbleManagerTests : IDisposable
{
    private readonly BubbleWorld w = new();

    public void Dispose() => w.Dispose();

    private CityBubbleBehaviour M => w.Manager;

    /// <summary>
    /// Says that the bubble won its cell: it is enabled and its object is alive. The object may
    /// still be inactive when another demand holds the bucket.
    /// </summary>
    private static bool Shown(BubbleBase b) => b.IsEnabled && b.Obj is { } go && go;

    /// <summary>
    /// Stricter about the object than the cell check: it must also be switched on, which is how a
    /// demand that lost its bucket is told from the one that holds it.
    /// </summary>
    private static bool Active(BubbleBase b) => b.Obj is { } go && go && go.activeSelf;

    [Theory]
    [InlineData(BubbleType.ShortOfWater, BubbleCategory.DemandLess)]
    [InlineData(BubbleType.RoutineMatterReward, BubbleCategory.Routine)]
    [InlineData(BubbleType.ResIron, BubbleCategory.GetRes)]
    [InlineData(BubbleType.ShortOfTraffic, BubbleCategory.Traffic)]
    public void TypesFallInTheirCategories(BubbleType type, BubbleCategory category)
    {
        Assert.Equal(category, CityBubbleBehaviour.GetBubbleCategory(type));
        Assert.False(BubbleID2Type.Map.ContainsKey(BubbleType.None));
    }

    [Fact]
    public void AShortOfWaterBubbleCarriesItsIdentityPriorityAndDemand()
    {
        var b = new DemandLessBubble(BubbleType.ShortOfWater, 5, 7);
        Assert.Equal((BubbleCategory.DemandLess, 132359, 79, 68681731), (b.Category, b.InstanceID, b.Priority, b.DemandTypeId));
        Assert.Equal(68681730, new DemandCoverBubble(BubbleType.NoElectric, 0, 0).DemandTypeId);
        // Less and cover demands for electricity share one demand type, although they are
        // different bubble classes.
        Assert.Equal(68681730, new DemandLessBubble(BubbleType.ShortOfElectric, 0, 0).DemandTypeId);
    }

    [Fact]
    public void OnlyTheTopPriorityOfACellHasAnObjectAndTheNextComesUpWhenItGoes()
    {
        var incident = new RoutineBubble(BubbleType.RoutineMatterTip, 10, 10, null);
        var demand = new DemandCoverBubble(BubbleType.NoWater, 10, 10);
        // The weaker bubble (80) goes in first, so adding the incident (200) has to take an object
        // away again, not just refuse to make one.
        M.AddBubble(demand);
        M.AddBubble(incident);
        Assert.True(Shown(incident));
        Assert.False(Shown(demand));
        Assert.Null(demand.Obj);
        Assert.Equal(200, M.ShownPriority(GridData.PosToId(10, 10)));

        M.RemoveBubble(incident);
        Assert.True(Shown(demand));
        Assert.Equal(80, M.ShownPriority(GridData.PosToId(10, 10)));

        // The lower one going first changes nothing on screen.
        var again = new RoutineBubble(BubbleType.RoutineMatterTip, 10, 10, null);
        M.AddBubble(again);
        M.RemoveBubble(demand);
        Assert.True(Shown(again));
        M.RemoveBubble(again);
        // An empty cell reports priority 0.
        Assert.Equal(0, M.ShownPriority(GridData.PosToId(10, 10)));
        Assert.Empty(M.Map);
    }

    [Fact]
    public void EqualTopsShowTogetherAndAnIdentityIsReplacedAfterItsCellMovesOn()
    {
        // Coins and reward both have priority 90 but differ in category, so they have separate
        // identities and neither pushes the other out.
        var coins = new GetResBubble(BubbleType.ResCoin, 20, 20);
        var reward = new GetRewardBubble(20, 20, () => { }, "icon_home");
        M.AddBubble(coins);
        M.AddBubble(reward);
        Assert.True(Shown(coins) && Shown(reward));
        M.RemoveBubble(reward);
        Assert.True(Shown(coins));
        Assert.Equal(90, M.ShownPriority(GridData.PosToId(20, 20)));

        // Same category and cell: the old one leaves first, the 80 underneath shows, then the new one wins again.
        var demand = new DemandCoverBubble(BubbleType.NoWater, 20, 20);
        M.AddBubble(demand);
        var food = new GetResBubble(BubbleType.ResFood, 20, 20);
        M.AddBubble(food);
        // The map is keyed by identity, which coins and food share here, so the entry must now be
        // the food bubble.
        Assert.Same(food, M.Map[food.InstanceID]);
        Assert.Null(coins.Obj);
        Assert.True(Shown(food));
        Assert.False(Shown(demand));
    }

    /// <summary>
    /// Each upper bound belongs to its own level: 0.16 is still level 0 and 0.1601 is already level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.16f, 0)]
    [InlineData(0.1601f, 1)]
    [InlineData(0.36f, 1)]
    [InlineData(0.65f, 2)]
    [InlineData(0.6501f, 3)]
    public void TheZoomFractionGivesTheLevelOfDetail(float percent, int lod) => Assert.Equal(lod, CityBubbleBehaviour.LodOf(percent));

    [Fact]
    public void TheMoreCentralDemandHoldsItsBucketUntilAHeavierOneIsPlacedAgain()
    {
        // Zoom 0 gives level 0, where buckets are 4 cells wide, so (1, 1) and (2, 2) compete for
        // the same one and (2, 2) lies nearer its middle.
        M.ApplyZoom(0f);
        var corner = new DemandCoverBubble(BubbleType.NoWater, 1, 1);
        var centre = new DemandCoverBubble(BubbleType.NoWater, 2, 2);
        M.AddBubble(corner);
        M.AddBubble(centre);
        Assert.True(Active(centre));
        Assert.False(Active(corner));
        // Losing the bucket only switches the object off; the bubble keeps its cell and stays
        // enabled, so it can take the seat later.
        Assert.True(corner.IsEnabled);

        // A weight of 2 placed alone at the next zoom message takes the seat.
        corner.Weight = 2;
        // The weight alone moves nothing. The manager places this one bubble again on the next
        // zoom message and then empties the static field.
        CityBubbleBehaviour.ChangedBubble = corner;
        EventBus.Send(new CityCameraZoomEvent(0f));
        Assert.Null(CityBubbleBehaviour.ChangedBubble);
        Assert.True(Active(corner));
        Assert.False(Active(centre));
    }

    [Fact]
    public void BubblesScaleWithTheZoomAndDemandsThinOutByLevel()
    {
        // Cells 40 and 49 both fall in the 20-cell bucket that runs from 40 to 59, so at level 3
        // only one of them can be active.
        var near = new DemandCoverBubble(BubbleType.NoElectric, 40, 40);
        var far = new DemandCoverBubble(BubbleType.NoElectric, 49, 49);
        M.AddBubble(near);
        M.AddBubble(far);
        M.ApplyZoom(0.5f);
        Assert.Equal(1.4f, near.Obj!.transform.localScale.X, 4);

        // Level 3: buckets of 20 cells hold one of the two.
        M.ApplyZoom(1f);
        Assert.Equal(3, M.Lod);
        // The scale reaches both bubbles, whichever of them holds the bucket: zoom 0.5 gives 1.4
        // and zoom 1 gives 2.
        Assert.Equal(2f, far.Obj!.transform.localScale.Y, 4);
        Assert.Equal(1, new[] { near, far }.Count(Active));
    }

    [Fact]
    public void ClearedBubblesLeaveTheTapRegistryAndNewOnesTakeTheirSeats()
    {
        var taps = w.Scene.Root.CityRayClick;
        M.ApplyZoom(0f);
        var old = new DemandCoverBubble(BubbleType.NoWater, 2, 2);
        M.AddBubble(old);
        Assert.Single(taps.ColliderClick);
        Assert.Same(old, taps.ColliderClick.Values.Single());

        M.Clear();
        Assert.Empty(taps.ColliderClick);
        Assert.Empty(M.Map);

        // (1, 1) is less central than the cleared (2, 2), so it could not win the bucket if the
        // old bubble still held the seat.
        var fresh = new DemandCoverBubble(BubbleType.NoWater, 1, 1);
        M.AddBubble(fresh);
        Assert.True(Active(fresh));
        Assert.Same(fresh, M.SeatOf(CityBubbleBehaviour.BucketKey(BubbleType.NoWater, 1, 1, 4)));
    }

    /// <summary>
    /// On the way back from a battle or the world map the city shows its bubbles again before its root is
    /// shown: each kind still takes taps on its box once the city shows, the same box it has when made in
    /// a shown city.
    /// </summary>
    [Fact]
    public void BubblesShownWhileTheCityIsHiddenTakeTapsOnceItShows()
    {
        var taps = w.Scene.Root.CityRayClick;
        // One factory per kind, taking only x; each has its own z, so no two bubbles share a cell
        // and priority plays no part.
        Func<int, BubbleBase>[] kinds =
        [
            x => new DemandCoverBubble(BubbleType.NoWater, x, 2),
            x => new RoutineBubble(BubbleType.RoutineMatterTip, x, 4, null),
            x => new EffectBubble(x, 6, new EffectBubbleParam { PrefabName = "fx_scenes_shijian_xiaojiangshi" }),
        ];
        // These are made while the city shows and serve as the measure for the boxes made while it
        // is hidden.
        var shown = kinds.Select(k => k(10)).ToList();
        shown.ForEach(M.AddBubble);
        w.Scene.Root.gameObject.SetActive(false);
        var hidden = kinds.Select(k => k(20)).ToList();
        hidden.ForEach(M.AddBubble);
        w.Scene.Root.gameObject.SetActive(true);

        foreach (var (made, back) in shown.Zip(hidden))
        {
            Assert.True(back.Collider is Engine.Physics.BoxCollider, back.GetType().Name + " made in a hidden city has no tap box");
            Assert.Same(back, taps.ColliderClick[back.Collider!]);
            var (a, b) = ((Engine.Physics.BoxCollider)made.Collider!, (Engine.Physics.BoxCollider)back.Collider!);
            // Centre and size must match, because a box measured under an inactive root could
            // exist and still have the wrong extent.
            Assert.Equal((a.center, a.size), (b.center, b.size));
        }
    }

    [Fact]
    public void AnUnlistedResourceOrACellOffTheGridIsLoggedAndSkippedWhileTheRestGoesOn()
    {
        using var log = new LogCapture();
        // With every function open, a skipped bubble can only be due to its resource or its cell.
        w.Scene.City.Ui.CheckFunctionOpen = _ => true;
        EventBus.Send(new CityResBubbleEvent(12345, [GridData.PosToId(3, 3)], null));
        EventBus.Send(new CityResBubbleEvent(12345, [GridData.PosToId(4, 4)], null));
        EventBus.Send(new CityResBubbleEvent((int)BubbleType.ResCoin, [GridData.PosToId(3, 3), GridData.PosToId(120, 3)], null));
        // The unknown resource was sent twice but is logged once.
        Assert.Single(log.Errors, l => l.Contains("12345", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.Contains("outside the grid", StringComparison.Ordinal));
        // The bad cell (120, 3) does not stop its own message: (3, 3) from the same list still
        // gets its bubble.
        Assert.Single(M.Map);

        // A removal only removes, an absent add list included.
        EventBus.Send(new CityResBubbleEvent((int)BubbleType.ResCoin, null, [GridData.PosToId(3, 3)]));
        Assert.Empty(M.Map);
    }

    [Fact]
    public void ARewardFliesOnlyWhenItWasTappedNotWhenAPriorityOrAClearHidesIt()
    {
        var flights = 0;
        using var listen = new Listen<GetEffectEvt>(_ => flights++);
        var reward = new GetRewardBubble(30, 30, () => { }, "icon_home");
        M.AddBubble(reward);
        // The incident's 200 beats the reward's 90 in the same cell, so the reward is hidden
        // without having been tapped.
        M.AddBubble(new RoutineBubble(BubbleType.RoutineMatterTip, 30, 30, null));
        Assert.False(reward.IsEnabled);
        M.Clear();
        Assert.Equal(0, flights);

        var tapped = new GetRewardBubble(31, 31, () => { }, "icon_home");
        M.AddBubble(tapped);
        // Only this path may start a flight; the count is read after the removal, so tap and
        // removal together must give exactly one.
        tapped.OnClick(w.Scene.Root);
        M.RemoveBubble(tapped);
        Assert.Equal(1, flights);
    }

    [Fact]
    public void AFinishedConstructionTapWithoutARecordSendsNothing()
    {
        using var log = new LogCapture();
        new FinishBuildingBubble(90, 90).OnClick(w.Scene.Root);
        Assert.Contains(log.Errors, l => l.Contains("no building record at 90,90", StringComparison.Ordinal));
    }

    [Fact]
    public void AFunctionsBubblesWaitForItAndAppearWhenItOpens()
    {
        var open = new HashSet<int>();
        // The check reads the set live, so adding to it later opens a function; the manager acts
        // on that only when an event arrives.
        w.Scene.City.Ui.CheckFunctionOpen = open.Contains;
        w.Scene.City.Tables.CityGlobalConfigs = new global::Configs.CityGlobalConfigs(new global::Configs.CityGlobalConf { WallRepairPos = [55, 53] });
        var produce = new UserCityResourceProduceData();
        foreach (var (gid, cell) in new[] { ((int)BubbleType.ResCoin, (3, 3)), ((int)BubbleType.ResFood, (4, 4)) })
        {
            produce.Data[gid] = new Rpc.RpcUserCityResourceProduceData { Cbt = gid, AllBubblesMap = [GridData.PosToId(cell.Item1, cell.Item2)] };
        }

        using var data = new DataSlot(produce);
        // Coin, food and wall repair are all closed, so neither the stored cells nor the event's
        // (5, 5) make a bubble.
        M.LoadExist();
        EventBus.Send(new CityResBubbleEvent((int)BubbleType.ResCoin, [GridData.PosToId(5, 5)], null));
        Assert.Empty(M.Map);

        // The coin opens: its cells' bubbles appear, the food's and the wall's still wait.
        open.Add((int)FunctionOpenType.Coin);
        EventBus.Send(new FunctionOpenEvent([(int)FunctionOpenType.Coin]));
        Assert.Equal([BubbleType.ResCoin], M.Map.Values.Select(b => b.Type).Distinct());
        // The bubble comes from the stored produce data at (3, 3). The (5, 5) sent while the
        // function was closed was not kept for later.
        Assert.Single(M.Map);

        // A refresh of everything makes only what is open and not shown yet.
        open.Add(CityBubbleBehaviour.RepairWallFunction);
        // A null list means every function. It is sent twice to show that bubbles already on the
        // map are not made again.
        EventBus.Send(new FunctionOpenEvent(null!));
        EventBus.Send(new FunctionOpenEvent(null!));
        Assert.Equal(2, M.Map.Count);
        Assert.Contains(M.Map.Values, b => b is GenericActionBubble && b.X == 55 && b.Z == 53);
        EventBus.Send(new CityResBubbleEvent((int)BubbleType.ResCoin, [GridData.PosToId(5, 5)], null));
        Assert.Equal(3, M.Map.Count);
    }

    private sealed class DataSlot : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the old value before
        /// the new one is put in place.
        /// </summary>
        private readonly UserCityResourceProduceData? before = GameData.DataManager.Inst.UserCityResourceProduceData;

        public DataSlot(UserCityResourceProduceData produce) => GameData.DataManager.Inst.UserCityResourceProduceData = produce;

        public void Dispose() => GameData.DataManager.Inst.UserCityResourceProduceData = before;
    }

    private sealed class Listen<T> : IDisposable
    {
        /// <summary>
        /// Kept so that removal passes the same delegate that was added; the bus is static and
        /// would otherwise go on calling a finished test.
        /// </summary>
        private readonly Action<T> handler;

        public Listen(Action<T> handler)
        {
            this.handler = handler;
            EventBus.AddListener(handler);
        }

        public void Dispose() => EventBus.RemoveListener(handler);
    }
}

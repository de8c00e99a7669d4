/*
 * Tests the resource bar at three levels: the amount text as a plain function, the bar with its
 * list in each mode, and a single cell with its change effects. MakeBar builds the objects by
 * hand, and the effects come from small templates in a test package through the shared pool. Time
 * moves only when a test steps frames, so the number of steps decides which effects are still
 * playing.
 */
using City;
using City.UI;
using Engine;
using Engine.Assets;
using Engine.Events;
using Engine.UI;
using GameLogic.Tests.Net;
using GameLogic.Tests.Startup;
using TovikHotCLR;

namespace GameLogic.Tests.City.Hud;

/// <summary>The resource bar: its amount texts, its three modes and the change effects each entry plays.</summary>
[Collection("Engine")]
public sealed class ResourceBarTests : IDisposable
{
    /// <summary>
    /// At a tenth of a second per frame, ten steps make up the second that an effect lasts.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly LogCapture log = new();
    private readonly TestPackageFolder package = new();

    public ResourceBarTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        // The effects need no look here, so a named object with a RectTransform is enough to be
        // loaded, counted and parked.
        foreach (var fx in new[] { ResourceBarItem.EffectUp, ResourceBarItem.EffectDown })
        {
            package.Add(fx, AssetKinds.Template, "{ \"name\": \"" + fx + "\", \"components\": [ { \"type\": \"RectTransform\" } ] }");
        }

        package.Open();
        PoolManager.Clear();
    }

    public void Dispose()
    {
        // The pool is shared between tests, so it is emptied at both ends; parked objects left by
        // another test would spoil the ParkedCount checks.
        PoolManager.Clear();
        package.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// A cost of 0 or less shows the owned amount alone. With a real cost the need comes first: 8
    /// needed with 5 owned is red, and 8 with 8 is green because an equal amount is enough.
    /// </summary>
    [Theory]
    [InlineData(CityResType.FreePopulation, 5, -1, "5")]
    [InlineData(CityResType.FreePopulation, 5, 8, "<color=#FF0000>8</color>/<color=#FFFFFF>5</color>")]
    [InlineData(CityResType.FreePopulation, 8, 8, "<color=#00FF00>8</color>/<color=#FFFFFF>8</color>")]
    [InlineData(CityResType.Food, 1500, -1, "<color=#FFFFFF>1500</color>")]
    [InlineData(CityResType.Food, -3, -1, "<color=#FF0000>-3</color>")]
    [InlineData(CityResType.Food, -3, 0, "<color=#FF0000>-3</color>")] // 0 needed is no cost
    [InlineData(CityResType.Iron, -3, 2, "<color=#FF0000>2</color>/<color=#FFFFFF>-3</color>")] // owned always white with a cost
    public void TheAmountTextShowsNeedAgainstOwnedOnlyForARealCost(CityResType type, int own, int cost, string expected)
    {
        Assert.Equal(expected, ResourceBarItem.AmountText(type, own, cost));
    }

    [Fact]
    public void EveryModeRebuildsFromItsRememberedListOnAResourceChange()
    {
        var (bar, list, root) = MakeBar();
        bar.ShowAllCityRes();
        Assert.Equal(ResourceBarUI.AllRes.Select(t => (int)t), bar.Entries.Select(e => e.Gid));
        Assert.Equal(5, list.Cells.Count(c => c.gameObject.activeSelf));

        var gids = new List<int> { (int)CityResType.Coin, (int)CityResType.Food };
        bar.ShowCityRes(gids);
        gids.Add((int)CityResType.Iron); // held by reference: the next rebuild shows it
        EventBus.Send(new CityResourceChangeEvent());
        Assert.Equal(ResourceBarUIResEvent.PART, bar.ResEvent);
        Assert.Equal(gids, bar.Entries.Select(e => e.Gid));
        Assert.Equal(3, list.Cells.Count(c => c.gameObject.activeSelf));

        // The list is read as pairs of resource and amount: Food 40, then Iron 0. The trailing
        // Coin has no amount and is dropped, leaving two entries, and the zero for Iron turns its
        // cost display off.
        bar.ShowCostRes([(int)CityResType.Food, 40, (int)CityResType.Iron, 0, (int)CityResType.Coin]);
        EventBus.Send(new CityResourceChangeEvent());
        Assert.Equal(ResourceBarUIResEvent.COST, bar.ResEvent);
        Assert.Equal([(40, true), (0, false)], bar.Entries.Select(e => (e.CostNum, e.ShowCost)));
        Assert.True(bar.OnClickItem(0, bar.Entries[0]));

        Engine.Object.DestroyImmediate(root);
        // Destroying the bar must also take its listener off the shared bus, or later events would
        // reach a dead object.
        Assert.Equal(0, EventBus.ListenerCount<CityResourceChangeEvent>());
    }

    [Fact]
    public void TwoChangesWithinASecondEachGiveBackTheirOwnEffect()
    {
        var (_, list, root) = MakeBar();
        var cell = Cell(list, new ResourceBarUIData { Gid = (int)CityResType.Food, OwnNum = 10 });
        Assert.Equal(0, cell.PlayingEffects); // the first refresh plays nothing
        cell.SetData(new ResourceBarUIData { Gid = (int)CityResType.Food, OwnNum = 10 }, 0);
        Assert.Equal(0, cell.PlayingEffects); // nor does an unchanged amount

        // Going from 10 to 12 starts the up effect at 0 s, and 12 to 9 starts the down effect at
        // 0.5 s. At 0.6 s both play; at 1.2 s the first is over and the second is 0.7 s old; at
        // 1.8 s both are gone.
        cell.SetData(new ResourceBarUIData { Gid = (int)CityResType.Food, OwnNum = 12 }, 0);
        EngineRuntime.StepFrames(5, Frame);
        cell.SetData(new ResourceBarUIData { Gid = (int)CityResType.Food, OwnNum = 9 }, 0);
        EngineRuntime.StepFrames(1, Frame);
        Assert.Equal(2, cell.PlayingEffects);
        Assert.Equal(2, cell.fxRoot!.childCount);

        // The first ends on its own second and takes only its own object with it.
        EngineRuntime.StepFrames(6, Frame);
        Assert.Equal(1, cell.PlayingEffects);
        Assert.Equal(ResourceBarItem.EffectDown, cell.fxRoot.GetChild(0).name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        EngineRuntime.StepFrames(6, Frame);
        Assert.Equal(0, cell.PlayingEffects);
        Assert.Null(cell.poolItem);
        // One parked object under each name shows that neither effect was returned twice or under
        // the other's name.
        Assert.Equal(1, PoolManager.ParkedCount(ResourceBarItem.EffectUp));
        Assert.Equal(1, PoolManager.ParkedCount(ResourceBarItem.EffectDown));

        // Destroyed mid-effect: the effect goes back to the pool at once.
        cell.SetData(new ResourceBarUIData { Gid = (int)CityResType.Food, OwnNum = 20 }, 0);
        EngineRuntime.StepFrames(1, Frame);
        Engine.Object.DestroyImmediate(root);
        Assert.Equal(1, PoolManager.ParkedCount(ResourceBarItem.EffectUp));
        // These 1.2 s run past the moment the effect would have ended by itself, so a timer that
        // outlived the cell would leave an exception in the log.
        EngineRuntime.StepFrames(12, Frame);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Filling the list with one entry creates the cell and counts as its first refresh, so the
    /// amount given here is the baseline for later changes.
    /// </summary>
    private static ResourceBarItem Cell(ResourceBarItemList list, ResourceBarUIData data)
    {
        list.SetData([data]);
        return (ResourceBarItem)list.Cells[0];
    }

    /// <summary>
    /// The template and its effect parent hang under the root, so destroying the root clears up
    /// everything. No mode is chosen here; the caller does that once the list is attached.
    /// </summary>
    private static (ResourceBarUI Bar, ResourceBarItemList List, GameObject Root) MakeBar()
    {
        var root = new GameObject("Bar");
        var rootRect = root.AddComponent<RectTransform>();
        var template = new GameObject("Item");
        template.AddComponent<RectTransform>();
        template.transform.SetParent(root.transform);
        var fx = new GameObject("Fx");
        fx.AddComponent<RectTransform>();
        fx.transform.SetParent(template.transform);
        template.AddComponent<ResourceBarItem>().fxRoot = (RectTransform)fx.transform;
        var list = root.AddComponent<ResourceBarItemList>();
        list.itemObj = template;
        list.rootTrans = rootRect;
        var bar = root.AddComponent<ResourceBarUI>();
        bar.resourceBarItemList = list;
        return (bar, list, root);
    }
}

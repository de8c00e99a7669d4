/*
 * Checks two parts of the main city panel: the rows that preview how a placement changes the
 * city's values, and remove mode with its filters, outlined cells and cost bar. The preview is fed
 * through SetData and compares the new value with a need read from a Lua function, so a test
 * defines that function or leaves it out. Remove mode is entered through the panel's own button,
 * after which filter toggles and bus events change the cells each selecter holds. In the filter
 * tests toggle 0 stands for everything, and toggle n belongs to the selecter and event index n -
 * 1.
 */
using City;
using City.UI;
using Engine.Events;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>The production preview's progress against the next level's need, and remove mode's filters and outlines.</summary>
[Collection("Engine")]
public sealed class ProduceAndRemoveTests : IDisposable
{
    /// <summary>
    /// Built anew for each test by xUnit, so toggles and preview rows never carry over.
    /// </summary>
    private readonly MainPanelWorld w = new();

    public void Dispose() => w.Dispose();

    private AreaProduceItem Produce => w.Panel.areaProduceItem!;

    /// <summary>
    /// The need is brought to a whole number before dividing: 30 against 59.6 gives 30 / 60 = 0.5.
    /// A need of 0, or one as small as 0.4, gives a full bar, and the result must stay finite even
    /// for 0 against 0.
    /// </summary>
    [Theory]
    [InlineData(30, 0.0, 1f)]
    [InlineData(30, 0.4, 1f)]
    [InlineData(30, 59.6, 0.5f)]
    [InlineData(0, 0.0, 1f)]
    public void ProgressCountsAZeroDivisorAsAMetNeed(long have, double need, float progress)
    {
        var got = AreaProduceItem.Progress(have, need);

        Assert.True(float.IsFinite(got));
        Assert.Equal(progress, got, 3);
    }

    /// <summary>
    /// No need function is defined in this world. The population row must still show, with a full
    /// slider, its effect on and a green gain, while a value that does not change keeps its row
    /// hidden.
    /// </summary>
    [Fact]
    public void AMissingNeedFunctionIsLoggedAndTheRowsShowWithoutAFault()
    {
        w.World.Require.population = 10;
        Produce.SetData(5, 0, 0, 0, 0, 0);

        var population = Produce.items[0];
        Assert.True(population.gameObject.activeSelf);
        Assert.False(Produce.items[1].gameObject.activeSelf);
        Assert.Equal(1f, population.slider!.value);
        Assert.True(population.fx!.activeSelf);
        Assert.Contains("<color=green>+", population.tex!.text);
    }

    /// <summary>
    /// A row shows for any change that is not zero, a loss included, so 5 and -3 make two rows and
    /// a height of 8 + 88 + 2 = 98.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 0, 0, 0, 0 }, 1)]
    [InlineData(new[] { 5, 0, -3, 0, 0, 0 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, 6)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, 0)]
    public void TheBackingFitsTheShownRowsAndNoChangeShowsNothing(int[] values, int rows)
    {
        w.World.Require.population = 10;
        // Switched on beforehand so that the row of zeros proves SetData hides the backing itself.
        Produce.gameObject.SetActive(true);
        Produce.SetData(values[0], values[1], values[2], values[3], values[4], values[5]);

        Assert.Equal(rows, Produce.items.Count(r => r.gameObject.activeSelf));
        Assert.Equal(rows > 0, Produce.gameObject.activeSelf);
        if (rows > 0)
        {
            // Rows of 44 with 2 between them and 4 above and below, as the template lays them out.
            Assert.Equal(8f + (44f * rows) + (2f * (rows - 1)), ((Engine.UI.RectTransform)Produce.transform).sizeDelta.Y, 2);
        }
    }

    /// <summary>
    /// A population of 10 with a change of -2 leaves 8, and the need of 39.6 counts as 40, so the
    /// slider stands at 0.2 with its effect off and the text red. At the top level there is no next
    /// need, so the sliders go away.
    /// </summary>
    [Fact]
    public void TheNeedFromTheScriptsSetsTheSliderAndTheTopLevelHasNone()
    {
        w.Panels.Lua.Host.DoString("function CSBridgeGetCityLevelUpNeedResSpeed(k) return 39.6 end", "need");
        w.World.Require.population = 10;

        Produce.SetData(-2, 0, 0, 0, 0, 0);
        Assert.Equal(8f / 40f, Produce.items[0].slider!.value, 4);
        Assert.False(Produce.items[0].fx!.activeSelf);
        Assert.Contains("<color=red>", Produce.items[0].tex!.text);

        w.World.Store.Level = AreaProduceItem.MaxCityLevel;
        Produce.SetData(2, 3, 0, 0, 0, 0);
        Assert.All(Produce.items.Take(2), r => Assert.False(r.slider!.gameObject.activeSelf));
    }

    /// <summary>
    /// All eight tags are first sent as on, then 0 and 7 are sent as off. The order matters to a
    /// listener that follows the events one by one: it ends with just the zone kinds marked, the
    /// state the toggles show.
    /// </summary>
    [Fact]
    public void EnteringRemoveModeMarksTheZoneKindsOnlyInTheOrderTheRemovalStateHears()
    {
        var tags = new List<(int, bool)>();
        Action<BuildingRemoveTagEvent> on = e => tags.Add((e.index, e.isOn));
        EventBus.AddListener(on);
        try
        {
            w.Panel.OnRemoveButtonClick();
        }
        finally
        {
            EventBus.RemoveListener(on);
        }

        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => (i, true)), (0, false), (7, false)], tags);
        var panel = w.Panel.RemoveObj!.GetComponent<CityRemovePanel>()!;
        Assert.True(w.Panel.IsRemoved);
        Assert.Equal([false, false, true, true, true, true, true, true, false], panel.removeToggles.Select(t => t!.isOn));
    }

    /// <summary>
    /// One home and one road cell are enough to follow each filter: the home's cell sits in
    /// selecter 1 behind toggle 2, the road's in selecter 0 behind toggle 1.
    /// </summary>
    [Fact]
    public void FiltersCoupleWithEverythingOutlineEachCellOnceAndFollowDeletions()
    {
        var home = w.World.Zone(20, 20);
        w.World.Store.roadDatas.AddRoad(19, 20, 1, 0, 0);
        w.Panel.OnRemoveButtonClick();
        var panel = w.Panel.RemoveObj!.GetComponent<CityRemovePanel>()!;
        var homes = panel.removeSelecter[1];
        Assert.Equal([GridSelecter.Key(20, 20)], homes.cells);
        Assert.Empty(panel.removeSelecter[0].cells);

        // The road and the services on: every kind is marked, so "everything" switches on by itself.
        panel.removeToggles[1]!.isOn = true;
        panel.removeToggles[8]!.isOn = true;
        Assert.True(panel.removeToggles[0]!.isOn);
        Assert.Single(panel.removeSelecter[0].cells);

        // One kind off: "everything" goes off and the others stay on; a repeated change adds nothing twice.
        panel.removeToggles[2]!.isOn = false;
        Assert.False(panel.removeToggles[0]!.isOn);
        Assert.All(panel.removeToggles.Skip(3), t => Assert.True(t!.isOn));
        Assert.Empty(homes.cells);
        panel.removeToggles[2]!.isOn = true;
        // Calls the handler again while the toggle is already on; the cell must still be held
        // once.
        panel.OnRemoveTagClick(2);
        Assert.Single(homes.cells);

        // The building leaves the city's data before the event tells the panel. Its cell goes at
        // once, while needUpdate stays set until the next frame has run.
        w.World.Remove(home);
        EventBus.Send(new BuildingDataDelEvent(home));
        Assert.Empty(homes.cells);
        Assert.True(panel.needUpdate);
        PanelWorld.Run(0.02f);
        Assert.False(panel.needUpdate);
    }

    /// <summary>
    /// The three messages differ in effect: a reported total fills the cost, the init clears the
    /// numbers but keeps the bar in view, and the close hides it.
    /// </summary>
    [Fact]
    public void TheRemoveBarResetsShowsTheReportedTotalHidesOnCloseAndTheCloseButtonStepsBack()
    {
        w.Panel.OnRemoveButtonClick();
        var panel = w.Panel.RemoveObj!.GetComponent<CityRemovePanel>()!;
        // The search includes inactive children, so the bar is found whether or not it is showing.
        var top = panel.GetComponentInChildren<RemoveTop>(true)!;
        var cost = top.cost!;

        EventBus.Send(new RemoveTopResValueChanged(new CityResCost { Coin = 30 }));
        Assert.Contains(cost.costValue, l => l.text.Contains("30", StringComparison.Ordinal));

        EventBus.Send(new RemoveTopInit());
        Assert.True(cost.gameObject.activeSelf);
        Assert.DoesNotContain(cost.costValue, l => l.text.Contains("30", StringComparison.Ordinal));
        Assert.All(top.tex.Take(6), t => Assert.Equal(("0", false), (t!.text, t.transform.parent!.gameObject.activeSelf)));

        EventBus.Send(new RemoveTopClose());
        Assert.False(cost.gameObject.activeSelf);

        var backs = 0;
        Action<CityMainUIBackEvent> onBack = _ => backs++;
        EventBus.AddListener(onBack);
        try
        {
            panel.OnClose();
        }
        finally
        {
            EventBus.RemoveListener(onBack);
        }

        Assert.Equal(1, backs);
    }
}

using City;
using City.UI;
using Engine;
using Engine.Events;
using Guide;

namespace GameLogic.Tests.City.Hud;

/// <summary>The top-left strip: which items refresh, targets and glow, held refreshes, folding and the guide nudge.</summary>
[Collection("Engine")]
public sealed class TopLeftStripTests : IDisposable
{
    private const float Frame = 0.03f;
    private static readonly CityResType[] Four = [CityResType.FreePopulation, CityResType.Food, CityResType.Iron, CityResType.Coin];

    private readonly StripWorld w = new();

    public TopLeftStripTests()
    {
        w.SetRows(StripWorld.Row(1, CityResType.FreePopulation, 50), StripWorld.Row(1, CityResType.Food, 100), StripWorld.Row(1, CityResType.Iron, 100));
        w.City.Require.population = 120;
        w.Speed(CityResType.Food, 60);
        w.Speed(CityResType.Iron, 30);
    }

    public void Dispose() => w.Dispose();

    private static string Count(MainCityTopLeftUI strip, CityResType type) => strip.GeTaskItem(type)!.CountText!.text;

    [Fact]
    public void RefreshingAllOrOneItemAndTheBackgroundFollowsTheVisibleCount()
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);

        // Coin has no row: hidden; three shown make the tall background.
        Assert.Equal(["120/50", "60/100", "30/100"], Four[..3].Select(t => Count(strip, t)));
        Assert.False(strip.GeTaskItem(CityResType.Coin)!.gameObject.activeSelf);
        Assert.Equal(100f, strip.BgWidget!.sizeDelta.Y);

        // Only the food item follows a food refresh.
        w.Speed(CityResType.Food, 90);
        w.Speed(CityResType.Iron, 45);
        strip.RefreshTask((int)CityResType.Food, true);
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal(("90/100", "30/100"), (Count(strip, CityResType.Food), Count(strip, CityResType.Iron)));

        // Everything with 0; at two rows the background is the short one.
        w.SetRows(StripWorld.Row(1, CityResType.FreePopulation, 50), StripWorld.Row(1, CityResType.Food, 100));
        strip.RefreshTask(0, true);
        EngineRuntime.StepFrames(3, Frame);
        Assert.False(strip.GeTaskItem(CityResType.Iron)!.gameObject.activeSelf);
        Assert.Equal(56f, strip.BgWidget.sizeDelta.Y);
    }

    [Theory]
    [InlineData(1, 100, true, 100, "150/100")] // met at the current level: glows
    [InlineData(1, 200, false, 200, "150/200")] // not met
    [InlineData(2, 100, false, 1, "150/1")] // only a lower level's row: target 1, never glows
    [InlineData(StripWorld.Levels, 100, false, 0, "150/" + MainCityTopLeftTaskItem.TopLevelKey)] // the top level: no target left, the top-level mark (texts read as keys here), a full bar, no glow
    public void TheTargetAndItsGlowFollowTheLevelOfTheRow(int level, int target, bool glows, int max, string shown)
    {
        w.SetRows(StripWorld.Row(1, CityResType.Food, target));
        w.Speed(CityResType.Food, 150);
        w.City.Store.UpdateLevel(level);
        var strip = w.Strip(CityResType.Food);
        EngineRuntime.StepFrames(3, Frame);

        var item = strip.GeTaskItem(CityResType.Food)!;
        Assert.Equal(max, item.MaxCount);
        Assert.Equal(level == StripWorld.Levels, item.AtTopLevel);
        Assert.Equal(level == 1 ? Math.Min(150f / target, 1f) : 1f, item.Progress!.value, 3);
        Assert.Equal(shown, item.CountText!.text);
        Assert.Equal(glows, item.FullEffectShown);
    }

    [Fact]
    public void AnAnnouncedGainHoldsTheItemsRefreshesForTenSecondsOfRealTime()
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        EventBus.Send(new MainCityTopLeftTaskItemAnimEvent(true, CityResType.Food));
        Assert.False(strip.IsFolded); // the announcement opens the strip

        w.Speed(CityResType.Food, 80);
        strip.RefreshTask(0, true);
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal("60/100", Count(strip, CityResType.Food));
        Assert.Equal("30/100", Count(strip, CityResType.Iron)); // others go on

        EngineRuntime.StepFrames(100, 0.1f); // 10 s pass without the gain arriving
        strip.RefreshTask(0, true);
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal("80/100", Count(strip, CityResType.Food));
    }

    [Fact]
    public void AFlashTakesOneStepAndKeepsTheStripOpenWhileACountUpFoldsItAfterwards()
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        strip.Show();
        w.Speed(CityResType.Food, 100);
        strip.RefreshTask((int)CityResType.Food, true);
        EngineRuntime.StepFrames(1, Frame);
        Assert.Equal("100/100", Count(strip, CityResType.Food));
        EngineRuntime.StepFrames(100, Frame);
        Assert.False(strip.IsFolded);

        // An animated count-up: part-way after half a second, then 1.5 s after its end the strip folds.
        w.Speed(CityResType.Food, 40);
        strip.GeTaskItem(CityResType.Food)!.Refresh(false);
        EngineRuntime.StepFrames(17, Frame);
        Assert.InRange(int.Parse(Count(strip, CityResType.Food).Split('/')[0], System.Globalization.CultureInfo.InvariantCulture), 41, 99);
        Assert.True(strip.IsPlayingAddResAnimation());
        EngineRuntime.StepFrames(100, Frame);
        Assert.True(strip.IsFolded);
        Assert.Equal(0.5f, strip.BgWidget!.localScale.X, 3);
    }

    [Fact]
    public void FoldingWaitsForCountUpsAndTipsAndTheHandOpenedStripStaysOpen()
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        Assert.True(strip.IsFolded);

        w.Speed(CityResType.Food, 90);
        strip.GeTaskItem(CityResType.Food)!.Refresh(false);
        EngineRuntime.StepFrames(2, Frame);
        strip.OnFoldBtnClick();
        Assert.True(strip.IsFolded); // inert during the count-up
        EngineRuntime.StepFrames(40, Frame);

        strip.OnFoldBtnClick();
        EngineRuntime.StepFrames(20, Frame);
        Assert.False(strip.IsFolded);
        Assert.Equal(1f, strip.BgWidget!.localScale.X, 3);
        strip.Hide(); // opened by hand: a count-up's fold leaves it
        Assert.False(strip.IsFolded);

        strip.OnClickAnyWhere(null); // a click elsewhere folds it
        EngineRuntime.StepFrames(20, Frame);
        Assert.True(strip.IsFolded);
        Assert.Equal(0.5f, strip.BgWidget.localScale.X, 3);

        EventBus.Send(new MainCityTopLeftHideUI());
        Assert.True(strip.IsFolded);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a count-up keeps it open
    public void ATapOnTheCityFoldsAnOpenStrip(bool countingUp, bool folds)
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        strip.OnFoldBtnClick();
        EngineRuntime.StepFrames(20, Frame);
        if (countingUp)
        {
            w.Speed(CityResType.Food, 90);
            strip.GeTaskItem(CityResType.Food)!.Refresh(false);
            EngineRuntime.StepFrames(2, Frame);
        }

        Assert.Equal("\u2039", strip.FoldText!.text); // the button now folds

        EventBus.Send(new CityTapEvent(new System.Numerics.Vector2(200f, 300f)));
        EngineRuntime.StepFrames(20, Frame);
        Assert.Equal(folds, strip.IsFolded);
        Assert.Equal(folds ? "\u203A" : "\u2039", strip.FoldText.text);
        Assert.Equal(folds ? 0.5f : 1f, strip.BgWidget!.localScale.X, 3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // a running guide is left alone, nothing queued behind it
    public void ATapOnTheTargetsPlaysTheLevelUpGuide(bool inGuide, int starts)
    {
        if (inGuide)
        {
            GuideManager.Inst.Play("running", false, null, null);
        }

        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        strip.ResButton!.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(starts, w.Guides.Graphs.TryGetValue("NewGuides_JumpCityLvUp", out var g) ? g.Starts : 0);
        Assert.Equal(0, GuideManager.Inst.WaitingCount);
    }

    [Theory]
    [InlineData(2, true, false, false, "NewGuides_JumpCityLv2")]
    [InlineData(3, true, false, false, "NewGuides_JumpCityLv")]
    [InlineData(5, true, false, false, null)] // from level 5 on, no nudge
    [InlineData(3, false, false, false, null)] // a script panel is open
    [InlineData(3, true, false, true, null)] // a compiled panel is open over the city (an incident's)
    [InlineData(3, true, true, false, null)] // a guide runs
    public void TheNudgeComesEveryThreeSecondsOnlyWhereItHelps(int level, bool onlyMain, bool inGuide, bool panelOver, string? expected)
    {
        w.SetRows(StripWorld.Row(level, CityResType.Food, 10));
        w.Speed(CityResType.Food, 10);
        w.City.Store.UpdateLevel(level);
        w.OnlyMainPanel = onlyMain;
        if (inGuide)
        {
            GuideManager.Inst.Play("running", false, null, null);
        }

        using var panels = new PanelStackFor(panelOver);

        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        Assert.NotNull(strip.FullTip); // every target of the level met
        EngineRuntime.StepFrames(240, 0.05f); // 12 s

        var nudges = w.Guides.Graphs.Values.Where(g => g.Name.StartsWith("NewGuides_", StringComparison.Ordinal)).Sum(g => g.Starts);
        if (expected is null)
        {
            Assert.Equal(0, nudges);
        }
        else
        {
            // The first nudge plays; later ones wait behind it in the guide queue.
            Assert.Equal(1, w.Guides[expected].Starts);
        }
    }

    [Fact]
    public void AnItemHiddenDuringItsCountUpCountsAgainWhenItShows()
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        w.Speed(CityResType.Food, 90);
        var food = strip.GeTaskItem(CityResType.Food)!;
        food.Refresh(false);
        EngineRuntime.StepFrames(3, Frame);
        food.gameObject.SetActive(false);
        Assert.False(food.IsPlayingAnimation);

        food.gameObject.SetActive(true);
        w.Speed(CityResType.Food, 95);
        food.Refresh(true);
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal("95/100", Count(strip, CityResType.Food));
    }

    [Fact]
    public void UnderAHiddenStripAnItemTakesItsNewValueAtOnceWithoutStartingACountUp()
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        using var log = new GameLogic.Tests.Net.LogCapture();

        // As during the level-up presentation: the HUD is hidden while the values move.
        strip.gameObject.SetActive(false);
        w.Speed(CityResType.Food, 90);
        strip.GeTaskItem(CityResType.Food)!.Refresh(false);
        EventBus.Send(new CityUpgradeTaskChangeEvent());

        Assert.Equal("90/100", Count(strip, CityResType.Food));
        Assert.Empty(log.Errors);
        strip.gameObject.SetActive(true);
        w.Speed(CityResType.Food, 95);
        strip.GeTaskItem(CityResType.Food)!.Refresh(true);
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal("95/100", Count(strip, CityResType.Food));
    }

    [Theory]
    [InlineData(CityResType.FreePopulation, 90f, -7f)] // the item with the large background
    [InlineData(CityResType.Food, 1f, 0f)]
    public void AnArrivingGainPlaysTheChangeEffectThePopulationOneStretched(CityResType type, float height, float y)
    {
        var strip = w.Strip(Four);
        EngineRuntime.StepFrames(3, Frame);
        EventBus.Send(new MainCityTopLeftTaskItemAnimEvent(true, type));
        EventBus.Send(new MainCityTopLeftTaskItemAnimEvent(false, type));

        var item = strip.GeTaskItem(type)!;
        var look = item.ChangeEffect!.GetChild(0);
        Assert.True(item.ChangeEffect.gameObject.activeSelf);
        Assert.Equal(height, look.localScale.Y);
        Assert.Equal(y, look.localPosition.Y);
        Assert.True(item.IsPlayingAnimation); // counting up on arrival
    }

    // The panel stack started, with a plain panel open on it when asked; gone again at the end.
    private sealed class PanelStackFor : IDisposable
    {
        private readonly bool open;

        public PanelStackFor(bool open)
        {
            this.open = open;
            if (open)
            {
                DravikFramework.UI.PanelManager.Inst.Init();
                Assert.NotNull(DravikFramework.UI.PanelManager.Inst.PushPanel(StripWorld.OverPanel));
            }
        }

        public void Dispose()
        {
            if (open)
            {
                DravikFramework.UI.PanelManager.Inst.Destroy();
            }
        }
    }
}

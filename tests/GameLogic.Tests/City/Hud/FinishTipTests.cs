/*
 * Plays the finish-building tip frame by frame against the resource strip. A finish event shows
 * one row per gain and holds the matching strip item at its old value; the row counts for 2 s, its
 * trail flies for 1.5 s, and on arrival the item is released and counts up. Time moves only
 * through stepped frames, so each frame count is chosen to land inside or just past one of these
 * phases. The fly tip towards the build button is checked in the same way.
 */
using City;
using City.UI;
using Engine;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;

namespace GameLogic.Tests.City.Hud;

/// <summary>The finish-building tip: its rows by kind, the count, the flight to the strip and the strip's count-up after it.</summary>
[Collection("Engine")]
public sealed class FinishTipTests : IDisposable
{
    /// <summary>
    /// Seconds per stepped frame; the frame counts in the tests rest on it, for example 70 * 0.03 =
    /// 2.1 s to get past the 2 s count.
    /// </summary>
    private const float Frame = 0.03f;

    private readonly StripWorld w = new();

    public FinishTipTests()
    {
        // Gives the strip limits of 50 and 100; with a food speed of 60 the food item starts at
        // 60/100.
        w.SetRows(StripWorld.Row(1, CityResType.FreePopulation, 50), StripWorld.Row(1, CityResType.Food, 100));
        w.City.Require.population = 20;
        w.Speed(CityResType.Food, 60);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Food and coin are gains per hour, population and wounded are plain counts, and training
    /// speed is in hundredths of a percent, so 150 reads 1.50%.
    /// </summary>
    [Theory]
    [InlineData(CityResType.Coin, 12, "+12/h")]
    [InlineData(CityResType.Food, 7, "+7/h")]
    [InlineData(CityResType.FreePopulation, 3, "+3")]
    [InlineData(CityResType.WoundedSoldiersLimit, 40, "+40")]
    [InlineData(CityResType.SoldierTrainingSpeed, 150, "+1.50%")]
    public void ARowReadsItsGainInItsKindsForm(CityResType type, int gain, string expected) =>
        Assert.Equal(expected, MainCityFinishBuildingTipItem.ProductLabel(type, gain));

    [Fact]
    public void AFoodOnlyFinishUsesTheThirdRowFliesToTheFoodItemWhichCountsAfterArrival()
    {
        var strip = w.Strip(CityResType.FreePopulation, CityResType.Food);
        var tip = MakeTip(strip);
        strip.FinishBuildingTip = tip;
        EngineRuntime.StepFrames(3, Frame);
        w.City.Produce.FoodSpeedAdd = 12;
        CityConstants.ShowAddTip(); // the production rose: the tip is posted

        // The event is posted rather than sent, so it takes a frame to reach the tip.
        EngineRuntime.StepFrames(1, Frame);
        var food = strip.GeTaskItem(CityResType.Food)!;
        Assert.True(food.WaitToPlayAnimation); // held until the gain arrives
        Assert.False(strip.IsFolded);
        // Row order is not the event's argument order: food is the second argument but the third
        // row.
        Assert.Equal([false, false, true, false, false, false], tip.Items.Select(r => r.gameObject.activeSelf));
        var row = tip.Items[2];
        Assert.Equal(CityResType.Food, row.ResType);

        // The food speed changed meanwhile; the held item keeps its old value until the arrival.
        w.Speed(CityResType.Food, 72);
        strip.RefreshTask(0, true);
        EngineRuntime.StepFrames(70, Frame); // the 2 s count
        Assert.Equal("+12/h", row.ProductText!.text);
        Assert.Equal("60/100", food.CountText!.text);
        Assert.True(tip.IsPlaying);
        strip.OnFoldBtnClick();
        Assert.False(strip.IsFolded); // no folding while the tip plays

        // The trail flies 1.5 s towards the food item; on arrival the item counts up.
        EngineRuntime.StepFrames(25, Frame);
        Assert.True(row.Trail!.gameObject.activeSelf);
        EngineRuntime.StepFrames(30, Frame);
        Assert.False(food.WaitToPlayAnimation);
        Assert.True(food.IsPlayingAnimation);
        EngineRuntime.StepFrames(60, Frame);
        Assert.Equal("72/100", food.CountText.text);
        Assert.False(tip.IsPlaying);
        Assert.False(row.ContentGo!.activeSelf);
    }

    [Fact]
    public void ASecondFinishWithoutAKindsGainLetsThatKindsRowFlyOn()
    {
        var strip = w.Strip(CityResType.FreePopulation, CityResType.Food);
        var tip = MakeTip(strip);
        EngineRuntime.StepFrames(3, Frame);
        EventBus.Post(new MainCityFinishBuildingEvent(3, 0, 0, 0, 0, 0));
        EngineRuntime.StepFrames(10, Frame);

        // The next collect brings food only, while the population row still counts.
        EventBus.Post(new MainCityFinishBuildingEvent(0, 12, 0, 0, 0, 0));
        EngineRuntime.StepFrames(2, Frame);
        Assert.True(tip.Items[0].gameObject.activeSelf);
        Assert.True(tip.Items[2].gameObject.activeSelf);

        // 130 frames are 3.9 s, more than the 3.5 s a row needs to count and fly, even for the
        // later one.
        EngineRuntime.StepFrames(130, Frame); // both rows count, fly and arrive
        var population = strip.GeTaskItem(CityResType.FreePopulation)!;
        Assert.False(population.WaitToPlayAnimation);
        Assert.False(strip.GeTaskItem(CityResType.Food)!.WaitToPlayAnimation);
        EngineRuntime.StepFrames(60, Frame);
        Assert.False(tip.IsPlaying);
    }

    [Fact]
    public void UnderAHiddenHudAFinishIsDoneAtOnceAndHoldsNoStripItem()
    {
        var strip = w.Strip(CityResType.FreePopulation, CityResType.Food);
        var tip = MakeTip(strip);
        var hud = w.Make("Hud", null);
        // The tip stays active itself but sits under a parent that is about to be switched off,
        // where coroutines cannot start.
        tip.transform.SetParent(hud.transform, false);
        EngineRuntime.StepFrames(3, Frame);
        hud.SetActive(false); // a covering panel hides the heads-up display

        EventBus.Post(new MainCityFinishBuildingEvent(0, 12, 0, 0, 0, 0));
        EngineRuntime.StepFrames(2, Frame);
        // An item held here would wait for a trail that never flies, so the finish must leave it
        // free.
        Assert.False(strip.GeTaskItem(CityResType.Food)!.WaitToPlayAnimation);
        Assert.False(tip.IsPlaying);
        Assert.DoesNotContain(w.City.Errors, e => e.Contains("Coroutine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void UnderTheCanvasLayoutTheTrailTravelsFromItsRowToItsItem()
    {
        var strip = w.Strip(CityResType.FreePopulation, CityResType.Food);
        var tip = MakeTip(strip);
        var hud = w.Make("Hud", null);
        hud.AddComponent<Canvas>();
        strip.transform.SetParent(hud.transform, worldPositionStays: false);
        tip.transform.SetParent(hud.transform, worldPositionStays: false);
        ((RectTransform)strip.transform).anchoredPosition = new System.Numerics.Vector2(0f, 300f);
        EngineRuntime.StepFrames(3, Frame);
        tip.OnFinishBuilding(new MainCityFinishBuildingEvent(0, 12, 0, 0, 0, 0));
        EngineRuntime.StepFrames(70, Frame); // the count

        var row = tip.Items[2];
        var from = row.ContentGo!.transform.position;
        var to = strip.GeTaskItem(CityResType.Food)!.transform.position;
        EngineRuntime.StepFrames(25, Frame); // half the flight: the layout pass ran in every frame
        var at = row.Trail!.position;
        var way = System.Numerics.Vector3.Distance(from, to);
        // Without a real distance both range checks below would pass trivially with everything on
        // one spot.
        Assert.True(way > 100f);
        // About 0.85 s of the 1.5 s flight is done, some 57% of the way. Measuring from both ends
        // shows that the trail is between them and not merely at the right distance from one.
        Assert.InRange(System.Numerics.Vector3.Distance(from, at), way * 0.3f, way * 0.7f);
        Assert.InRange(System.Numerics.Vector3.Distance(at, to), way * 0.3f, way * 0.7f);
    }

    [Fact]
    public void UnderTheCanvasLayoutAFlyTipsTrailTravelsToTheBuildButton()
    {
        var hud = w.Make("Hud", null);
        hud.AddComponent<Canvas>();
        var holder = w.Make("FlyTip", hud.transform);
        var button = w.Make("BuildCityButton", holder.transform);
        ((RectTransform)button.transform).anchoredPosition = new System.Numerics.Vector2(200f, 300f);
        var fly = holder.AddComponent<MainCityFlyTip>();
        fly.BuildCityButton = button;
        EngineRuntime.StepFrames(2, Frame);
        var from = holder.transform.position;
        EventBus.Send(new MainCityFlyTipEvent(FunctionOpenType.AreaBuild, new System.Numerics.Vector2(from.X, from.Y)));
        // The event adds the trail as the holder's last child; the next check makes sure the
        // button was not picked up because no trail was made.
        var trail = holder.transform.GetChild(holder.transform.childCount - 1);
        Assert.NotSame(button.transform, trail);

        // 0.6 s of waiting, then 360 units at 500 a second: half-way after about 0.96 s.
        EngineRuntime.StepFrames(32, Frame);
        var to = button.transform.position;
        var way = System.Numerics.Vector3.Distance(from, to);
        Assert.InRange(System.Numerics.Vector3.Distance(from, trail.position), way * 0.3f, way * 0.7f);
    }

    [Fact]
    public void EveryGainsIconIsInTheShippedAtlases()
    {
        // A name missing from the atlases would leave the row's icon out.
        var names = Directory.GetFiles(Path.Combine(global::Tests.Shared.MissionContentTables.ContentRoot, "atlases"), "*.json")
            .Concat(Directory.GetFiles(Path.Combine(global::Tests.Shared.MissionContentTables.ContentRoot, "ui", "atlases"), "*.json"))
            .SelectMany(f => System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("sprites").EnumerateArray())
            .Select(s => s.GetProperty("name").GetString())
            .ToHashSet();
        CityResType[] kinds = [CityResType.FreePopulation, CityResType.Iron, CityResType.Food, CityResType.Coin, CityResType.SoldierTrainingSpeed, CityResType.WoundedSoldiersLimit];
        // Collects the missing names instead of asserting one by one, so a failure lists all of
        // them.
        var missing = kinds.Select(MainCityFinishBuildingTipItem.IconName).Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no sprite " + string.Join(", ", missing));
    }

    [Fact]
    public void ARowWithoutItsSpriteHidesTheIconInsteadOfAWhiteSquare()
    {
        var strip = w.Strip(CityResType.FreePopulation, CityResType.Food);
        var tip = MakeTip(strip);
        EngineRuntime.StepFrames(2, Frame);
        tip.OnFinishBuilding(new MainCityFinishBuildingEvent(3, 0, 0, 0, 0, 0)); // no atlas is loaded here
        var icon = tip.Items[0].ProductIcon!;
        Assert.Null(icon.sprite);
        Assert.False(icon.enabled);
    }

    [Fact]
    public void ARowDestroyedMidSequenceStopsAndGivesBackItsEffects()
    {
        var strip = w.Strip(CityResType.FreePopulation, CityResType.Food);
        var tip = MakeTip(strip);
        EngineRuntime.StepFrames(2, Frame);
        tip.OnFinishBuilding(new MainCityFinishBuildingEvent(3, 5, 0, 0, 0, 0));
        // 2.4 s is past the count, so both rows are in flight and each has an effect out of the
        // pool.
        EngineRuntime.StepFrames(80, Frame);
        // Taken before the destruction, so the check counts only the two effects the rows give
        // back, whatever was parked already.
        var parked = TovikHotCLR.PoolManager.ParkedCount(MainCityFinishBuildingTipItem.Effect1);

        Engine.Object.DestroyImmediate(tip.gameObject);
        // Long enough for a sequence that outlived its row to run on and log an exception.
        EngineRuntime.StepFrames(100, Frame);
        Assert.Equal(parked + 2, TovikHotCLR.PoolManager.ParkedCount(MainCityFinishBuildingTipItem.Effect1));
        Assert.DoesNotContain(w.City.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the tip with a single wired row; the tip itself provides the six that the tests read
    /// through Items.
    /// </summary>
    private MainCityFinishBuildingTip MakeTip(MainCityTopLeftUI strip)
    {
        var root = w.Make("FinishBuildingTip", null);
        // Components added under an inactive root do not wake until it is switched on, so the tip
        // wakes only after the row has its content, text, icon and strip.
        root.SetActive(false);
        var rows = w.Make("Rows", root.transform);
        rows.AddComponent<VerticalLayoutGroup>();
        var row = w.Make("Row", rows.transform);
        var content = w.Make("Content", row.transform);
        var item = row.AddComponent<MainCityFinishBuildingTipItem>();
        (item.ContentGo, item.ProductText, item.TopLeftUi) = (content, w.Make("Text", content.transform).AddComponent<Text>(), strip);
        item.ProductIcon = w.Make("Icon", content.transform).AddComponent<Image>();
        var tip = root.AddComponent<MainCityFinishBuildingTip>();
        root.SetActive(true);
        return tip;
    }
}

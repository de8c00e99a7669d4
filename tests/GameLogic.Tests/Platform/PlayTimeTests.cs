/*
 * Tests the play-time limit and the identity check for minors. CNIDCommon holds the age threshold
 * and the time totals, CNIDManager.Init reads the stored age, date and play time and starts a
 * counter object, and CNIDCheckUI is the panel opened when time runs out or a purchase is refused.
 * Tests seed PlayerPrefs first, then call Init and step frames. Panel template, age check and wall
 * clock are injected, and the static state is reset before and after each test.
 */
using Engine;
using Engine.Storage;
using GameLogic.Tests.Net;
using Microsoft.Extensions.Time.Testing;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class PlayTimeTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly GameObject template;
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.Zero));
    private readonly IDisposable wallClock;
    private readonly CNIDChecksFake checks;

    public PlayTimeTests()
    {
        EngineRuntime.StartHeadless();
        CNIDCommon.Reset();
        CNIDManager.Reset();
        CNIDCheckUI.TryDestory();
        // The date is taken from local time, so fixing the zone to UTC gives 5 March 2026 on any
        // machine.
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        // The override lasts until the returned object is disposed, so Dispose must release it.
        wallClock = GameServices.Override<TimeProvider>(clock);
        template = MakeTemplate();
        checks = new CNIDChecksFake
        {
            LoadTemplate = () => template,
            AgeCheck = id => id == "ADULTID" ? 20 : id == "CHILDID" ? 15 : -1,
        };
    }

    public void Dispose()
    {
        CNIDCheckUI.TryDestory();
        CNIDCommon.Reset();
        CNIDManager.Reset();
        checks.Dispose();
        wallClock.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// A name of two Chinese characters passes, while a single character or Latin letters fail. The
    /// number below has 19 characters, one more than an identity number, and gives -1.
    /// </summary>
    [Theory]
    [InlineData("张三", true)]
    [InlineData("张", false)]
    [InlineData("Zhang San", false)]
    public void ThePanelUsesTheLoginClientsRealNameChecks(string name, bool valid)
    {
        using var production = new CNIDChecksFake();
        Assert.Equal(valid, CNIDCheckUI.NameCheck(name));
        Assert.Equal(-1, CNIDCheckUI.AgeCheck("110101200001011234X"));
    }

    private static CNIDCheckUI Panel => CNIDCheckUI.Instance!;

    private static GameObject MakeTemplate()
    {
        var go = new GameObject("APSPanel");
        // The object stays inactive while it is built, so the panel does not come to life before
        // its parts are assigned.
        go.SetActive(false);
        var ui = go.AddComponent<CNIDCheckUI>();
        GameObject Part(string name)
        {
            var part = new GameObject(name);
            part.transform.SetParent(go.transform, false);
            return part;
        }

        ui._startTip = Part("start");
        ui._inputBox = Part("input");
        ui._underageTip = Part("underage");
        ui._underagePay = Part("pay");
        ui._nameTip = Part("nameTip");
        ui._cnidTip = Part("cnidTip");
        ui._cancleButton = Part("cancel");
        ui._startButton = Part("startButton");
        return go;
    }

    private static void Played(float seconds) => PlayerPrefs.SetFloat(CNIDCommon._LOCAL_PLAYTIME_KEY, seconds);

    /// <summary>
    /// Joins the names of the active sections, so a single name also proves that the other three
    /// are hidden.
    /// </summary>
    private static string Section()
    {
        var p = Panel;
        return string.Join(",", new[] { p._startTip, p._inputBox, p._underageTip, p._underagePay }.Where(g => g!.activeSelf).Select(g => g!.name));
    }

    /// <summary>
    /// The threshold is left at its value after Reset, which treats even a stored age of 15 as
    /// adult. No counter is created, and START_DAY stays at -1.
    /// </summary>
    [Fact]
    public void WithTheStartThresholdEveryoneIsAdultAndNothingRuns()
    {
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_AGE_KEY, 15);
        Played(99999f);
        CNIDManager.Init();
        Assert.Null(GameObject.Find(CNIDManager.CounterName));
        Assert.True(CNIDManager.CanPurchase());
        Assert.False(CNIDCheckUI.Exists);
        Assert.Equal(-1, CNIDCommon.START_DAY);
    }

    [Fact]
    public void AMinorOutOfTimeGetsTheNoticeWithinASecond()
    {
        CNIDCommon.MAX_CHILD_AGE = 17;
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_AGE_KEY, 15);
        // The stored date must be today, or Init would set the played time back to zero and no
        // notice would appear.
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_DATE_KEY, CNIDCommon.Today());
        Played(3600f);
        CNIDManager.Init();
        Assert.False(CNIDCheckUI.Shown);

        // Init itself shows nothing; the counter raises the notice while frames run.
        EngineRuntime.StepFrames(70);
        Assert.True(CNIDCheckUI.Shown);
        Assert.Equal("underage", Section());
    }

    [Fact]
    public void AnUnverifiedPlayerOverBudgetMustRegisterWithoutCancel()
    {
        CNIDCommon.MAX_CHILD_AGE = 17;
        // No age is stored, so the player counts as unverified and is sent to registration instead
        // of the underage notice.
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_DATE_KEY, CNIDCommon.Today());
        Played(4000f);
        CNIDManager.Init();
        EngineRuntime.StepFrames(70);

        Assert.Equal("start", Section());
        Assert.False(Panel._cancleButton!.activeSelf);
        // Without a cancel button the start button sits in the middle at 0; with one, as in the
        // purchase case, it moves to 150.
        Assert.Equal(0f, Panel._startButton!.transform.localPosition.X);
    }

    [Fact]
    public void APurchaseByAnUnverifiedPlayerOpensRegistrationWithCancel()
    {
        CNIDCommon.MAX_CHILD_AGE = 17;
        CNIDManager.Init();
        Assert.False(CNIDManager.CanPurchase());
        Assert.Equal("start", Section());
        Assert.True(Panel._cancleButton!.activeSelf);
        Assert.Equal(150f, Panel._startButton!.transform.localPosition.X);
        // A second attempt while the panel is already open must be refused as well.
        Assert.False(CNIDManager.CanPurchase());

        Panel.OnCancleButtonClick();
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_AGE_KEY, 15);
        // Reset makes the newly stored age take effect, but it also returns the threshold to its
        // starting value, so the threshold is set again.
        CNIDCommon.Reset();
        CNIDCommon.MAX_CHILD_AGE = 17;
        Assert.False(CNIDManager.CanPurchase());
        // At 15 the age is known and below the limit, so the refusal shows the payment notice
        // rather than registration.
        Assert.Equal("pay", Section());
    }

    [Fact]
    public void ConfirmingAnAdultIdentityRemovesCounterAndPanel()
    {
        CNIDCommon.MAX_CHILD_AGE = 17;
        CNIDManager.Init();
        CNIDCheckUI.ShowRegister(false);
        var panel = Panel;
        panel.OnStartButtonClick();
        Assert.Equal("input", Section());
        Assert.Equal(CNIDCheckUI._NAME_START, panel.NameText);
        // The field still holds its starting text, which must not count as an entered name.
        Assert.False(panel.ConfirmEnabled);

        panel.OnNameValueChange("李");
        Assert.True(panel._nameTip!.activeSelf);
        panel.OnNameValueChange("张三");
        // The age check knows only the id in capitals, so lower-case input must be converted
        // before it is looked up.
        panel.OnCNIDValueChange("adultid");
        Assert.True(panel.ConfirmEnabled);
        Assert.False(panel._cnidTip!.activeSelf);

        panel.OnConfirmButtonClick();
        // The counter and the panel are looked up after one more frame, so their removal may
        // complete in it.
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(20, PlayerPrefs.GetInt(CNIDCommon._LOCAL_AGE_KEY));
        // -100 is the age held before any identity is known, distinct from the -1 of a failed
        // check.
        Assert.Contains("CNID age change from -100 to 20", log.Lines);
        Assert.Null(GameObject.Find(CNIDManager.CounterName));
        Assert.False(panel.IsAlive());

        CNIDManager.UpdateCNIDAge(20);
        // Setting the same age again is just logged.
        Assert.Contains("Try set CNID age to 20 which is exactly the current value", log.Lines);
    }

    [Fact]
    public void TheBudgetResetsOnANewDateEvenOnTheSameDayOfTheMonth()
    {
        CNIDCommon.MAX_CHILD_AGE = 17;
        // 20260205 and 20260305 share the day 5, so comparing the day alone would keep yesterday's
        // budget; the whole date has to be compared.
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_DATE_KEY, 20260205);
        Played(3000f);
        CNIDManager.Init();
        Assert.Equal(20260305, CNIDCommon.START_DAY);
        Assert.Equal(0f, PlayerPrefs.GetFloat(CNIDCommon._LOCAL_PLAYTIME_KEY, -1f));

        Played(3000f);
        CNIDManager.Init();
        // Init has stored the new date, so a second Init on that date keeps the 3000 seconds.
        Assert.Equal(3000f, PlayerPrefs.GetFloat(CNIDCommon._LOCAL_PLAYTIME_KEY));

        // A day-of-month stored by an older build is not today's date.
        PlayerPrefs.SetInt(CNIDCommon._LOCAL_DATE_KEY, 5);
        CNIDManager.Init();
        Assert.Equal(0f, PlayerPrefs.GetFloat(CNIDCommon._LOCAL_PLAYTIME_KEY, -1f));
    }

    [Fact]
    public void PausesDoNotCountAndAResumeWithoutAPauseAddsNothing()
    {
        CNIDCommon.MAX_CHILD_AGE = 17;
        CNIDManager.Init();
        EngineRuntime.AdvanceRealTime(100);
        CNIDManager.Counter!.HandlePause(false);
        // A resume without a pause before it has no starting point, so the 100 seconds must not be
        // booked as paused.
        Assert.Equal(0f, CNIDCommon.TOTAL_PAUSE_TIME);

        CNIDManager.Counter!.HandlePause(true);
        EngineRuntime.AdvanceRealTime(40);
        CNIDManager.Counter!.HandlePause(false);
        Assert.Equal(40f, CNIDCommon.TOTAL_PAUSE_TIME, 2);
        // Of 140 seconds passed, 40 were paused, which leaves 100 of play.
        Assert.Equal(100f, CNIDCommon.PLAY_TIME, 1);

        Application.Quit();
        EngineRuntime.Step(1f / 60f);
        // Quitting writes the play time to storage; the precision of 0 decimals absorbs the time
        // of the extra frame.
        Assert.Equal(100f, PlayerPrefs.GetFloat(CNIDCommon._LOCAL_PLAYTIME_KEY), 0);
    }

    [Fact]
    public void RegionalElementsShowOnlyOutsideTheRegionalBuildAndTipsWhileHeld()
    {
        var root = new GameObject("root");
        // The root stays inactive until the targets are assigned, because both components apply
        // their state when it is activated.
        root.SetActive(false);
        var info = root.AddComponent<CNInfo>();
        var shown = new GameObject("shown");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // The null entry checks that an unassigned target is skipped instead of throwing.
        info._showTargets = [shown, null];
        info._hideTargets = [hidden];
        var tip = root.AddComponent<CNTip>();
        tip._tipText = new GameObject("tip");
        root.SetActive(true);

        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);
        Assert.Contains("CNInfo.SetCNOfficial on root, cnofficial=False", log.Lines);
        // The tip starts hidden on activation and is visible just between press and release.
        Assert.False(tip._tipText.activeSelf);
        tip.OnIconPress();
        Assert.True(tip._tipText.activeSelf);
        tip.OnIconRelease();
        Assert.False(tip._tipText.activeSelf);
    }
}

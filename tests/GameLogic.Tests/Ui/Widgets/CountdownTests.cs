/*
 * Checks CountdownUI and RedDotUI, with a server clock that the tests advance by hand. The
 * constructor wires the countdown's label and fill image, and both of its callbacks append to one
 * shared list, so a single comparison covers which callbacks ran and in what order. Tests start a
 * countdown relative to Now, move time through Frame and then read that list. The badge test
 * builds its own objects.
 */
using Common;
using Engine;
using Engine.UI.Canvas;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>Countdowns read from the server clock each frame, and the count badge.</summary>
[Collection("Engine")]
public sealed class CountdownTests : IDisposable
{
    private readonly WidgetWorld world = new();
    private readonly CountdownUI countdown;
    private readonly List<string> calls = [];

    public CountdownTests()
    {
        var go = new GameObject("Countdown");
        countdown = go.AddComponent<CountdownUI>();
        countdown.text = new GameObject("Label").AddComponent<Text>();
        countdown.progress = new GameObject("Fill").AddComponent<Image>();
        // The label is read when the callback runs, so each entry also proves that the new text is
        // written before OnTick is raised.
        countdown.OnTick = () => calls.Add("tick " + countdown.text.text);
        countdown.OnFinish = () => calls.Add("finish " + countdown.LeftSeconds);
    }

    public void Dispose() => world.Dispose();

    private long Now => world.Clock.Now;

    private void Frame(long advance = 0)
    {
        // The clock moves before the step, so the countdown sees the new time within this same
        // frame.
        world.Clock.Now += advance;
        EngineRuntime.StepFrames(1, 0.02f);
    }

    [Theory]
    [InlineData(3600, "60:00", true)]
    [InlineData(3601, "01:00:01", false)]
    [InlineData(90061, "1d 01:01:01", false)]
    [InlineData(59, "00:59", true)]
    public void Labels_take_the_short_form_up_to_one_hour(int seconds, string label, bool isShort)
    {
        // The boundary is inclusive: 3600 s still reads as minutes and seconds, and one second
        // more brings in hours. 90061 is 86400 + 3600 + 60 + 1.
        countdown.SetStartTotalTime(Now, seconds);
        Assert.Equal(label, countdown.text!.text);
        Assert.Equal(isShort, countdown.isShortTime);
        Assert.Equal(0f, countdown.progress!.fillAmount);
    }

    [Fact]
    public void A_countdown_never_started_keeps_its_label_and_finishes_nothing()
    {
        countdown.text!.text = "--:--";
        Frame();
        Frame(5);
        Assert.Equal("--:--", countdown.text.text);
        Assert.Empty(calls);

        countdown.SetStartTotalTime(Now, 1);
        // Two seconds overshoot the length of one, yet LeftSeconds reads 0 inside OnFinish.
        Frame(2);
        Assert.Equal(["tick 00:00", "finish 0"], calls);
    }

    [Fact]
    public void Ticks_follow_the_clock_and_the_last_frame_shows_zero_then_finishes()
    {
        countdown.SetStartTotalTime(Now, 3);
        Frame();
        Assert.Empty(calls);
        // Three seconds become two, which gives a tick. The next frame adds no time and so no
        // tick, and the jump of five passes the end and gives the last tick and the finish
        // together.
        Frame(1);
        Frame(0);
        Frame(5);
        Frame(1);
        Assert.Equal(["tick 00:02", "tick 00:00", "finish 0"], calls);
        Assert.False(countdown.enabled);
        Assert.Equal(1f, countdown.progress!.fillAmount);
    }

    [Fact]
    public void A_countdown_already_over_finishes_in_its_first_frame_once()
    {
        countdown.SetStartTotalTime(Now - 10, 5);
        Assert.Equal(-5, countdown.LeftSeconds);
        Frame();
        Frame();
        Assert.Equal(["tick 00:00", "finish 0"], calls);
    }

    [Fact]
    public void A_countdown_of_no_length_shows_complete_and_finishes()
    {
        countdown.SetEndTime(Now - 30);
        Assert.Equal(1f, countdown.Progress);
        Assert.Equal(1f, countdown.progress!.fillAmount);
        Frame();
        Assert.Equal(["tick 00:00", "finish 0"], calls);
    }

    [Fact]
    public void The_free_threshold_fires_once_and_a_fixed_text_freezes_everything()
    {
        var free = new List<int>();
        countdown.SetStartTotalTime(Now, 600);
        countdown.SetFreeTimeCallBack(300, () => free.Add(countdown.LeftSeconds));
        // The remainder goes 301, 300, 299 over these frames, so the callback fires on reaching
        // 300 and not again below it.
        Frame(299);
        Assert.Empty(free);
        Frame(1);
        Frame(1);
        Assert.Equal([300], free);

        countdown.SetText("Free");
        calls.Clear();
        Frame(100);
        Assert.Empty(calls);
        Assert.Equal("Free", countdown.text!.text);
        // The clock ran on while the text was fixed: 600 - 299 - 1 - 1 - 100 leaves 199 s, which
        // is 03:19.
        countdown.ClearAll();
        Frame();
        Assert.Equal(["tick 03:19"], calls);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(-3, false, "")]
    [InlineData(1, true, "1")]
    [InlineData(99, true, "99")]
    [InlineData(100, true, "99+")]
    public void The_badge_shows_counts_capped_and_hides_below_one(int count, bool shown, string text)
    {
        var badge = new GameObject("Badge").AddComponent<RedDotUI>();
        badge.Text = new GameObject("Count").AddComponent<Text>();
        badge.Label = new GameObject("Label").AddComponent<Engine.UI.Widgets.WidgetLabel>();
        badge.SetData(count);
        Assert.Equal(shown, badge.gameObject.activeSelf);
        if (shown)
        {
            Assert.Equal(text, badge.Text.text);
            Assert.Equal(text, badge.Label.text);
        }

        // The bool form shows the dot without a number, even on a badge that a count below one has
        // just hidden.
        badge.SetData(true);
        Assert.True(badge.gameObject.activeSelf);
        Assert.Equal(string.Empty, badge.Text.text);
    }
}

/*
 * Pushes panels onto a panel manager and checks when they close, what lies behind them and what
 * they store or show. A PanelWorld made for each test supplies small generated templates; tests
 * push one by name, attach the labels or toggle they need and call the button handlers directly.
 * The static layout helpers are checked with plain numbers. Localised texts are static, so Dispose
 * clears them before the world goes.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Assets;
using Microsoft.Extensions.Time.Testing;
using Tests.Shared;
using TovikHotCLR;
using TovikHotCLR.UI;
using ZirUdu.Common.UI;

namespace GameLogic.Tests.Ui.Panels;

[Collection("Engine")]
public sealed class CommonPanelTests : IDisposable
{
    /// <summary>
    /// Clear and ClearNoBlur differ, name aside, in showBlur alone (0.5 against 0), which isolates
    /// the blur's effect on the blocker.
    /// </summary>
    private readonly PanelWorld world = new(p => p
        .Add("Confirm", AssetKinds.Template, PanelWorld.PanelOf("CommonConfirmPanel", "Confirm", "forceClose", "true"))
        .Add("Full", AssetKinds.Template, PanelWorld.PanelOf("FullPanelBase", "Full"))
        .Add("Clear", AssetKinds.Template, PanelWorld.PanelOf("FullPanelTransparent", "Clear", "showBlur", "0.5"))
        .Add("ClearNoBlur", AssetKinds.Template, PanelWorld.PanelOf("FullPanelTransparent", "ClearNoBlur", "showBlur", "0")));

    public void Dispose()
    {
        LocalizationManager.Clear();
        world.Dispose();
    }

    private static PanelManager M => PanelWorld.Manager;

    /// <summary>
    /// The image grows by the larger of the two ratios: 500×250 on 1000×1000 gives 2 and 4, so it
    /// becomes 2000×1000 and overflows sideways.
    /// </summary>
    [Theory]
    [InlineData(500, 250, 1000, 1000, 2000, 1000)]
    [InlineData(250, 500, 1000, 1000, 1000, 2000)]
    public void A_background_covers_the_screen_and_overflows_in_one_direction(float dx, float dy, float w, float h, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), FullPanelBase.CoverSize(new Vector2(dx, dy), new Vector2(w, h)));

    /// <summary>
    /// The tip and the screen are given as half sizes, and a gap of 20 stays at the edge: −375 +
    /// 100 + 20 = −255. In the third row the tip is wider than the screen, so the right edge
    /// decides: 375 − 800 − 20 = −445.
    /// </summary>
    [Theory]
    [InlineData(-480, 0, 100, 50, -255, 0)]
    [InlineData(0, 900, 100, 1000, 0, -353)]
    [InlineData(0, 0, 800, 50, -445, 0)]
    public void Tips_stay_inside_the_screen_and_the_right_and_top_edges_win(float x, float y, float hx, float hy, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), TipPanel.KeepOnScreen(new Vector2(x, y), new Vector2(hx, hy), new Vector2(375, 667)));

    [Fact]
    public void Full_screen_panels_get_no_blocker_unless_a_transparent_one_keeps_its_blur()
    {
        var full = M.PushPanel("Full")!;
        Assert.Null(full.Blocker);
        Assert.False(full.panelAttr.safeArea);
        Assert.Equal(PanelBase.PanelAttr.DisableMainCameraType.DisableMainCamera, full.panelAttr.disableMainCameraRender.disableMainCameraType);
        Assert.NotNull(M.PushPanel("Clear")!.Blocker);
        Assert.Null(M.PushPanel("ClearNoBlur")!.Blocker);
    }

    [Fact]
    public void A_confirmation_closes_on_the_background_only_when_asked_and_always_on_its_buttons()
    {
        var confirmed = 0;
        LocalizationManager.Clear();
        using var texts = new LanguageTextsFake { PackageText = _ => """[["ok","<ok>"],["cancel","<cancel>"]]""" };
        var panel = M.PushPanel<CommonConfirmPanel>("Confirm")!;
        var ok = new GameObject("Ok").AddComponent<Engine.UI.Canvas.Text>();
        var title = new GameObject("Title").AddComponent<Engine.UI.Canvas.Text>();
        title.text = "Template title";
        panel.OkText = ok;
        panel.titleText = title;
        // The empty title keeps the template's, and the null OK label falls back to the text under
        // the key "ok".
        panel.OnPush(() => confirmed++, null, "", "text", null, "No", clickBgClose: false);
        Assert.Equal("<ok>", ok.text);
        Assert.Equal("Template title", title.text);
        // The blocker's click and the close handler are both refused while clickBgClose is false;
        // OnCancel closes regardless, even with a null callback.
        panel.Blocker!.Click();
        panel.OnCloseButtonClick();
        Assert.Contains(panel, M.Panels);
        panel.OnCancel();
        Assert.DoesNotContain(panel, M.Panels);
        Assert.Equal(0, confirmed);

        var second = M.PushPanel<CommonConfirmPanel>("Confirm")!;
        second.OnPush(() => confirmed++, null, null, "text", null, null, clickBgClose: true);
        second.OnCloseButtonClick();
        Assert.DoesNotContain(second, M.Panels);

        var third = M.PushPanel<CommonConfirmPanel>("Confirm")!;
        third.OnPush(() => confirmed++, null, null, "text", null, null, clickBgClose: false);
        third.OnConfirm();
        Assert.Equal(1, confirmed);
        Assert.Empty(M.Panels);
    }

    [Fact]
    public void The_skip_today_switch_stores_the_day_number_and_zero_when_off()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
        // Pins the local day, so the stored number doesn't depend on the machine's time zone.
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        using var wallClock = GameServices.Override<TimeProvider>(clock);
        var panel = M.PushPanel<CommonConfirmPanel>("Confirm")!;
        var toggle = new GameObject("Skip").AddComponent<Engine.UI.Canvas.Toggle>();
        panel.TodaySkipToggle = toggle;
        panel.SetTodaySkip(CommonConfirmPanel.TodaySkipType.RestaurantDel);
        // Changes the switch without raising its event, so the explicit call below is what stores
        // the value.
        toggle.SetIsOnWithoutNotify(true);
        panel.OnTodaySkipClick();
        // Whole days since the first day of year 1; index 1 is the slot of RestaurantDel.
        Assert.Equal(739967, UserStorageManager.Inst.Setting.TodaySkip![1]);
        toggle.SetIsOnWithoutNotify(false);
        panel.OnTodaySkipClick();
        Assert.Equal(0, UserStorageManager.Inst.Setting.TodaySkip![1]);
    }

    [Fact]
    public void The_show_hide_animator_finishes_each_fade_and_refreshes_once_while_invisible()
    {
        var go = new GameObject("Animated");
        var animator = go.AddComponent<PanelAnimator>();
        var shower = go.AddComponent<CommonPanelAnimator>();
        shower.animator = animator;
        var refreshes = 0;

        shower.Display(true, () => refreshes++);
        Assert.Equal(PanelAnimationStage.FadeOn, shower.stage);
        // Nothing is visible yet, so the refresh runs at once.
        Assert.Equal(1, refreshes);
        shower.Display(false, null);
        // A call during a running fade is queued: the stage names both fades, and the second
        // starts when the first ends.
        Assert.Equal(PanelAnimationStage.FadeOnOff, shower.stage);
        PanelWorld.Run(0.22f);
        Assert.Equal(PanelAnimationStage.FadeOff, shower.stage);
        shower.Display(true, () => refreshes++);
        Assert.Equal(PanelAnimationStage.FadeOffOn, shower.stage);
        // The panel is still fading out, so the refresh waits until it is invisible; running it
        // now would change the content in view.
        Assert.Equal(1, refreshes);
        PanelWorld.Run(0.22f);
        Assert.Equal(PanelAnimationStage.FadeOn, shower.stage);
        Assert.Equal(2, refreshes);
        PanelWorld.Run(0.22f);
        Assert.Equal(PanelAnimationStage.IdleOn, shower.stage);
        Assert.Equal("IdleOn", animator.PlayingState);
    }
}

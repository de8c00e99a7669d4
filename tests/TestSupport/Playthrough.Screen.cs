using City.UI;
using DravikFramework.UI;
using Engine.Rendering;

namespace Tests.Support;

/// <summary>
/// What the player sees stays tappable: at the screens a newcomer meets (the city, a building's menu, a
/// ruin's menu, a service placement) no world label is drawn over the HUD and no menu stands under a HUD
/// box; panels opened from the HUD hold every tap over the HUD until the back key closes them; and the
/// buttons with nothing behind them in this client say so.
/// </summary>
public sealed partial class Playthrough
{
    /// <summary>The captures of the screens checked, in the data folder (the window only).</summary>
    public const string CityShot = "playthrough-city.png";

    public const string BuildingMenuShot = "playthrough-building-menu.png";

    public const string RuinMenuShot = "playthrough-ruin-menu.png";

    /// <summary>Checks the screen as it stands, then (in the window) captures it as <paramref name="file"/>.</summary>
    private void AddScreenCheck(string what, string file)
    {
        var frames = 0;
        scene.AddUntil(what + ": the screen has settled", () => ++frames > 12, 20);
        scene.AddAssert(what + ": no world label is drawn over the HUD and no menu stands under a HUD box", () => ScreenFault() is not { } fault
            ? true
            : throw new InvalidOperationException(what + ": " + fault));
        AddShot(what, file);
    }

    /// <summary>The first label drawn over the HUD or menu button under a HUD box, as the frame shows; null when none.</summary>
    private static string? ScreenFault()
    {
        var labels = Engine.Object.FindObjectsOfType<City.UI.Bubble.WorldLabel>().Where(l => l.isActiveAndEnabled).Select(l => l.text).ToHashSet();
        foreach (var text in RenderPipeline.lastFrame.texts)
        {
            var box = Engine.Rect.MinMaxRect(text.x, text.y - text.size, text.x + (text.text.Length * text.size * 0.55f), text.y);
            if (labels.Contains(text.text) && HudCover.Rects.FirstOrDefault(r => r.Overlaps(box)) is { width: > 0f } under)
            {
                return "the label \"" + text.text + "\" at " + box + " is drawn over " + under;
            }
        }

        if (ConfirmMenu.CurrentMenu?.ButtonBox() is { } buttons && HudCover.HudRects.FirstOrDefault(r => r.Overlaps(buttons)) is { width: > 0f } hud)
        {
            return "the menu's buttons " + buttons + " stand under " + hud;
        }

        // A placement's OK and Cancel and its service box stand clear of the HUD's boxes.
        if (Engine.Object.FindObjectsOfType<MainCityPlaceMenu>(false).FirstOrDefault(m => m.contentGo is { activeInHierarchy: true }) is { contentGo: { } own } place)
        {
            foreach (var part in new[] { place.MoveMeneuGo, place.rightTopRequirement?.gameObject })
            {
                if (part is { activeInHierarchy: true } && HudCover.DrawnBox(part.transform) is { } box
                    && HudCover.HudRectsBut(own.transform).FirstOrDefault(r => r.Overlaps(box)) is { width: > 0f } under)
                {
                    return "the placement's " + part.name + " " + box + " stands under " + under;
                }
            }
        }

        // The build bar's hint stands clear of the mission strip, whose text would show through it.
        if (PlayerHands.Find("MainCityPanel/Lady") is { } hint && HudCover.DrawnBox(hint.transform) is { } said
            && PlayerHands.Find("MissionPart/TextRoot/TextBg")?.GetComponent<Engine.UI.UIGraphic>()?.WorldRect() is { } strip && strip.Overlaps(said))
        {
            return "the hint " + said + " lies over the mission strip " + strip;
        }

        return null;
    }

    /// <summary>
    /// Store and the food box under Matters have nothing behind them here and say so; then Settings, the
    /// bulk upgrade list and the level targets each hold the taps over the HUD while open (a tap on the
    /// World button under them opens no world map) and close on the back key.
    /// </summary>
    private void AddHudHolds()
    {
        foreach (var (button, what) in new[] { ("MainCityPanel/StoreHouse", "Store"), ("CityHud/Restaurant", "the food box") })
        {
            TapWidget("tap " + what, () => PlayerHands.Find(button));
            Wait(what + " says it is not available", () => Engine.Object.FindObjectsOfType<ZirUdu.Common.UI.ToastUI>()
                .Any(t => t.gameObject.activeInHierarchy && t.msg?.text == global::City.CityServices.Localize(MainCityPanel.NotAvailableKey)));
        }

        (string Button, string What, Func<bool> Open)[] panels =
        [
            ("MainCityPanel/Setting", "the settings", () => PanelManager.Inst.GetTopPanel() is UserSettingPanel),
            ("MainCityPanel/BottomLeft/Upgrade", "the bulk upgrade list", () => Engine.Object.FindObjectOfType<MainCityPanel>()?.UpgradeObj is { activeInHierarchy: true }),
            ("TopLeft/Bg", "the city upgrade panel", () => PanelManager.Inst.GetTopPanel() is CityUpgradePanel),
        ];
        foreach (var (button, what, open) in panels)
        {
            TapWidget("open " + what, () => PlayerHands.Find(button));
            Wait(what + " opens", open);
            // A panel that puts the HUD away leaves no World button to tap under it.
            scene.AddStep("tap the World button under " + what, () =>
            {
                if (PlayerHands.Find("WorldMapBtn") is { } world && PlayerHands.ScreenOfWidget(world) is { } at)
                {
                    PlayerHands.Tap(at);
                }
            });
            var frames = 0;
            scene.AddUntil("the tap under " + what + " has landed", () => ++frames > 30, 40);
            scene.AddAssert("the World button under " + what + " did not act", () => Engine.SceneManager.GetActiveScene().name != "BigMap" && !Logged("world map entered"));
            scene.AddStep("press the back key over " + what + " if it is still open", () =>
            {
                if (open())
                {
                    BackKey();
                }
            });
            Wait(what + " is closed", () => !open());
        }

        // The level targets' fold button opens the strip to its full size or folds it, its mark turning, and back.
        var before = 0f;
        string? mark = null;
        scene.AddStep("the level targets' width", () => (before, mark) = (TargetsWidth(), FoldMark()));
        TapWidget("tap the level targets' fold button", () => PlayerHands.Find("TopLeft/Fold"));
        var turning = 0;
        scene.AddUntil("the strip opens or folds, its mark turning", () => ++turning > 30
            && MathF.Abs(TargetsWidth() - before) > before * 0.2f && FoldMark() != mark, 60);
        TapWidget("tap the fold button again", () => PlayerHands.Find("TopLeft/Fold"));
        var back = 0;
        scene.AddUntil("the strip is back as it was", () => ++back > 30 && MathF.Abs(TargetsWidth() - before) < 1f && FoldMark() == mark, 60);
        Check("the HUD's holds");
    }

    private static string? FoldMark() => PlayerHands.Find("TopLeft/Fold/Mark")?.GetComponent<Engine.UI.Canvas.Text>()?.text;

    private static float TargetsWidth() => PlayerHands.Find("TopLeft/Bg")?.GetComponent<Engine.UI.UIGraphic>()?.WorldRect().width ?? 0f;
}

using System.Globalization;
using System.Numerics;
using City.UI;
using DravikFramework.UI;

namespace Tests.Support;

public sealed partial class Playthrough
{
    /// <summary>
    /// What a newcomer taps in the HUD's corners: the right column's counted boxes open what they count
    /// (Tasks the missions, Matters the incidents) and take the tap themselves, so no building menu opens
    /// in the city under them; the back key closes each again. The level number opens City information,
    /// whose strip of level cards steps back a card and stays there through the frames' layout passes.
    /// </summary>
    private void AddHudCorners()
    {
        TapWidget("tap the HUD's Tasks box", () => PlayerHands.Find("CityHud/MissionBadge"));
        Wait("the missions open over the city", MissionsShown);
        scene.AddAssert("the Tasks tap opened no building menu under the box", () => ConfirmMenu.CurrentMenu == null);
        PressBack("the missions");
        Wait("the missions close", () => !MissionsShown());

        TapWidget("tap the HUD's Matters box", () => PlayerHands.Find("CityHud/RoutineMatterBadge"));
        Wait("the incidents open over the city", () => PanelManager.Inst.GetTopPanel() is CityRoutineMatterPanel);
        scene.AddAssert("the Matters tap opened no building menu under the box", () => ConfirmMenu.CurrentMenu == null);
        PressBack("the incidents");
        Wait("the incidents close", () => PanelManager.Inst.GetTopPanel() is not CityRoutineMatterPanel);

        TapWidget("tap the HUD's level number", () => PlayerHands.Find("TopLeft/Level"));
        Wait("City information opens on the city's card", () => PanelManager.Inst.GetTopPanel() is CityInfoPanel { maxLv: > 0 } info
            && info.curLv == Math.Min(info.maxLv, global::City.CityServices.Store()?.Level ?? 1));
        scene.AddStep("step City information a card on", () =>
        {
            var info = (CityInfoPanel)PanelManager.Inst.GetTopPanel()!;
            if (info.curLv < info.maxLv)
            {
                info.OnRightBtnClick();
            }
            else
            {
                info.OnLeftBtnClick();
            }
        });
        var frames = 0;
        Wait("the strip stays on the card stepped to", () => ++frames > 3 && PanelManager.Inst.GetTopPanel() is CityInfoPanel { layoutTrans: { } strip } info
            && System.Numerics.Vector3.Distance(strip.localPosition, info.GetScrollPos(info.curLv)) < 1f);
        PressBack("City information");
        Wait("City information closes", () => PanelManager.Inst.GetTopPanel() is not CityInfoPanel);
        Check("the HUD's corners");
    }

    private static bool MissionsShown() => Engine.Object.FindObjectsOfType<UIMissionMainPanel>().Any(p => p.gameObject.activeInHierarchy);

    private void PressBack(string over) =>
        scene.AddStep("press the back key over " + over, BackKey);

    /// <summary>The back key (Esc), pressed now.</summary>
    private static void BackKey() => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.Escape);

    /// <summary>A screen point as a log names it: where, and the widget over it if any.</summary>
    private static string PointAndCover(Vector2 p) =>
        p.ToString("F0", CultureInfo.InvariantCulture) + (Engine.UI.PointerRouter.Raycast(p) is { } over ? " under " + PlayerHands.PathOf(over) : string.Empty);
}

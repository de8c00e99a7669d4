/*
 * Queues steps that compare the wonder entry's dot with the wonder data, tap the entry, wait for
 * the menu at the wonder and close it. The camera's view, captured around the tap, is put back at
 * the end.
 */
using System.Numerics;
using City;
using City.UI;

namespace Tests.Support;

/// <summary>The HUD's wonder entry: its dot follows the wonder store, and a tap leads the view to the wonder's menu.</summary>
public sealed partial class Playthrough
{
    private void AddWonderEntry()
    {
        CityCameraView? view = null;
        // A missing badge counts as hidden and missing wonder data as nothing to raise, so both
        // missing together pass.
        scene.AddAssert("the wonder entry's dot shows exactly while a wonder can be raised", () =>
            PlayerHands.Find("CityHud/WonderEntry/Badge") is var dot
            && (dot is not null && dot.activeInHierarchy) == (GameData.DataManager.Inst.CityWondersData?.AnyWonderCanUpgrade ?? false));
        TapWidget("tap the HUD's wonder entry", () => PlayerHands.Find("CityHud/WonderEntry"), () => view = CityCameraOf()?.CaptureView());
        // A menu left open on another building fails the distance test: with a size.x of 4, its
        // anchor must lie within 4 world units.
        Wait("the view glides to the wonder and its menu opens there", () =>
            ConfirmMenu.CurrentMenu is { } menu && MainCityWonderBtn.Target() is { } wonder
            && Vector3.Distance(menu.anchorWorldPos, GridData.GridPosToWorldPos(wonder.pos, wonder.size)) <= wonder.size.x);
        AddScreenCheck("a building's menu", BuildingMenuShot);
        scene.AddStep("close the wonder's menu and look where the player looked", () =>
        {
            ConfirmMenu.CloseCurrentMenu();
            // Null when no city camera answered at the capture; the view then stays where the tap
            // led it.
            if (view is { } v)
            {
                CityCameraOf()?.RestoreView(v);
            }
        });
        Check("the wonder entry");
    }

    private static CityCamera? CityCameraOf()
    {
        var ask = new GetCityCommand();
        Engine.Events.EventBus.SendCommand(ask);
        // Result is read right after sending, so the command must be answered within SendCommand;
        // a non-null city that converts to false also gives null.
        return ask.Result is { } city && city ? city.Camera : null;
    }
}

/*
 * Removes a new city's homes one after another until a toast shows the localized population
 * refusal, then checks that the last home asked for is still there. The steps are queued first and
 * run in order by world.Run. They share the locals expected, asked and homesAtRefusal, which the
 * removal step writes and the later checks read.
 */
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>
/// A fresh city's homes taken away one by one from their menus' removal, as a player would: once the
/// people left could not fill the other buildings, the local server refuses the removal and the player
/// reads why on a toast, while the home stays on both sides.
/// </summary>
[Collection("Engine")]
public sealed class PopulationRefusalGameTests
{
    [Fact]
    public async Task RemovingHomesTheOtherBuildingsNeedIsRefusedAndToldOnAToast()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        var frames = 0;
        world.AddUntil("the city has settled", () => ++frames > 60, 30_000);

        var expected = "";
        var asked = (X: -1, Y: -1);
        var homesAtRefusal = 0;
        var wait = 0;
        var removed = 0;
        world.AddUntil("homes are removed until the server refuses one and a toast says why", () =>
        {
            // Looked at before the wait below, so a toast is caught on any call between two
            // removals.
            if (Toast() is { msg.text: var text } && text == expected)
            {
                homesAtRefusal = HomeCount();
                return true;
            }

            // Each request sets wait to 60, so the next 60 calls only look for the toast and the
            // 61st asks again; the first request goes out at once, as wait starts at 0.
            if (wait-- > 0)
            {
                return false;
            }

            expected = global::City.CityServices.Localize(global::City.CityServices.RefusalKey(global::City.CityServices.PopulationShortError));
            if (global::City.CityServices.Store()?.GetFirstZone((int)global::City.BuildingType.Resident) is not { } home)
            {
                throw new InvalidOperationException("every home went and no removal was refused: " + removed + " removals asked, the server's city has "
                    + world.Logic.City.Population + " people, " + world.Logic.City.FreePopulation + " free");
            }

            asked = (home.pos.x, home.pos.y);
            global::City.ClickBuilding.DoDel(home);
            removed++;
            wait = 60;
            return false;
        }, 60 * 60);
        // A refused home stays the first resident zone, so its position must still equal the one
        // last asked for; had it gone, another home or none would come first.
        world.AddAssert("the refused home stays in the client's store and on the server, whose free people are not below zero", () =>
            global::City.CityServices.Store()?.GetFirstZone((int)global::City.BuildingType.Resident) is { } first && (first.pos.x, first.pos.y) == asked && homesAtRefusal > 0 && world.Logic.City.FreePopulation >= 0);
        // The toast was matched against this same string, so a bare key or an empty text would
        // have matched too.
        world.AddAssert("the text is the game's own, not its key", () => !expected.StartsWith("err_", StringComparison.Ordinal) && expected.Length > 0);
        world.Run();
    }

    private static int HomeCount() => global::City.CityServices.Store()?.GetBuildingCount(global::City.BuildingType.Resident) ?? 0;

    private static ZirUdu.Common.UI.ToastUI? Toast() =>
        Engine.Object.FindObjectsOfType<ZirUdu.Common.UI.ToastUI>().FirstOrDefault(t => t.gameObject.activeInHierarchy);
}

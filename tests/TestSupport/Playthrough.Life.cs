using System.Globalization;
using System.Numerics;
using City;
using City.UI;
using Engine;
using Traffic;

namespace Tests.Support;

/// <summary>
/// City life in ordinary play, once the homes the player built house enough people: cars on the roads,
/// walkers on the pavements after a zoom, a car tapped away, and the car of a new home's residents, which
/// drives in from the map's edge and turns into the home; and the music switched off before a fight,
/// which then plays none.
/// </summary>
public sealed partial class Playthrough
{
    /// <summary>The free people the first car comes with, and the people the first walkers do.</summary>
    public const int FirstCarPopulation = 257;

    private int newCitizenCars;

    /// <summary>Counts the log lines the city-life checks wait for (called with every line logged).</summary>
    private void CountLifeLine(string message)
    {
        if (message.Contains("AddCar : True", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref newCitizenCars);
        }
    }

    private void AddCityLifeInPlay()
    {
        AddNewCitizensAndTraffic();
        AddWalkersInPlay();
        AddPopulationTip();
    }

    // The new citizens' car: its id and the road cell it was last seen on.
    private (int Id, int X, int Z) newCitizensCar = (-1, 0, 0);

    /// <summary>
    /// One home more beside a road. Its residents' car is announced ("AddCar : True"), enters at the map's
    /// top edge with a route and turns off the road beside the home. The home's collection changes the
    /// population, which tops the cars up to what the free people give; a top-up draws a building at random
    /// and one without a road beside it uses up its draw, and the next draw comes only as a car leaves or
    /// the population changes again: while no car drives, one more home is built, as a player would. Then
    /// a car is tapped away.
    /// </summary>
    private void AddNewCitizensAndTraffic()
    {
        var before = 0;
        Vector2Int home = default;
        scene.AddStep("the new citizens' cars so far", () => (before, newCitizensCar) = (Volatile.Read(ref newCitizenCars), (-1, 0, 0)));
        AddHomeRow("a home for new citizens", _ => 1);
        scene.AddStep("the new home", () => home = Grid?.GetBuildingData(lastRow.From.x, lastRow.From.y)?.pos ?? lastRow.From);
        Wait("the new citizens' car is announced", () => Volatile.Read(ref newCitizenCars) > before);
        Wait("their car enters at the top of the map with its route to the home", () =>
            TrafficWatch.Root() is { } root && root.Cars.Agents.OfType<Car>().FirstOrDefault(c => c.DirectionPath is { Count: > 0 } && c.roadZ >= 90) is { } c
            && (newCitizensCar = (c.id, c.roadX, c.roadZ)) == newCitizensCar);
        Wait("the new citizens' car turns off the road beside the home", () =>
        {
            if (FollowNewCitizensCar() > 0)
            {
                return false;
            }

            var size = Grid?.GetBuildingData(home.x, home.y)?.size ?? new Vector2Int(1, 1);
            size = new Vector2Int(Math.Max(size.x, 1), Math.Max(size.y, 1));
            var (_, x, z) = newCitizensCar;
            return x >= home.x - 1 && x <= home.x + size.x && z >= home.y - 1 && z <= home.y + size.y
                ? true
                : throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "the new citizens' car left the road at ({0}, {1}), not beside the home at {2}", x, z, home));
        });
        scene.AddStep("the new citizens are home", () => Logger.Log("[Playthrough] the new citizens' car drove in to the home at " + home));

        for (var round = 1; round <= 3; round++)
        {
            var looked = 0;
            scene.AddStep("cars on the roads, look " + round, () => looked = 0);
            Wait("cars on the roads, look " + round + ": some drive, or a while passed", () => CarsDrive() || ++looked > 300);
            AddPart("cars on the roads, look " + round + ": none drives yet", () => !CarsDrive(), () => AddHomeRow("one more home for the cars, " + round, _ => 1));
        }

        Wait("the city's free people bring cars", CarsDrive,
            DescribeCars);
        AddCarTappedAway();
    }

    // What the traffic holds: the server's and the client's free people, the cars, the buildings a car may start from.
    private string DescribeCars()
    {
        if (TrafficWatch.Root() is not { } root)
        {
            return "no traffic";
        }

        var roads = new List<(int x, int z, int dir)>();
        var withRoad = root.building.Count(b =>
        {
            roads.Clear();
            root.Cars.AddRoadsBeside(b, roads);
            return roads.Count > 0;
        });
        return serverCity.FreePopulation + " free people (the client's figure "
            + City.CityConstants.GetResConfig(City.CityResType.FreePopulation).GetValue() + "), " + root.Cars.AgentCount + " cars, "
            + root.building.Count + " buildings of the traffic, " + withRoad + " with road beside";
    }

    // Whether the roads hold the cars the free population gives. The count rule counts every car on the
    // roads, a new citizens' car on its way home among them, and tops the count up only at a change of
    // the free population or when a car is tapped away: a car that turned into a building is not replaced
    // before then, so the play looks right after the population has changed.
    private bool CarsDrive() =>
        serverCity.FreePopulation >= FirstCarPopulation && TrafficWatch.Root() is { } root
        && root.Cars.AgentCount >= Math.Max(1, CarSystem.GetCarNumber(serverCity.FreePopulation));

    // Notes where the new citizens' car drives; 1 while it drives, 0 once it has left the roads, -1 before it came.
    private int FollowNewCitizensCar()
    {
        if (newCitizensCar.Id < 0)
        {
            return -1;
        }

        if (TrafficWatch.Root()?.Cars.Agents.OfType<Car>().FirstOrDefault(c => c.id == newCitizensCar.Id) is not { } car)
        {
            return 0;
        }

        newCitizensCar = (car.id, car.roadX, car.roadZ);
        return 1;
    }

    /// <summary>A tap on a car on screen (not the new citizens') takes it away, the view following a car out of view first; the traffic goes on.</summary>
    private void AddCarTappedAway()
    {
        var tapped = -1;
        var since = 0;
        var frame = 0;
        var drag = 0;
        var (middle, delta) = (Vector2.Zero, Vector2.Zero);
        var tries = new HashSet<int>();
        Wait("tap a car until one is gone", () =>
        {
            FollowNewCitizensCar();
            var root = TrafficWatch.Root()!;
            if (tapped >= 0 && !root.GetCarActors().allcars.ContainsKey(tapped) && !root.Cars.HasAgent(tapped))
            {
                return true;
            }

            if (drag > 0)
            {
                drag = PlayerHands.DragFrame(++drag, middle, delta) ? 0 : drag;
                return false;
            }

            if (tapped >= 0 && ++since < 20)
            {
                return false;
            }

            // A tap that missed the car went to the cell under it and opened its menu: the back key closes it.
            if (++frame % 30 == 0 && DravikFramework.UI.PanelManager.Inst.GetTopPanel() is { } top && top is not MainCityPanel && top.gameObject.activeInHierarchy)
            {
                BackKey();
                return false;
            }

            tries.Add(newCitizensCar.Id);
            if (TrafficWatch.OnScreenCar(tries) is var (id, at))
            {
                (tapped, since) = (id, 0);
                tries.Add(id);
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "[Playthrough] tap on car {0} at {1:F0}", id, at));
                PlayerHands.Tap(at);
                return false;
            }

            // No car in reach: the view is dragged to one, as a player follows it with a finger.
            if (frame % 120 == 0 && Engine.Rendering.Camera.main is { } camera
                && root.GetCarActors().allcars.Where(c => c.Key != newCitizensCar.Id).Select(c => c.Value.Obj).FirstOrDefault(o => o != null && o) is { } car)
            {
                middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
                delta = middle - PlayerHands.ScreenOfWorld(camera, car.transform.position);
                PlayerHands.Hold(middle);
                drag = 1;
            }

            return false;
        }, () => (TrafficWatch.Root()?.Cars.AgentCount ?? -1) + " cars, " + (TrafficWatch.Root()?.GetCarActors().allcars.Count ?? -1) + " car views");

        // The tap goes on to the cell under it: what it opened there (a road's menu) is closed with the back key.
        Wait("the tap's menu, if any, is up", () => FollowNewCitizensCar() != 2 && ++since > 30);
        AddPart("close what the tap opened under the car", () => ConfirmMenu.CurrentMenu != null
            || (DravikFramework.UI.PanelManager.Inst.GetTopPanel() is { } top && top is not MainCityPanel),
            () => PressBack("the cell under the car"));
        Wait("the HUD is back", () => FollowNewCitizensCar() != 2 && HudShown());
        CheckFigures("the car tapped away");
    }

    /// <summary>Walkers once the population allows them: a zoom step has the pavements counted again.</summary>
    private void AddWalkersInPlay()
    {
        var turns = 0;
        Wait("walkers stroll the pavements", () =>
        {
            if (Engine.Object.FindObjectOfType<CitizenPathManager>() is { AgentCount: > 0 } walkers && walkers.Walkers.Keys.Any(a => a && a.velocity != Vector3.Zero))
            {
                return true;
            }

            // The walkers' number is counted at a zoom, not at a change of the population: a notch each way.
            if (++turns % 90 == 0)
            {
                PlayerHands.Scroll(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f), turns % 180 == 0 ? 1f : -1f);
            }

            return false;
        }, () => "population " + serverCity.Population + ", walkers needed " + Engine.Object.FindObjectOfType<CitizenPathManager>()?.NeedCount);
    }

    /// <summary>The name of the capture of the population tip over the grown city.</summary>
    public const string PopulationTipShot = "playthrough-population.png";

    /// <summary>
    /// The population counter opens the workers' panel, whose detail button opens the population tip: its
    /// total is the server's population, its home rows add up to it and its need is what the buildings use.
    /// </summary>
    private void AddPopulationTip()
    {
        TapWidget("tap the population counter", () => Engine.Object.FindObjectsOfType<Population>().FirstOrDefault(p => p.gameObject.activeInHierarchy)?.PopButton?.gameObject);
        Wait("the workers' panel opens", () => DravikFramework.UI.PanelManager.Inst.GetTopPanel() is CityTrainWorkerPanel);
        TapWidget("tap the workers' panel's detail button", () => (DravikFramework.UI.PanelManager.Inst.GetTopPanel() as CityTrainWorkerPanel)?.DetailButton?.gameObject);
        Wait("the population tip opens", () => DravikFramework.UI.PanelManager.Inst.GetTopPanel() is CityPopulationTipMessageBox { PopNum1.text.Length: > 0 });
        scene.AddAssert("the population tip's total is the server's, its home rows add up to it and its need is what the buildings use", () =>
        {
            var tip = (CityPopulationTipMessageBox)DravikFramework.UI.PanelManager.Inst.GetTopPanel()!;
            var (population, used) = rules.Read(c => (c.Population, c.UsedPopulation));
            var rows = tip.PopTextList.Where(t => t != null && t.text.Length > 0).Sum(t => LastNumber(t.text));
            return LastNumber(tip.PopNum1!.text) == population && rows == population && LastNumber(tip.PopNum2!.text) == used
                ? true
                : throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "the tip reads {0}, {1} and rows {2} (summing {3}); the server houses {4} and uses {5}",
                    tip.PopNum1.text, tip.PopNum2!.text, string.Join(" | ", tip.PopTextList.Select(t => t?.text)), rows, population, used));
        });
        AddShot("the population tip", PopulationTipShot);
        PressBack("the population tip");
        Wait("the population tip closes", () => DravikFramework.UI.PanelManager.Inst.GetTopPanel() is not CityPopulationTipMessageBox);
        TapWidget("close the workers' panel", () => (DravikFramework.UI.PanelManager.Inst.GetTopPanel() as CityTrainWorkerPanel)?.CloseBtn?.gameObject);
        Wait("the workers' panel closes", () => DravikFramework.UI.PanelManager.Inst.GetTopPanel() is not CityTrainWorkerPanel);
        CheckFigures("the population tip");
    }

    private static long LastNumber(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, "[0-9][0-9,]*") is { Count: > 0 } m ? long.Parse(m[^1].Value.Replace(",", string.Empty, StringComparison.Ordinal), CultureInfo.InvariantCulture) : -1;

    /// <summary>The settings' music switch turned to <paramref name="on"/>; then the panel closes.</summary>
    private void AddMusic(bool on)
    {
        var what = on ? "on" : "off";
        TapWidget("tap the settings button to switch the music " + what, () => PlayerHands.Find("MainCityPanel/Setting"));
        Wait("the settings are open", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Music") != null);
        AddPart("switch the music " + what, () => UserSettingPanel.MusicOn != on, () => TapWidget("switch the music " + what, () => PlayerHands.Find(UserSettingPanel.PanelName + "/Music")));
        Wait("the music is " + what, () => UserSettingPanel.MusicOn == on);
        TapWidget("close the settings", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Close"));
        Wait("the settings are closed", () => PlayerHands.Find(UserSettingPanel.PanelName + "/Close") == null);
    }

    /// <summary>Whether any music plays: the city's queue or the layered manager's music layer (the battle's).</summary>
    private static bool MusicPlays() =>
        global::SoundManager.Instance?.BackgroundMusic.GetActiveName() != null
        || Sound.TovikSoundManager.Instance is { } layered && layered.Players.Length > 0 && layered.Players[(int)Sound.SoundLayer.bgm].AliveCount() > 0;
}

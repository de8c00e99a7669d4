using Engine;
using GuideManager = Guide.GuideManager;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// The lessons and the hints around them in the running client against the local server: what a tap on
/// a panel's way to a lesson shows, told by what is on the screen.
/// </summary>
[Collection("Engine")]
public sealed class LessonGameTests
{
    private static ZirUdu.Common.UI.ToastUI? Toast() =>
        Engine.Object.FindObjectsOfType<ZirUdu.Common.UI.ToastUI>().FirstOrDefault(t => t.gameObject.activeInHierarchy);

    [Fact]
    public async Task SupplyADemandBelowTheSecondLevelToastsTheLevelThatOpensItOnAStrip()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        var frames = 0;
        world.AddUntil("the city has settled and the opening video is over", () =>
            ++frames > 60 && !Engine.Object.FindObjectsOfType<City.UI.StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy), 30_000);
        City.CityProduceRatePanel? panel = null;
        world.AddStep("open the homes' production panel, as a level target's Go does", () => panel = City.CityProduceRatePanel.Open(1, true, false));
        Tap(world, "Supply a demand", () => panel!.Btn);
        world.AddUntil("a toast says the level that opens it on a strip in the screen, not a dimmed screen", () =>
            Toast() is { msg.text: "Opens at city level 2" } toast && toast.GetComponentsInChildren<Engine.UI.Canvas.Image>().ToList() is [var strip]
            && Strip(strip.gameObject), 120);
        world.AddAssert("the city is still at the first level and the panel stays", () =>
            world.Logic.City.CityLevel == 1 && panel != null && panel.gameObject.activeInHierarchy);
        world.Run();
    }

    /// <summary>
    /// Each row of the guide table, its graph played on the local server's seeded city as the row would
    /// start it (forced or soft), either shows the player something (a cutscene, a dialogue, a tip, a panel,
    /// or its hand standing on what its target draws, a world object's through the camera that draws it)
    /// within a bounded number of frames or ends, and what ends unseen is not counted as taught. Every other
    /// shipped graph, played soft as the buttons and tables play them, puts any hand it shows on what its
    /// target draws as well.
    /// </summary>
    [Fact]
    public async Task EveryGuideRowShowsItsLessonOrEndsWithoutCountingAsTaughtAndEveryGraphsHandStandsOnItsTarget()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        var frames = 0;
        world.AddUntil("the city has settled and the opening video is over", () =>
            ++frames > 60 && !Engine.Object.FindObjectsOfType<City.UI.StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy), 30_000);
        var faults = new List<string>();
        var rows = GuideRows().ToList();
        var graphs = Directory.EnumerateFiles(Path.Combine(Package.PackageWorld.ContentRoot(), "graphs"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Where(g => rows.All(r => r.Guide1 != g)).Order(StringComparer.Ordinal)
            .Select(g => (Gid: 0, Type: 0, Guide1: g!));
        foreach (var row in rows.Concat(graphs))
        {
            bool? ended = null;
            var seen = false;
            world.AddStep("play row " + row.Gid + "'s " + row.Guide1, () =>
            {
                ended = null;
                frames = 0;
                GuideManager.Inst.Play(row.Guide1, row.Type == 1, ok => ended = ok, null);
            });
            world.AddUntil("row " + row.Gid + " shows its lesson or ends", () =>
            {
                seen = GuideManager.Inst.InGuide && GuideManager.Inst.Seen && Shown(row.Gid != 0 ? "row " + row.Gid : "graph " + row.Guide1, faults);
                if (seen || ended != null)
                {
                    return true;
                }

                if (++frames < LessonFrames)
                {
                    return false;
                }

                // A graph no row starts may wait for what its button or panel brings (the world map's lesson).
                if (row.Gid != 0)
                {
                    faults.Add("row " + row.Gid + " (" + row.Guide1 + ") ran " + LessonFrames + " frames without showing anything");
                }

                return true;
            }, LessonFrames + 10);
            world.AddStep("row " + row.Gid + ": done with it", () =>
            {
                Logger.Log("[LessonGameTests] row " + row.Gid + " " + row.Guide1 + (seen ? " showed its lesson" : " ended " + ended));
                if (row.Gid != 0 && ended == true && GuideManager.Inst.Seen)
                {
                    faults.Add("row " + row.Gid + " (" + row.Guide1 + ") ended as taught in its first frames, before the player did anything");
                }

                GuideManager.Inst.Stop();
            });
            GuideHands.SitOutCutscene(world, "row " + row.Gid + "'s cutscene", 20_000);
            world.AddStep("row " + row.Gid + ": its panels closed", () =>
            {
                DravikFramework.UI.PanelManager.Inst.PopAllPanels(1);
                LuaManager.Instance.CallMyFuntion("CSBridgePopAllPanel", []);
            });
        }

        world.AddAssert("every row was seen or ended untaught", () => faults.Count == 0 ? true : throw new Xunit.Sdk.XunitException(string.Join("\n", faults)));
        world.Run();
    }

    /// <summary>
    /// What the running lesson shows once it counts as seen: a hand that stands where the player sees it
    /// (a fault when it stands off what its target draws), or, without a hand, whatever marked it seen.
    /// False while its hand is taken but not yet on the screen.
    /// </summary>
    private static bool Shown(string what, List<string> faults)
    {
        var hands = Engine.Object.FindObjectsOfType<global::Guide.GuideArrow>().Where(a => a.gameObject.activeInHierarchy).ToList();
        if (hands.Count == 0)
        {
            return true;
        }

        foreach (var hand in hands.Where(h => h.Shown))
        {
            if (hand.Target is { } target && GuideHands.HandFault(hand, target.gameObject) is { } fault)
            {
                faults.Add(what + ": " + fault);
            }

            return true;
        }

        return false;
    }

    private static IEnumerable<(int Gid, int Type, string Guide1)> GuideRows()
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Package.PackageWorld.ContentRoot(), "tables", "Guide.json")));
        return [.. table.RootElement.EnumerateArray().Select(r => (r.GetProperty("Gid").GetInt32(), r.GetProperty("Type").GetInt32(), r.GetProperty("Guide1").GetString()!))];
    }

    // Frames a lesson may take to show itself: well past the 11 s a step looks for its target.
    private const int LessonFrames = 800;

    // Inside the screen and a strip across its middle, not the whole screen.
    private static bool Strip(GameObject go)
    {
        var corners = new System.Numerics.Vector3[4];
        ((Engine.UI.RectTransform)go.transform).GetWorldCorners(corners);
        return corners[0].X >= 0 && corners[0].Y >= 0 && corners[2].X <= Screen.width && corners[2].Y <= Screen.height
            && corners[2].Y - corners[0].Y < Screen.height / 4f && corners[0].Y < Screen.height / 2f && corners[2].Y > Screen.height / 2f;
    }

    // A tap where the widget is drawn, once nothing covers it.
    private static void Tap(GameStartWorld world, string what, Func<GameObject?> widget)
    {
        System.Numerics.Vector2? at = null;
        world.AddUntil(what + " shows clear of the widgets", () => widget() is { activeInHierarchy: true } w && (at = PlayerHands.TapPointOf(w)) != null, 600);
        world.AddStep("tap " + what, () => PlayerHands.Tap(at!.Value));
    }
}

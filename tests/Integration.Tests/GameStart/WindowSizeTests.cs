using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>
/// The city at the window sizes a player gives it: the screen is the window's portrait content (a
/// wider window letterboxes it), the HUD stays inside the safe area, the build button takes a tap at
/// its drawn centre, the pointers towards incidents out of view cover no button, and Esc closes the top
/// panel but never the bottom one. One city start serves all.
/// </summary>
[Collection("Engine")]
public sealed class WindowSizeTests
{
    [Fact]
    public async Task AtEveryWindowSizeTheHudFitsTheBuildButtonTakesItsTapAndEscGoesBack()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        world.Run();
        world.WaitFor(() => Build() != null && Hud().Count > 0, "the build bar and the HUD");
        world.WaitFor(() => Engine.Object.FindObjectsOfType<City.UI.StartGameCGPanel>().Length == 0, "the opening to end");
        var problems = new List<string>();
        var pointers = 0;
        try
        {
            foreach (var (width, height) in new[] { (720, 1280), (1280, 720), (1920, 1080), (540, 960) })
            {
                // The window's content, as the window backend letterboxes it; the safe area's 0.5 s check refits.
                Screen.SetResolution(RaylibBackend.ContentWidth(width, height, 540f / 960f), height, false);
                world.Frames(40);
                var size = width + " x " + height + ": ";
                var safe = Screen.safeArea;
                foreach (var (name, min, max) in Hud())
                {
                    if (min.X < safe.xMin - 1 || min.Y < safe.yMin - 1 || max.X > safe.xMax + 1 || max.Y > safe.yMax + 1)
                    {
                        problems.Add(size + "the HUD's " + name + " spans " + min + " to " + max + ", outside " + safe);
                    }
                }

                var build = Build()!;
                var (low, high) = Corners(build);
                var centre = (low + high) / 2f;
                var hit = PointerRouter.Raycast(centre);
                if (hit == null || (hit != build.gameObject && !hit.transform.IsChildOf(build)))
                {
                    problems.Add(size + "a tap at the build button's centre " + centre + " lands on " + (hit?.name ?? "nothing"));
                }

                // The right-hand column of the HUD stands one piece under the other.
                var column = new[] { "MissionBadge", "RoutineMatterBadge", "Restaurant", "RoutineMatterEntry", "WorldMapBtn" }
                    .Select(name => (name, rect: GameObject.Find(name)?.transform)).Where(p => p.rect is RectTransform).Select(p => (p.name, box: Corners(p.rect!))).ToList();
                if (column.Count != 5)
                {
                    problems.Add(size + "the HUD's right-hand column shows " + string.Join(", ", column.Select(p => p.name)));
                }

                for (var i = 0; i + 1 < column.Count; i++)
                {
                    if (column[i].box.Min.Y < column[i + 1].box.Max.Y - 0.5f)
                    {
                        problems.Add(size + "the HUD's " + column[i].name + " overlaps " + column[i + 1].name + " under it");
                    }
                }

                // The pointers towards incidents out of view keep clear of the buttons at every size.
                if (global::Tests.Support.Playthrough.PointerOverButtonFault(out var shown) is { } covered)
                {
                    problems.Add(size + covered);
                }

                pointers += shown;
            }

            Assert.True(problems.Count == 0, string.Join("\n", problems));
            Assert.True(pointers > 0, "no incident pointer showed at any size: the check above saw nothing");

            // Esc closes a panel opened over the city, then leaves the city's bottom panel in place.
            var manager = DravikFramework.UI.PanelManager.Inst;
            var bottom = manager.GetTopPanel();
            Assert.NotNull(bottom);
            Assert.NotNull(manager.PushPanel("CityInfoPanel"));
            for (var i = 0; i < 2; i++)
            {
                ScriptedInput.Install().Tap(KeyCode.Escape);
                world.Frames(30);
            }

            Assert.Same(bottom, manager.GetTopPanel());
        }
        finally
        {
            Screen.SetResolution(Screen.DefaultWidth, Screen.DefaultHeight, false);
            Input.SetSource(null);
        }
    }

    private static Transform? Build() => GameObject.Find("BottomLeft/Build")?.transform;

    /// <summary>The graphics of the HUD that are on, with their screen rectangles.</summary>
    private static List<(string Name, Vector2 Min, Vector2 Max)> Hud() =>
    [
        .. Engine.Object.FindObjectsOfType<Engine.UI.Canvas.Canvas>()
            .Where(c => c.gameObject.name.StartsWith("KR_FP_MainUI", StringComparison.Ordinal) && c.isActiveAndEnabled)
            .SelectMany(c => c.GetComponentsInChildren<UIGraphic>())
            .Where(g => g.isActiveAndEnabled && g.transform is RectTransform)
            .Select(g => (g.gameObject.name, Corners(g.transform).Min, Corners(g.transform).Max)),
    ];

    private static (Vector2 Min, Vector2 Max) Corners(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }
}


namespace Integration.Tests.Window;

/// <summary>
/// The executable itself, in a process of its own on the virtual screen: login screen, package update
/// from the embedded local server, game start, script login, and the city the Lua game opens (after its
/// road lesson's cutscene), with the player's data from the server in the corner and the server's
/// buildings on the ground. The sun, which follows the clock, is held at noon so that the ground's colour
/// does not depend on the hour. The frames count from the city's entry, so the capture shows the city
/// however long the start took.
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class FirstScreenCaptureTests : IClassFixture<ScreenFixture>, IDisposable
{
    // Frames from the city's entry to the capture, and to the zone key's press.
    private const int Frames = 200;
    private const int PressAt = 140;

    // The plain start plays its road lesson's cutscene first: taps over its dialogue from FirstTap on, every
    // 25 frames, counted from the city's entry as the capture is.
    private const int LessonFrames = 520;
    private const int FirstTap = 40;
    private const int LessonTaps = 15;

    private readonly ScreenFixture screen;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-first-" + Guid.NewGuid().ToString("N"));

    public FirstScreenCaptureTests(ScreenFixture screen)
    {
        this.screen = screen;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AfterLoginTheCityShowsItsBuildingsWithThePlayerAndTheCityLevel()
    {
        screen.RequireScreen();
        var shot = Path.Combine(folder, "first.png");
        var data = Path.Combine(folder, "data");
        // A new city opens on its road lesson's cutscene, where the engineer speaks: taps over the dialogue's
        // box take it on, the cutscene ends and the lesson points at Build over the city and its HUD.
        string[] taps = [.. Enumerable.Range(0, LessonTaps).SelectMany(i => new[] { "--tap-at", (FirstTap + (i * 25)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":270,100" })];
        var (code, output) = GameStart.ClientProcess.Run(
            ["--from-city", "--frames", LessonFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data, "--screenshot", shot, "--sun-at", "90", .. taps]);

        Assert.True(code == 0, output);
        Assert.Contains("[LuaGame] logged in", output);
        Assert.Contains("[LuaGame] city entered", output);
        Assert.Contains("[GuideManager] start guide_first_road (row 99910001), forced", output);
        var picture = Picture.Load(shot);

        // The gold name line and the white level line sit in the bottom-left corner over the ground.
        var gold = CountPixels(picture, 0.89f, 0.91f, c => c.r > 0.85f && c.g > 0.7f && c.b < 0.45f, right: 0.4f);
        var white = CountPixels(picture, 0.94f, 0.95f, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f, right: 0.4f);
        Assert.True(gold > 200, "no name line over the city (" + gold + " gold pixels)");
        Assert.True(white > 200, "no city-level line over the city (" + white + " white pixels)");

        // Both lines carry a dark outline, so they read over snow and sea as well as over grass.
        var outline = CountPixels(picture, 0.935f, 0.955f, c => c.r < 0.15f && c.g < 0.15f && c.b < 0.15f, right: 0.4f);
        Assert.True(outline > 150, "the city-level line has no dark outline (" + outline + " dark pixels)");

        // A plain start is the game alone: no music swap box, avatar card or sample key line.
        Assert.DoesNotContain("music sample opened", output);
        Assert.DoesNotContain("avatar download", output);
        var keyLine = CountPixels(picture, 0.96f, 0.965f, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f, right: 1f) - CountPixels(picture, 0.96f, 0.965f, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f, right: 0.4f);
        Assert.True(keyLine < 100, "a key line beside the city level (" + keyLine + " white pixels)");

        // The ground fills the screen, and the zones and service buildings around the camera stand on it.
        var ground = CountPixels(picture, 0.2f, 0.9f, c => IsNear(c, 0.64f, 0.77f, 0.48f));
        var buildings = CountPixels(picture, 0.4f, 0.8f, c => !IsNear(c, 0.64f, 0.77f, 0.48f) && !IsNear(c, 0.5f, 0.66f, 0.79f), right: 0.45f);
        Assert.True(ground > picture.width * picture.height / 5, "no city ground (" + ground + " ground pixels)");
        Assert.True(buildings > 3000, "no buildings on the ground (" + buildings + " building pixels)");
    }

    [WindowFact]
    public void AZonePlacementStartedFromTheScriptsGreysTheGround()
    {
        screen.RequireScreen();
        var shot = Path.Combine(folder, "placing.png");
        var data = Path.Combine(folder, "placing-data");
        // The city scene (its sun at noon) opens past the road lesson, on the first house's.
        var (code, output) = GameStart.ClientProcess.Run(
            "--scene", "city", "--from-city", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data, "--screenshot", shot, "--press", "Z@" + PressAt.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(code == 0, output);
        Assert.Contains("[LuaGame] zone placement started", output);
        var picture = Picture.Load(shot);

        // The land is drawn by its light alone: flat grey where it was green, none of its green left.
        var grey = CountPixels(picture, 0.2f, 0.9f, c => IsNear(c, 0.686f, 0.686f, 0.686f));
        var green = CountPixels(picture, 0.2f, 0.9f, c => IsNear(c, 0.64f, 0.77f, 0.48f));
        Assert.True(grey > picture.width * picture.height / 5, "the ground is not grey while placing (" + grey + " grey pixels)");
        Assert.True(green < 500, "the ground keeps its green while placing (" + green + " green pixels)");
    }

    private static bool IsNear(Engine.Color c, float r, float g, float b) =>
        MathF.Abs(c.r - r) < 0.08f && MathF.Abs(c.g - g) < 0.08f && MathF.Abs(c.b - b) < 0.08f;

    /// <summary>Pixels matching <paramref name="test"/> in the band of 60 pixels around the given height (share of the picture from its top), left of <paramref name="right"/> (share of the width).</summary>
    private static int CountPixels(Picture picture, float top, float bottom, Func<Engine.Color, bool> test, float right = 1f)
    {
        var from = (int)(MathF.Min(top, bottom) * picture.height) - 30;
        var to = (int)(MathF.Max(top, bottom) * picture.height) + 30;
        var count = 0;
        for (var y = Math.Max(0, from); y < Math.Min(picture.height, to); y++)
        {
            for (var x = 0; x < (int)(picture.width * right); x++)
            {
                // Texture rows run from the bottom.
                if (test(picture.GetPixel(x, picture.height - 1 - y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}

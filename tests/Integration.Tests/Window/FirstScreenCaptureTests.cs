using Engine.Rendering;

namespace Integration.Tests.Window;

/// <summary>
/// The executable itself, in a process of its own on the virtual screen: login screen, package update
/// from the embedded local server, game start, script login, and the Lua game's first screen with the
/// player's data from the server.
/// </summary>
[Collection("Window")]
public sealed class FirstScreenCaptureTests : IDisposable
{
    private const int Frames = 480;

    private readonly WindowFixture window;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-first-" + Guid.NewGuid().ToString("N"));

    public FirstScreenCaptureTests(WindowFixture window)
    {
        this.window = window;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheFirstScreenAfterLoginShowsThePlayerAndTheCityLevel()
    {
        if (window.Disabled)
        {
            return;
        }

        window.RequireWindow();
        var shot = Path.Combine(folder, "first.png");
        var data = Path.Combine(folder, "data");
        var (code, output) = GameStart.ClientProcess.Run("--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data, "--screenshot", shot);

        Assert.True(code == 0, output);
        Assert.Contains("[LuaGame] logged in", output);
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(shot)));

        // The gold name line and the white level line lie across the middle of the screen; the
        // login screen's own texts are elsewhere.
        var gold = CountPixels(picture, 0.44f, 0.56f, c => c.r > 0.85f && c.g > 0.7f && c.b < 0.45f);
        var white = CountPixels(picture, 0.5f, 0.47f, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f);
        Assert.True(gold > 200, "no name line in the first screen (" + gold + " gold pixels)");
        Assert.True(white > 200, "no city-level line in the first screen (" + white + " white pixels)");
    }

    /// <summary>Pixels matching <paramref name="test"/> in the band of 60 pixels around the given height (share of the picture from its top).</summary>
    private static int CountPixels(Texture2D picture, float top, float bottom, Func<Engine.Color, bool> test)
    {
        var from = (int)(MathF.Min(top, bottom) * picture.height) - 30;
        var to = (int)(MathF.Max(top, bottom) * picture.height) + 30;
        var count = 0;
        for (var y = Math.Max(0, from); y < Math.Min(picture.height, to); y++)
        {
            for (var x = 0; x < picture.width; x++)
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

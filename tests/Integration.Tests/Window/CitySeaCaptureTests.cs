using System.Globalization;

namespace Integration.Tests.Window;

/// <summary>
/// The executable's `sea` scene: the city's view at the ground's corner, zoomed out. Past the ground
/// the sea shows in its own blues (deeper away from the shore); the water blocks over it take the
/// shared water ramp as colour, so nothing of it washes white.
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class CitySeaCaptureTests(ScreenFixture screen) : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-citysea-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void PastTheCitysGroundTheSeaShowsInItsBlues()
    {
        screen.RequireScreen();
        var shot = Path.Combine(folder, "sea.png");
        var (code, output) = GameStart.ClientProcess.Run("--scene", "sea", "--frames", "500", "--data", Path.Combine(folder, "data"), "--screenshot", shot);
        Assert.True(code == 0, output);
        var picture = Picture.Load(shot);

        // Points past the ground's corner, above and below its two edges (x from the left, y from the top of
        // a 540 x 960 window), clear of the HUD and the fogged ground.
        var problems = new List<string>();
        var sea = 0;
        var white = 0;
        var points = new List<(int x, int y)>();
        for (var x = 280; x < 440; x += 20)
        {
            for (var y = 150; y < 200; y += 10)
            {
                points.Add((x, y));
            }

            for (var y = 660; y < 780; y += 20)
            {
                points.Add((x, y));
            }
        }

        foreach (var (x, y) in points)
        {
            var p = picture.GetPixel(x * picture.width / 540, (960 - y) * picture.height / 960);
            sea += p.b > p.r + 0.15f && p.b > 0.35f ? 1 : 0;
            white += p.r > 0.85f && p.g > 0.85f && p.b > 0.85f ? 1 : 0;
        }

        if (sea < points.Count * 8 / 10)
        {
            problems.Add(sea.ToString(CultureInfo.InvariantCulture) + " of " + points.Count.ToString(CultureInfo.InvariantCulture) + " points past the ground are the sea's blue");
        }

        if (white > 0)
        {
            problems.Add(white.ToString(CultureInfo.InvariantCulture) + " points of the sea are washed white");
        }

        if (problems.Count > 0)
        {
            Assert.Fail(string.Join("\n", problems) + "\ncapture " + picture.SaveFailure("city-sea"));
        }
    }
}

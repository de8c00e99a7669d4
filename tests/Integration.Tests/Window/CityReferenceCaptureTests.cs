using Engine.Rendering;

namespace Integration.Tests.Window;

/// <summary>
/// The executable's city scenes against reference captures stored beside this file: the city at noon
/// (`city`), the city's corner over the sea (`sea`, its sun held at noon), and the day run from the morning
/// through the storm at dusk to the night (`city-day`, its three captures). Each run holds what would make
/// two runs differ: the engine's random numbers, the game's clock a sixtieth of a second a frame, the
/// shaders' clock, and each picture is taken a fixed number of frames after the scene's steps (or by them).
/// Compared the way an eye would: both pictures shrunk to cells of 4 × 4 pixels and each cell's colour
/// difference taken in CIELAB; a change of look (a model, an icon, the skin, the light, a pass of the
/// frame drawn wrong) moves many cells, a walker or a countdown a few. The references are replaced on
/// purpose only: run with REKINDLE_UPDATE_REFERENCE=1 and commit the new pictures with the change that made them.
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class CityReferenceCaptureTests(ScreenFixture screen) : IClassFixture<ScreenFixture>, IDisposable
{
    /// <summary>A cell differs when its CIELAB distance passes this (about the smallest step one sees at a glance).</summary>
    public const double CellThreshold = 12.0;

    /// <summary>The share of differing cells a capture may have and still look the same.</summary>
    public const double ShareAllowed = 0.02;

    /// <summary>What every run holds: a fresh account's trees from the engine's random numbers, the game's and the shaders' clocks.</summary>
    private static readonly string[] Held = ["--seed", "7", "--fixed-step", "--shader-clock", "10"];

    private const int Cell = 4;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-cityref-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheCityAtNoonLooksAsItsReference() => Check(screen, folder, "city", ["--frames", "120", "--screenshot"], [("city.png", ShareAllowed)]);

    /// <summary>
    /// Runs <paramref name="scene"/> with its own <paramref name="options"/> (ending in "--screenshot": its one
    /// picture is taken there) and compares each picture it leaves (the screenshot's, or its own in the data
    /// folder) with the reference of its name and "-reference" ("city.png": "city-reference.png"), each within
    /// the share of cells it allows.
    /// </summary>
    internal static void Check(ScreenFixture screen, string folder, string scene, string[] options, (string Name, double Allowed)[] pictures)
    {
        screen.RequireScreen();
        var data = Path.Combine(folder, "data");
        var screenshot = options[^1] == "--screenshot";
        var args = new List<string> { "--scene", scene, "--data", data };
        args.AddRange(Held);
        args.AddRange(options);
        if (screenshot)
        {
            args.Add(Path.Combine(folder, pictures[0].Name));
        }

        var (code, output) = GameStart.ClientProcess.Run([.. args]);
        Assert.True(code == 0, output);

        var problems = new List<string>();
        foreach (var (picture, allowed) in pictures)
        {
            var taken = Path.Combine(screenshot ? folder : data, picture);
            var stored = ReferencePath(Path.GetFileNameWithoutExtension(picture) + "-reference.png");
            if (Environment.GetEnvironmentVariable("REKINDLE_UPDATE_REFERENCE") == "1")
            {
                File.Copy(taken, stored, overwrite: true);
                continue;
            }

            Assert.True(File.Exists(stored), "no reference capture at " + stored + "; make one with REKINDLE_UPDATE_REFERENCE=1");
            var actual = Picture.Load(taken);
            var share = DifferingShare(Picture.Load(stored), actual);
            if (share > allowed)
            {
                problems.Add($"{picture}: {share:P1} of its cells changed (at most {allowed:P0}); capture saved to {actual.SaveFailure(Path.GetFileNameWithoutExtension(picture))}");
            }
        }

        Assert.True(problems.Count == 0, "the " + scene + " scene looks different from its references; if the change is meant, update them with REKINDLE_UPDATE_REFERENCE=1:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void TheComparisonSeesAChangeOfLookButNotASmallOne()
    {
        var picture = Pattern(160, 120, (x, y) => new Color32((byte)(x * 1.5f), (byte)(y * 2f), 90, 255));

        // A label's worth of pixels (a ticking countdown) stays within the allowance.
        var ticked = Copy(picture);
        Fill(ticked, 10, 10, 20, 8, new Color32(255, 255, 255, 255));
        Assert.True(DifferingShare(picture, ticked) <= ShareAllowed);

        // A recoloured block (another model, another icon) does not, nor does a different size.
        var changed = Copy(picture);
        Fill(changed, 40, 30, 60, 40, new Color32(200, 40, 40, 255));
        Assert.True(DifferingShare(picture, changed) > ShareAllowed);
        Assert.Equal(1.0, DifferingShare(picture, Pattern(80, 60, (_, _) => new Color32(0, 0, 0, 255))));

        // Noise of a few levels per channel, as software GL rounds, is no difference at all.
        var noisy = Pattern(160, 120, (x, y) => new Color32((byte)Math.Min(255, (x * 1.5f) + ((x + y) % 3)), (byte)(y * 2f), (byte)(90 + (x % 4)), 255));
        Assert.Equal(0.0, DifferingShare(picture, noisy));
    }

    /// <summary>The share of 4 × 4 cells whose mean colours lie more than <see cref="CellThreshold"/> apart in CIELAB; 1 when the sizes differ.</summary>
    internal static double DifferingShare(Picture expected, Picture actual)
    {
        if (expected.width != actual.width || expected.height != actual.height)
        {
            return 1.0;
        }

        var a = expected.pixels;
        var b = actual.pixels;
        int cellsX = expected.width / Cell, cellsY = expected.height / Cell, differing = 0;
        for (var cy = 0; cy < cellsY; cy++)
        {
            for (var cx = 0; cx < cellsX; cx++)
            {
                if (Distance(Lab(Mean(a, expected.width, cx, cy)), Lab(Mean(b, expected.width, cx, cy))) > CellThreshold)
                {
                    differing++;
                }
            }
        }

        return cellsX * cellsY == 0 ? 0.0 : differing / (double)(cellsX * cellsY);
    }

    private static (double R, double G, double B) Mean(Color32[] pixels, int width, int cx, int cy)
    {
        double r = 0, g = 0, b = 0;
        for (var y = cy * Cell; y < (cy + 1) * Cell; y++)
        {
            for (var x = cx * Cell; x < (cx + 1) * Cell; x++)
            {
                var p = pixels[(y * width) + x];
                r += p.r;
                g += p.g;
                b += p.b;
            }
        }

        const double N = Cell * Cell * 255.0;
        return (r / N, g / N, b / N);
    }

    /// <summary>sRGB (0..1) to CIELAB under D65.</summary>
    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));

    private static Picture Pattern(int w, int h, Func<int, int, Color32> colour)
    {
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = colour(x, y);
            }
        }

        return Picture.Of(w, h, pixels);
    }

    private static Picture Copy(Picture picture) => Picture.Of(picture.width, picture.height, [.. picture.pixels]);

    private static void Fill(Picture picture, int x0, int y0, int w, int h, Color32 colour)
    {
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                picture.pixels[(y * picture.width) + x] = colour;
            }
        }
    }

    /// <summary>A reference beside this file in the source tree (tests/Integration.Tests/Window/).</summary>
    private static string ReferencePath(string name) =>
        Path.Combine(Package.PackageWorld.ContentRoot(), "..", "tests", "Integration.Tests", "Window", name);
}

/// <summary>The city's corner over the sea, its sun held at noon, against its reference (see <see cref="CityReferenceCaptureTests"/>).</summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class SeaReferenceCaptureTests(ScreenFixture screen) : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-searef-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheSeaLooksAsItsReference() => CityReferenceCaptureTests.Check(screen, folder, "sea", ["--sun-at", "90", "--frames", "120", "--screenshot"], [("sea.png", CityReferenceCaptureTests.ShareAllowed)]);
}

/// <summary>The day run from the morning through the storm at dusk to the night, its three captures against their references (see <see cref="CityReferenceCaptureTests"/>).</summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class CityDayReferenceCaptureTests(ScreenFixture screen) : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-dayref-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The storm's bolts fork at random: the engine's random numbers are drawn by the city's walkers too, as
    // many as the frames bring, so two runs never fork them alike. Two runs of one build differ in about 2 %
    // of the dusk's cells.
    private const double StormAllowed = 0.04;

    [WindowFact]
    public void TheDayLooksAsItsReferences()
    {
        CityReferenceCaptureTests.Check(screen, folder, "city-day", ["--frames", "20000"], [("city-morning.png", CityReferenceCaptureTests.ShareAllowed), ("city-dusk.png", StormAllowed), ("city-night.png", CityReferenceCaptureTests.ShareAllowed)]);

        // The dusk gilds the city, and its light shafts wash nothing out: the city is no brighter than in the morning.
        var data = Path.Combine(folder, "data");
        var (morning, dusk) = (CityBand(Picture.Load(Path.Combine(data, "city-morning.png"))), CityBand(Picture.Load(Path.Combine(data, "city-dusk.png"))));
        Assert.True(dusk <= morning, $"the dusk's city averages {dusk:F3}, brighter than the morning's {morning:F3}");
    }

    /// <summary>The mean luminance (0 to 1) of the band of a capture where the city shows, between the HUD's top and its bottom row of buttons (15 % to 80 % from the top).</summary>
    internal static double CityBand(Picture picture)
    {
        double sum = 0;
        var count = 0;
        for (var y = (int)(picture.height * 0.2); y < (int)(picture.height * 0.85); y++)
        {
            for (var x = 0; x < picture.width; x++)
            {
                var p = picture.pixels[(y * picture.width) + x];
                sum += ((0.2126 * p.r) + (0.7152 * p.g) + (0.0722 * p.b)) / 255.0;
                count++;
            }
        }

        return count == 0 ? 0 : sum / count;
    }
}

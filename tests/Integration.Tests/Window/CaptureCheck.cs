using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Integration.Tests.Window;

/// <summary>Pixel checks of window captures, shared by the window tests.</summary>
internal static class CaptureCheck
{
    /// <summary>Each channel may differ by this much: software GL rounds and blends a little differently.</summary>
    public const int Tolerance = 8;

    /// <summary>Adds a line to <paramref name="problems"/> when the pixel at (x, y) is not <paramref name="expected"/>.</summary>
    public static void Expect(List<string> problems, Texture2D shot, string what, int x, int y, Color32 expected)
    {
        var actual = (Color32)shot.GetPixel(x, y);
        if (Math.Abs(actual.r - expected.r) > Tolerance || Math.Abs(actual.g - expected.g) > Tolerance || Math.Abs(actual.b - expected.b) > Tolerance)
        {
            problems.Add($"{what} at ({x}, {y}): {actual}, expected {expected}");
        }
    }

    /// <summary>Steps one frame, then reads the screen back at the end of the next frame's render.</summary>
    public static Texture2D Capture()
    {
        EngineRuntime.Step(1f / 60f);
        Texture2D? shot = null;
        using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
        {
            EngineRuntime.Step(1f / 60f);
        }

        Assert.NotNull(shot);
        return shot;
    }

    /// <summary>Saves a failing capture beside the results and returns its path.</summary>
    public static string SaveFailure(Texture2D shot, string prefix = "capture")
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "TestResults", "window");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, prefix + "-" + DateTime.UtcNow.ToString("HHmmss", CultureInfo.InvariantCulture) + ".png");
        File.WriteAllBytes(path, shot.EncodeToPNG());
        return path;
    }
}

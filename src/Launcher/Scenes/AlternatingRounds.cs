using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// A cost measured in the window: the same frame drawn unpaced in alternating rounds one way ("off") and
/// the other ("on"), each round timed over <see cref="FramesPerRound"/> frames after a few settling ones,
/// then the best round of each side, the spread of all its rounds, the main thread's processor time per
/// frame and the ratio logged on one line. Alternating in one run keeps the machine's load out of the
/// ratio as far as it can be.
/// </summary>
public sealed class AlternatingRounds
{
    public const int Rounds = 8;
    public const int FramesPerRound = 60;
    private const int SettleFrames = 10;

    private readonly List<double>[] wall = [[], []];
    private readonly List<double>[] cpu = [[], []];

    private AlternatingRounds()
    {
    }

    /// <summary>
    /// Adds the rounds and the report to <paramref name="scene"/>: <paramref name="switchTo"/> turns the
    /// measured thing on or off, <paramref name="follows"/> tells when the frame shows it (checked every
    /// frame while settling).
    /// </summary>
    public static StepScene Add(StepScene scene, string tag, string offName, string onName, double goal, Action<bool> switchTo, Func<bool, bool> follows)
    {
        var rounds = new AlternatingRounds();
        var (paced, idle) = (0, 0);
        scene.AddStep("draw unpaced", () =>
        {
            (paced, idle) = (Application.targetFrameRate, Application.idleFrameRate);
            Application.targetFrameRate = 100_000;
            Application.idleFrameRate = 0;
        });
        for (var round = 0; round < 2 * Rounds; round++)
        {
            rounds.AddRound(scene, round % 2 == 1, offName, onName, switchTo, follows);
        }

        return scene.AddAssert("report the rounds", () =>
        {
            Application.targetFrameRate = paced;
            Application.idleFrameRate = idle;
            Logger.Log(rounds.Report(tag, offName, onName, goal));
            return true;
        });
    }

    /// <summary>The report line: each side's best round, its range over the rounds and its processor time, then the ratio of the best rounds.</summary>
    public string Report(string tag, string offName, string onName, double goal)
    {
        var (off, on) = (wall[0].DefaultIfEmpty(double.NaN).Min(), wall[1].DefaultIfEmpty(double.NaN).Min());
        return string.Format(
            CultureInfo.InvariantCulture,
            "[{0}] {1} {2} | {3} {4} | ratio {5:F2} (goal at most {6:F1})",
            tag,
            offName,
            Side(0),
            onName,
            Side(1),
            on / off,
            goal);
    }

    private string Side(int side) => wall[side].Count == 0
        ? "no rounds"
        : string.Format(
            CultureInfo.InvariantCulture,
            "{0:F2} ms/frame (rounds {1:F2} to {2:F2}, main thread on the processor {3:F2} ms/frame)",
            wall[side].Min(),
            wall[side].Min(),
            wall[side].Max(),
            cpu[side].Min());

    private void AddRound(StepScene scene, bool on, string offName, string onName, Action<bool> switchTo, Func<bool, bool> follows)
    {
        var kind = on ? onName : offName;
        var side = on ? 1 : 0;
        var frames = 0;
        long start = 0;
        double startCpu = 0;
        scene.AddStep(kind + ": switch", () =>
        {
            switchTo(on);
            frames = 0;
        });
        scene.AddUntil(kind + ": the frame follows", () => follows(on) && ++frames >= SettleFrames, 60);
        scene.AddUntil(kind + ": " + FramesPerRound + " frames", () =>
        {
            if (frames == SettleFrames)
            {
                start = Stopwatch.GetTimestamp();
                startCpu = Engine.Diagnostics.ThreadClock.Milliseconds();
            }

            if (++frames < SettleFrames + FramesPerRound)
            {
                return false;
            }

            wall[side].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / (FramesPerRound - 1));
            cpu[side].Add((Engine.Diagnostics.ThreadClock.Milliseconds() - startCpu) / (FramesPerRound - 1));
            return true;
        }, FramesPerRound + 5);
    }
}

using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// A cost measured in the window: the same frame drawn unpaced in alternating rounds one way ("off") and
/// the other ("on"), each round timed over <see cref="FramesPerRound"/> frames after a few settling ones,
/// then the best round of each side, the spread of all its rounds, the processor time per frame of the
/// main thread, of the GL driver's worker thread (where it runs one: its vertex work and binning are one
/// thread's, a chain the frame waits on) and of the whole process (the rasteriser's work, which the
/// machine's load does not stretch) and the ratio logged on one line. Alternating in one run keeps the machine's load
/// out of the ratio as far as it can be.
/// </summary>
public sealed class AlternatingRounds
{
    public const int Rounds = 8;
    public const int FramesPerRound = 60;
    private const int SettleFrames = 10;

    private readonly List<double>[] wall = [[], []];
    private readonly List<double>[] cpu = [[], []];
    private readonly List<double>[] process = [[], []];
    private readonly List<double>[] worker = [[], []];
    private string? workerStat;

    private AlternatingRounds()
    {
    }

    /// <summary>
    /// Adds the rounds and the report to <paramref name="scene"/>: <paramref name="switchTo"/> turns the
    /// measured thing on or off, <paramref name="follows"/> tells when the frame shows it (checked every
    /// frame while settling).
    /// </summary>
    public static StepScene Add(StepScene scene, string tag, string offName, string onName, double goal, Action<bool> switchTo, Func<bool, bool> follows) =>
        Add(scene, tag, offName, onName, goal, switchTo, follows, offFrames: null);

    /// <summary>
    /// As <see cref="Add(StepScene, string, string, string, double, Action{bool}, Func{bool, bool})"/>, with the
    /// "off" side's frames drawn by <paramref name="offFrames"/> itself (given a count, it draws that many
    /// frames in place of the engine's and answers their wall time a frame) when it is given.
    /// </summary>
    public static StepScene Add(StepScene scene, string tag, string offName, string onName, double goal, Action<bool> switchTo, Func<bool, bool> follows, Func<int, double>? offFrames)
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
            if (round % 2 == 0 && offFrames is not null)
            {
                rounds.AddDrawnRound(scene, offName, offFrames);
            }
            else
            {
                rounds.AddRound(scene, round % 2 == 1, offName, onName, switchTo, follows);
            }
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
            "{0:F2} ms/frame (rounds {1:F2} to {2:F2}, on the processor: main thread {3:F2} ms/frame, GL worker {4:F2} ms/frame, the process {5:F2} ms/frame)",
            wall[side].Min(),
            wall[side].Min(),
            wall[side].Max(),
            cpu[side].Min(),
            worker[side].DefaultIfEmpty(double.NaN).Min(),
            process[side].Min());

    /// <summary>The best rounds' wall times, "off" and "on" (NaN for a side without rounds).</summary>
    public (double Off, double On) Best => (wall[0].DefaultIfEmpty(double.NaN).Min(), wall[1].DefaultIfEmpty(double.NaN).Min());

    private static double ProcessMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    // The processor time of the GL driver's worker thread (Mesa names it "<process>:gl0"), from the
    // scheduler's own count; NaN where there is none or it cannot be read.
    private double WorkerMs()
    {
        try
        {
            workerStat ??= Directory.EnumerateDirectories("/proc/self/task")
                .FirstOrDefault(t => File.ReadAllText(Path.Combine(t, "comm")).TrimEnd().EndsWith(":gl0", StringComparison.Ordinal)) is { } task
                ? Path.Combine(task, "schedstat")
                : string.Empty;
            if (workerStat.Length == 0)
            {
                return double.NaN;
            }

            var text = File.ReadAllText(workerStat);
            return long.Parse(text.AsSpan(0, text.IndexOf(' ', StringComparison.Ordinal)), CultureInfo.InvariantCulture) / 1_000_000d;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            workerStat = string.Empty;
            return double.NaN;
        }
    }

    // A round whose frames the caller draws itself, between two of the engine's frames.
    private void AddDrawnRound(StepScene scene, string kind, Func<int, double> draw)
    {
        scene.AddStep(kind + ": " + FramesPerRound + " frames", () =>
        {
            draw(SettleFrames);
            var (startCpu, startProcess, startWorker) = (Engine.Diagnostics.ThreadClock.Milliseconds(), ProcessMs(), WorkerMs());
            wall[0].Add(draw(FramesPerRound));
            cpu[0].Add((Engine.Diagnostics.ThreadClock.Milliseconds() - startCpu) / FramesPerRound);
            process[0].Add((ProcessMs() - startProcess) / FramesPerRound);
            worker[0].Add((WorkerMs() - startWorker) / FramesPerRound);
        });
    }

    private void AddRound(StepScene scene, bool on, string offName, string onName, Action<bool> switchTo, Func<bool, bool> follows)
    {
        var kind = on ? onName : offName;
        var side = on ? 1 : 0;
        var frames = 0;
        long start = 0;
        double startCpu = 0, startProcess = 0, startWorker = 0;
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
                startProcess = ProcessMs();
                startWorker = WorkerMs();
            }

            if (++frames < SettleFrames + FramesPerRound)
            {
                return false;
            }

            wall[side].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / (FramesPerRound - 1));
            cpu[side].Add((Engine.Diagnostics.ThreadClock.Milliseconds() - startCpu) / (FramesPerRound - 1));
            process[side].Add((ProcessMs() - startProcess) / (FramesPerRound - 1));
            worker[side].Add((WorkerMs() - startWorker) / (FramesPerRound - 1));
            return true;
        }, FramesPerRound + 5);
    }
}

/*
 * Runs the launcher's Main inside the test process and judges each run by its exit code, its log
 * file and the messages raised while it ran. Most runs get a data folder below one temporary
 * folder, and the log there is read only after FileDebug.Reset. One test bypasses Main and drives
 * a failing scene frame by frame, and another parses scripted key presses directly. Logger,
 * FileDebug, DataFolder and Console.Out are process-wide, so each test or Dispose puts back what
 * it changed.
 */
using Engine.Storage;

namespace Integration.Tests.Window;

/// <summary>The executable's own loop, headless: frame limit, screenshot, log file and option errors.</summary>
[Collection("Engine")]
public sealed class LauncherRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own Guid and folder
    /// name. Nothing is created here, which is why Dispose first checks that the folder exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-launch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The log is reset and the data root cleared before the deletion, because the log file lies
    /// inside the folder being deleted.
    /// </summary>
    public void Dispose()
    {
        Logger.SetDebug(false);
        FileDebug.Reset();
        DataFolder.SetRoot(null);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AHeadlessRunStopsAfterItsFramesAndLeavesTheLogButNoPictureItCouldNotDraw()
    {
        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, "shot.png");

        // A series of shots and the last one: none is drawn without a window, and the run says so once.
        var lines = new List<string>();
        void OnLogged(Engine.Diagnostics.LogLevel level, string text, string stack) => lines.Add(text);
        // The event is static and outlives the test, so the same local function is removed in the
        // finally block even when Main throws.
        Engine.Diagnostics.Log.MessageLogged += OnLogged;
        int code;
        try
        {
            code = Rekindle.Program.Main(["--headless", "--frames", "5", "--data", data, "--screenshot", shot, "--shots", "1:1"]);
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= OnLogged;
        }

        FileDebug.Reset();

        Assert.Equal(0, code);
        // The engine's static frame counter is still readable after Main returns, and it must
        // equal the limit passed with --frames.
        Assert.Equal(5, Engine.Time.frameCount);
        // The pattern covers shot.png and any numbered sibling that starts with "shot". GetFiles
        // looks only at the top level and throws if the folder is missing, so the run must at
        // least have created its data folder below it.
        Assert.Empty(Directory.GetFiles(folder, "shot*.png"));
        var log = File.ReadAllLines(Path.Combine(data, "_LOG.log"));
        Assert.Contains(log, line => line.StartsWith("[Debug][Launcher]", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("stopped after 5 frames", StringComparison.Ordinal));
        // Single fails on no match as well as on two, so the notice must appear exactly once
        // although both a series and a final shot were asked for.
        Assert.Single(lines, line => line.Contains(Engine.Rendering.FrameShot.Skipped, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("screenshot saved", StringComparison.Ordinal) || line.Contains("not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneRunsItsStepsAndTheOptionAloneListsTheScenes()
    {
        var data = Path.Combine(folder, "scene");
        FileDebug.Reset();
        // Headless, with no frame limit, the run ends with its scene: there is no window to look around in.
        Assert.Equal(0, Rekindle.Program.Main(["--headless", "--data", data, "--scene", "grid"]));
        FileDebug.Reset();
        var log = File.ReadAllText(Path.Combine(data, "_LOG.log"));
        Assert.Contains("[Scene] step 2 \"the grid is there\"", log, StringComparison.Ordinal);
        Assert.Contains("[Scene] grid: every step passed after 2 frames", log, StringComparison.Ordinal);
        // The scene's object can still be found after Main returns, so the end of a run does not
        // clear the engine's objects.
        Assert.NotNull(Engine.GameObject.Find("GridDemo"));

        var listed = new StringWriter();
        var before = Console.Out;
        // Console.Out belongs to the whole process. The writer is swapped only around this call
        // and restored in finally, so later output does not land in the buffer.
        Console.SetOut(listed);
        try
        {
            Assert.Equal(0, Rekindle.Program.Main(["--scene"]));
        }
        finally
        {
            Console.SetOut(before);
        }

        foreach (var name in new[] { "grid", "ui", "game-start", "city", "sample-map", "sample-stage" })
        {
            // The line break, two spaces and trailing space pin a whole name at the start of a
            // listed line: "city" would not be satisfied by a longer name that merely contains it.
            // Carriage returns are dropped so that Windows line ends match too.
            Assert.Contains("\n  " + name + " ", listed.ToString().Replace("\r", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    // A scene's log lines and its pass line carry the scene's own name: the ui scene once logged itself
    // as the grid it was made from.
    [Fact]
    public void EverySceneOfTheCatalogNamesItselfByItsOwnName()
    {
        var catalog = Rekindle.Scenes.LauncherScenes.Catalog(_ => true);
        // Assert.All passes on an empty collection, so this line also makes sure that the catalog
        // has something to check.
        Assert.Contains("ui", catalog.Names);
        Assert.All(catalog.Names, name => Assert.Equal(name, catalog.Create(name)!.Name));
    }

    /// <summary>
    /// Builds a two-step scene whose second step can never succeed and plays it through
    /// SceneInWindow, without going through Main. The engine start, data root and debug logging
    /// that a launcher run would need are therefore set up by hand.
    /// </summary>
    [Fact]
    public void AFailedStepOfASceneIsLoggedWithItsNameAndAHeadlessRunLeavesNoPictureOfItsFrame()
    {
        var data = Path.Combine(folder, "failing");
        Directory.CreateDirectory(data);
        Engine.EngineRuntime.StartHeadless();
        var lines = new List<string>();
        // The level is put before the text, so the assertions below check the severity together
        // with the message.
        void OnLogged(Engine.Diagnostics.LogLevel level, string text, string stack) => lines.Add(level + " " + text);
        Engine.Diagnostics.Log.MessageLogged += OnLogged;
        FileDebug.Reset();
        Engine.Storage.DataFolder.SetRoot(data);
        Logger.SetDebug(true);
        try
        {
            // The first step does nothing; the second waits on a condition that stays false and
            // gives up after 2 frames.
            var scene = new Engine.Steps.StepScene("gate").AddStep("walk up", () => { }).AddUntil("the gate opens", () => false, 2);
            var run = new Rekindle.Scenes.SceneInWindow(scene, data);
            // Six rounds are more than the scene needs to fail. The spare ones show that a failed
            // run stays stopped and does not log its error again. BeforeFrame comes ahead of Step
            // in each round, so the scene acts before the engine advances.
            for (var i = 0; i < 6; i++)
            {
                run.BeforeFrame();
                Engine.EngineRuntime.Step(1f / 60f);
            }

            Assert.True(run.Failed);
            Assert.False(run.Running);
            Assert.Contains("Error [Scene] scene \"gate\", step 2 \"the gate opens\" (until): still false after 2 frames", lines);
            Assert.Single(lines, l => l.Contains("the gate opens\" (until)", StringComparison.Ordinal));

            // Without a window no picture of the frame is drawn, and none is saved.
            Assert.False(File.Exists(Path.Combine(data, Rekindle.Scenes.SceneInWindow.FailureShot)));
            Assert.Contains("Info " + Engine.Rendering.FrameShot.Skipped, lines);
        }
        finally
        {
            // Debug logging is left on here and switched off by Dispose.
            Engine.Diagnostics.Log.MessageLogged -= OnLogged;
            FileDebug.Reset();
            Engine.Storage.DataFolder.SetRoot(null);
        }
    }

    [Fact]
    public void NoLogMeansNoLogFile()
    {
        // This is the same file name the other runs read their log from, so its absence is due to
        // --no-log.
        var data = Path.Combine(folder, "quiet");
        Assert.Equal(0, Rekindle.Program.Main(["--headless", "--frames", "1", "--data", data, "--no-log"]));
        Assert.False(File.Exists(Path.Combine(data, "_LOG.log")));
    }

    /// <summary>
    /// Covers options without their value, counts that are not positive whole numbers, an unknown
    /// scene and malformed presses. "65@3" and "-1@3" matter because .NET enum parsing accepts
    /// plain numbers as values; here a number of that kind must not pass as a key name.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--data")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    [InlineData("--demo")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--press")]
    [InlineData("--press", "Z")]
    [InlineData("--press", "NoSuchKey@3")]
    [InlineData("--press", "Z@soon")]
    [InlineData("--press", "65@3")]
    [InlineData("--press", "-1@3")]
    public void BadOptionsStopBeforeStarting(params string[] args)
    {
        // Exit code 2 marks a command line that was refused, as against 0 for a run that ended
        // well.
        Assert.Equal(2, Rekindle.Program.Main(args));
    }

    /// <summary>
    /// A single digit means the key with that digit, so "5@400" gives Alpha5 at frame 400 and not
    /// the enum member whose value is 5. Key names match whatever their case, as "z" and "alpha6"
    /// show.
    /// </summary>
    [Theory]
    [InlineData("5@400", Engine.Input.KeyCode.Alpha5, 400)]
    [InlineData("0@1", Engine.Input.KeyCode.Alpha0, 1)]
    [InlineData("alpha6@2", Engine.Input.KeyCode.Alpha6, 2)]
    [InlineData("z@3", Engine.Input.KeyCode.Z, 3)]
    public void PressesNameTheKeyAPlayerTypes(string text, Engine.Input.KeyCode key, int frame)
    {
        Assert.True(Rekindle.ScriptedKeys.TryParse(text, out var press));
        Assert.Equal((key, frame), press);
    }
}

/*
 * Watches a restart through the captured log and a relaunch counter. The constructor hooks the
 * log, replaces the relaunch and registers a factory for the initial scene that makes just the
 * login object; Dispose undoes these static changes. One test hands RestartTeardown its own steps,
 * the other goes through GameUtils.RestartToLogin, and both step frames because the work is spread
 * over several.
 */
using Engine;
using Engine.Diagnostics;
using Tests.Shared;

namespace GameLogic.Tests.GameStart;

/// <summary>The restart's scene load and teardown on the headless engine, with the relaunch replaced.</summary>
[Collection("Engine")]
public sealed class RestartToLoginTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly StartupHostFake host;
    private readonly global::Tests.Shared.TestDataFolder data = new();
    private int relaunches;

    public RestartToLoginTests()
    {
        EngineRuntime.StartHeadless();
        Logger.DEBUG = true;
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLogged;
        host = new StartupHostFake { Relaunch = () => relaunches++ };
        SceneManager.RegisterScene(GameUtils.InitialSceneName, _ => new GameObject(GameUtils.LoginObjectName));
    }

    public void Dispose()
    {
        SceneManager.UnregisterScene(GameUtils.InitialSceneName);
        host.Dispose();
        Log.MessageLogged -= OnLogged;
        Log.ConsoleEnabled = true;
        Logger.DEBUG = false;
        EngineRuntime.StartHeadless();
        data.Dispose();
    }

    [Fact]
    public void AFailingStepIsLoggedAndTheLaterStepsAndTheRelaunchStillRun()
    {
        var ran = new List<string>();
        (string, Action)[] steps =
        [
            ("first", () => ran.Add("first")),
            ("broken", () => throw new InvalidOperationException("service gone")),
            ("third", () => ran.Add("third")),
        ];

        var teardown = RestartTeardown.Run(steps);
        EngineRuntime.StepFrames(4, 0.02f);

        // The exception of the broken step ends in the log and not in the task, which is why the
        // third step and the relaunch still come.
        Assert.True(teardown.IsCompletedSuccessfully);
        Assert.Equal(["first", "third"], ran);
        Assert.Equal(1, relaunches);
        // A single error line has to carry both the step's name and the exception's message.
        var error = Assert.Single(lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("broken", error);
        Assert.Contains("service gone", error);
        Assert.Contains(lines, l => l.Text.StartsWith("Restar S2: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoRestartsInOneFrameMakeOneLoadAndOneTeardownThreeFramesApart()
    {
        var callbacks = new List<int>();
        GameUtils.RestartToLogin(() => callbacks.Add(1));
        GameUtils.RestartToLogin(() => callbacks.Add(2));
        Assert.True(GameUtils.InRelogin);

        EngineRuntime.StepFrames(8, 0.02f);

        // The second request falls into a restart already under way and is dropped together with
        // its callback.
        Assert.Equal([1], callbacks);
        Assert.False(GameUtils.InRelogin);
        Assert.Equal(1, lines.Count(l => l.Text == "LoadInitialScene"));
        var s1 = FrameOf("Restar S1: ");
        var s2 = FrameOf("Restar S2: ");
        // Both lines end in a frame number, so with S1 in frame 12 the other must name frame 12
        // plus FramesBeforeLuaClose.
        Assert.Equal(s1 + RestartTeardown.FramesBeforeLuaClose, s2);
        Assert.Equal(1, relaunches);

        // Before any login there is no heartbeat, no game connection and no Lua state: the teardown
        // still goes through every step without an error.
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Reads the number behind the prefix. It fails if the stage was logged twice or not at all, or
    /// if anything but a number follows.
    /// </summary>
    private int FrameOf(string prefix) =>
        int.Parse(Assert.Single(lines, l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Text[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);

    private void OnLogged(LogLevel level, string text, string stack) => lines.Add((level, text));
}

/*
 * Checks how march lines are drawn through worker tasks: a routine that advances with the engine's
 * frames starts tasks for the registered drawers, and later frames take the results. A
 * FakeMarchTasks put in place of IMarchTasks decides whether work runs at once, fails or waits for
 * Release, which lets a test act between two stages. The last test keeps the production wiring and
 * compares its tasks with drawing on the main thread. TaskRunner holds its lists and counts in
 * static members, so tests that create drawers open a MarchWorld first, which resets them.
 */
using Engine;
using MarchSimulator;
using TovikHotCLR;

namespace GameLogic.Tests.WorldMap.March;

/// <summary>March lines on worker tasks: the split of others' lines, the main thread's budget, destroyed drawers, failing tasks, and both paths agreeing.</summary>
[Collection("Engine")]
public sealed class MarchTaskRunnerTests
{
    private static readonly int[] Ends = [0, 1];

    public static TheoryData<int, int, int[]> Splits => new()
    {
        // lines, processors => executors per task
        { 59, 8, [59] },
        { 60, 8, [30, 30] },
        { 95, 8, [32, 32, 31] },
        { 1000, 8, [200, 200, 200, 200, 200] },
        { 1000, 4, [250, 250, 250, 250] },
        { 1, 16, [1] },
    };

    /// <summary>
    /// The count is the lines divided by 30, rounded down, at least 1 and bounded by the slots the
    /// processors allow: 1000 lines would fill 33 tasks, but 8 processors give 5. The remainder
    /// goes one each to the first tasks, so 95 = 3 × 31 + 2 splits into 32, 32 and 31.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void OthersLinesSplitIntoTasksOfAboutThirty(int lines, int processors, int[] chunks)
    {
        var slots = TaskRunner.OthersTaskCount(processors);
        var splits = new int[slots];
        var count = TaskRunner.SplitCount(lines, slots);
        TaskRunner.Split(lines, count, splits);
        Assert.Equal(chunks, splits.Take(count));
        // The array has one entry per slot, so entries past the count must read 0 and not pass for
        // work.
        Assert.All(splits.Skip(count), s => Assert.Equal(0, s));
    }

    [Fact]
    public void TheRunnerSplitsItsOwnListInRegistrationOrder()
    {
        using var world = new MarchWorld();
        // Held tasks stay unfinished, so the split remains in OthersTaskData to be looked at.
        var tasks = new FakeMarchTasks { Behaviour = FakeMarchTasks.Mode.Hold };
        using var fake = GameServices.Override<IMarchTasks>(tasks);
        var drawers = Enumerable.Range(0, 95).Select(i => MapPathUtil.CreateDrawer([i % 60, i / 60, 40, 50], Ends, false, false, true)!).ToList();
        // Each round finishes what is held and steps a frame, which can start the next tasks. The
        // loop ends as soon as one split covers the 95 lines, before that split is released; after
        // ten rounds it gives up and the size check fails.
        for (var round = 0; round < 10 && TaskRunner.OthersTaskData.Sum(d => d.Length) < 95; round++)
        {
            tasks.Release();
            MarchWorld.Frames(1);
        }

        // 95 lines over at least 4 slots: three tasks of 32, 32 and 31, in the order the lines were made.
        var sizes = TaskRunner.OthersTaskData.Select(d => d.Length).Where(n => n > 0).ToArray();
        Assert.Equal([32, 32, 31], sizes);
        // Joining the slots one after another must give the creation order back. An executor with
        // another kind of drawer would be filtered out, and the shorter list would fail the
        // comparison.
        var order = TaskRunner.OthersTaskData.SelectMany(d => d).Select(e => e.Drawer).OfType<PathDrawerStatus>().Select(s => s.Drawer).ToList();
        Assert.Equal(drawers, order);
    }

    [Fact]
    public void FinishingSixtyCreationsRestsTheRoutineUntilTheNextFrame()
    {
        using var world = new MarchWorld();
        world.LookAt(30, 30);
        var tasks = new FakeMarchTasks();
        using var fake = GameServices.Override<IMarchTasks>(tasks);
        // One drawer made ahead gets the routine going, and is the one that makes the final count
        // 61.
        MapPathUtil.CreateDrawer([1, 1, 2, 2], Ends, false, false, true);
        MarchWorld.Frames(3);

        var drawers = Enumerable.Range(0, 60).Select(i => MapPathUtil.CreateDrawer([i, 5, i, 40], Ends, false, false, true)!).ToList();
        // The loop stops on the frame in which the first drawer gets its width, because the cost
        // checked below is that frame's. The 60 must share it: had the budget cut in earlier,
        // later drawers would still lack their width.
        for (var frame = 0; frame < 5 && drawers[0].Width != PathData.DLINE_W; frame++)
        {
            EngineRuntime.Step(MarchWorld.Frame);
        }

        // The frame that set the 60 drawers up spent 600 units: the routine rested with its count reset.
        Assert.All(drawers, d => Assert.Equal(PathData.DLINE_W, d.Width));
        Assert.Equal(0, TaskRunner.MainThreadCost);
        Assert.Equal(61, TaskRunner.OthersCount);
    }

    [Fact]
    public void ADrawerDestroyedBeforeItsCreationLeavesNothingListed()
    {
        using var world = new MarchWorld();
        world.LookAt(12, 12);
        var tasks = new FakeMarchTasks { Behaviour = FakeMarchTasks.Mode.Hold };
        using var fake = GameServices.Override<IMarchTasks>(tasks);
        var gone = MapPathUtil.CreateDrawer([3, 3, 20, 20], Ends, false, false, true)!;
        var kept = MapPathUtil.CreateDrawer([4, 3, 20, 21], Ends, true, false, true)!;
        // No frame has stepped since the drawer was made, so the routine meets it already
        // destroyed.
        Engine.Object.DestroyImmediate(gone.gameObject);
        Settle(tasks);

        Assert.Equal((0, 1), (TaskRunner.OthersCount, TaskRunner.SpyCount));
        Assert.True(kept.IsVisible);
        Assert.True(world.Errors.Count == 0, string.Join("\n", world.Errors));

        // Destroyed after its creation ran but before the main thread took it: its executor leaves the list.
        var late = MapPathUtil.CreateDrawer([5, 3, 20, 22], Ends, false, false, true)!;
        // One frame hands the creation to a held task, and Release runs it with no frame after.
        // That leaves the executor listed and set on the drawer while the main thread has yet to
        // collect it.
        MarchWorld.Frames(1);
        tasks.Release();
        Assert.NotNull(late.Executer);
        Assert.Equal(1, TaskRunner.OthersCount);
        Engine.Object.DestroyImmediate(late.gameObject);
        MarchWorld.Frames(2);
        Assert.Equal(0, TaskRunner.OthersCount);
    }

    [Fact]
    public void AFailedTaskIsLoggedAndTheRoutineGoesOn()
    {
        using var world = new MarchWorld();
        world.LookAt(30, 30);
        var tasks = new FakeMarchTasks { Behaviour = FakeMarchTasks.Mode.Fault };
        using var fake = GameServices.Override<IMarchTasks>(tasks);
        // Its creation faults without the work having run and isn't tried again: the drawer still
        // has no points at the end.
        var lost = MapPathUtil.CreateDrawer([20, 30, 40, 30], Ends, false, true, true)!;
        MarchWorld.Frames(3);
        Assert.Contains(world.Errors, e => e.Contains("the creation task failed", StringComparison.Ordinal));

        tasks.Behaviour = FakeMarchTasks.Mode.Inline;
        var spy = MapPathUtil.CreateDrawer([20, 31, 40, 31], Ends, false, true, true)!;
        MarchWorld.Frames(3);
        Assert.Equal(2, spy.PositionCount);

        // The spy stage's task fails too: that pass is dropped, the next one draws again.
        tasks.Behaviour = FakeMarchTasks.Mode.Fault;
        // LookAt steps four frames itself, so the pass for the moved view has already failed when
        // the log is read.
        world.LookAt(31, 30);
        Assert.Contains(world.Errors, e => e.Contains("the spy task failed", StringComparison.Ordinal));
        tasks.Behaviour = FakeMarchTasks.Mode.Inline;
        MarchWorld.Frames(3);
        Assert.Equal(2, spy.PositionCount);
        Assert.Equal(0, lost.PositionCount);
    }

    [Fact]
    public void BothPathsGiveTheSamePoints()
    {
        using var world = new MarchWorld();
        var camera = world.LookAt(30, 30);
        MapPathUtil.RunPathDrawersOnTask = false;
        var mainSpy = MapPathUtil.Draw([20, 26, 44, 35], Ends, true, false)!;
        var mainOther = MapPathUtil.Draw([12, 40, 45, 22], Ends, false, false)!;
        MapPathUtil.RunPathDrawersOnTask = true;
        var taskSpy = MapPathUtil.Draw([20, 26, 44, 35], Ends, true, false)!;
        var taskOther = MapPathUtil.Draw([12, 40, 45, 22], Ends, false, false)!;
        // A worker drawer has no points straight after Draw; they arrive with later frames.
        Assert.Equal(0, taskSpy.PositionCount);

        for (var step = 0; step < 3; step++)
        {
            camera.transform.position += new System.Numerics.Vector3(0.7f, 0, 0.3f);
            // The single | binds tighter than &&, so the limit of 200 covers both comparisons.
            // Real worker tasks take a varying time, hence the sleep after each frame. If a pair
            // still differs at the limit, the asserts below report its points.
            for (var i = 0; i < 200 && !Same(mainSpy, taskSpy) | !Same(mainOther, taskOther); i++)
            {
                // Scripts move the front every frame; the worker drawer takes it once its creation has run.
                mainOther.SetDLineStart(30 + step, 0, 30);
                taskOther.SetDLineStart(30 + step, 0, 30);
                EngineRuntime.Step(MarchWorld.Frame);
                Thread.Sleep(1);
            }

            Assert.Equal(MarchWorld.Positions(mainSpy), MarchWorld.Positions(taskSpy));
            Assert.Equal(MarchWorld.Positions(mainOther), MarchWorld.Positions(taskOther));
            Assert.Equal(3, taskOther.PositionCount);
        }
    }

    // Held tasks run a few rounds, each followed by a frame that collects them.
    private static void Settle(FakeMarchTasks tasks)
    {
        // The frame comes first because Release can only run tasks already started. Repeating the
        // pair lets a stage that waits for an earlier result run as well.
        for (var round = 0; round < 4; round++)
        {
            MarchWorld.Frames(1);
            tasks.Release();
        }

        MarchWorld.Frames(2);
    }

    /// <summary>
    /// Two drawers without points don't count as agreeing, otherwise the wait would end before
    /// anything was drawn.
    /// </summary>
    private static bool Same(PathDrawer a, PathDrawer b) => a.PositionCount > 0 && MarchWorld.Positions(a).SequenceEqual(MarchWorld.Positions(b));
}

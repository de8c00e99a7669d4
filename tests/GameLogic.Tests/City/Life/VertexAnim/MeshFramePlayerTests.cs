/*
 * Drives flip-book players by calling the manager's Pass with a chosen time, or by stepping the
 * engine where the manager's own rate limit matters. A pass hands the time to the listed players,
 * which advance at 30 frames a second, put the mesh for the new frame into their MeshFilter and
 * run the callbacks that came due. Players are listed when enabled with a model and dropped when
 * disabled. Meshes are named by index, so the name tells which frame is shown. The last tests
 * cover MatrixLoader, which packs grid keys and fills a grid with such players.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

namespace GameLogic.Tests.City.Life.VertexAnim;

/// <summary>The flip-book players and their manager: frames by elapsed time, callbacks per loop, the shared pass and its rate.</summary>
[Collection("Engine")]
public sealed class MeshFramePlayerTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the engine is up before the manager
    /// object is made.
    /// </summary>
    private readonly BakedWorld world = new();
    private readonly MeshFramePlayerManager manager;
    private readonly MeshAnimationFrameResource resource;

    public MeshFramePlayerTests()
    {
        manager = new GameObject("manager").AddComponent<MeshFramePlayerManager>();
        var frames = Enumerable.Range(0, 10).Select(i => new Mesh { name = "f" + i }).ToArray();
        resource = new MeshAnimationFrameResource("model", [new MeshAnimationFrames(3, "run", 30f, frames), new MeshAnimationFrames(4, "die", 30f, frames[..4])]);
    }

    public void Dispose()
    {
        // The limit is static and would otherwise hold back passes in later tests.
        MeshFramePlayerManager.LimitFrameRate = false;
        world.Dispose();
    }

    private MeshFramePlayer Player(string name = "player")
    {
        var go = new GameObject(name);
        // The object stays inactive until its mesh filter and model are set, since a player that
        // wakes without a model is not listed.
        go.SetActive(false);
        var player = go.AddComponent<MeshFramePlayer>();
        player._meshFilter = go.AddComponent<MeshFilter>();
        player._modelData = resource;
        go.SetActive(true);
        return player;
    }

    private static int Shown(MeshFramePlayer player) => int.Parse(player._meshFilter!.sharedMesh!.name[1..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void TenFramesAtThirtyASecondSteppedByAFiftiethShowTheFramesTheTimeCallsForAndWrap()
    {
        var player = Player();
        player.SetSpeed(3f); // Play sets it back to 1
        player.Play("run");
        player.SetLoop(true);
        var shown = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // A pass is worth 1.5 frames and the fraction is kept: 1.5 shows 1, 3 shows 3, 4.5
            // shows 4, and 10.5 wraps to 0.
            manager.Pass(0.05f);
            shown.Add(Shown(player));
        }

        Assert.Equal([1, 3, 4, 6, 7, 9, 0, 2, 3, 5], shown);
        Assert.Equal(1f, player.GetSpeed());
    }

    [Fact]
    public void ACallbackAtFrameFiveRunsOnceALoopAtItsFrameAndOneAtTheEndRunsAsTheLoopEnds()
    {
        var player = Player();
        player.Play("run");
        player.SetLoop(true);
        var atFive = new List<int>();
        var atEnd = new List<int>();
        player.RegisterCallback("run", 0.5f, () => atFive.Add(player.CurrentFrame));
        player.RegisterCallback("run", 1f, () => atEnd.Add(player.CurrentFrame));
        player.Play("run"); // a group made after Play counts from the next Play
        // Passes of 0.9375 frame add up to 31.9 frames, so three loops end and a fourth has just
        // begun.
        for (var i = 0; i < 34; i++)
        {
            manager.Pass(1f / 32f);
        }

        // Three loops of ten frames and a little: the frame-5 callback at its frame each loop (not at
        // the wrap), the end one as each loop ends.
        Assert.Equal(3, atFive.Count);
        Assert.All(atFive, f => Assert.InRange(f, 5, 6));
        // The frame has already wrapped to 0 when the end callback reads it.
        Assert.Equal([0, 0, 0], atEnd);
    }

    [Fact]
    public void ASequenceThatDoesNotLoopStopsOnItsLastFrameAndRunsItsEndCallback()
    {
        var player = Player();
        player.Play("die");
        var ended = 0;
        player.RegisterCallback("die", 1f, () => ended++);
        player.Play("die");
        // The passes add up to 12 frames, three times the clip's four, yet the end callback runs
        // once because the player has stopped.
        for (var i = 0; i < 8; i++)
        {
            manager.Pass(0.05f);
        }

        Assert.Equal((3, true, 1), (Shown(player), player.IsStopped, ended));
    }

    [Fact]
    public void APlayerLeavingDuringThePassLeavesTheNextOneItsTurnAndAFaultyCallbackIsLogged()
    {
        var first = Player("first");
        var second = Player("second");
        var third = Player("third");
        foreach (var p in new[] { first, second, third })
        {
            p.Play("run");
        }

        first.RegisterCallback("run", 0f, () => first.SetActive(false));
        second.RegisterCallback("run", 0f, () => throw new InvalidOperationException("broken callback"));
        first.Play("run");
        second.Play("run");
        // The first player leaves the list while it is being walked and the second one throws, yet
        // the second and third must still advance 1.5 frames.
        manager.Pass(0.05f);
        Assert.Equal((1, 1), (Shown(second), Shown(third)));
        Assert.Contains(world.Logged, l => l.Level == LogLevel.Exception && l.Text.Contains("broken callback", StringComparison.Ordinal));
        Assert.Equal(2, manager.PlayerCount);
        manager.Pass(0.05f);
        Assert.Equal((1, 3, 3), (Shown(first), Shown(second), Shown(third)));
    }

    [Fact]
    public void DisablingAPlayerDropsItsCallbacksAndItsUpdates()
    {
        var player = Player();
        player.Play("run");
        var runs = 0;
        player.RegisterCallback("run", 0f, () => runs++);
        player.gameObject.SetActive(false);
        player.gameObject.SetActive(true);
        // Enabling puts the player back in the list but does not bring back its callback, which at
        // position 0 would have run in the next pass.
        player.Play("run");
        manager.Pass(0.05f);
        Assert.Equal(0, runs);
        Assert.Equal(1, manager.PlayerCount);
    }

    /// <summary>
    /// The rate starts at 20, so a refused value leaves 20, and setting 20 again is only logged as
    /// needless.
    /// </summary>
    [Theory]
    [InlineData(60, 20, "[MeshFramePlayerManager]Trying to set invalid frame rate : 60, skipped.")]
    [InlineData(0, 20, "[MeshFramePlayerManager]Trying to set invalid frame rate : 0, skipped.")]
    [InlineData(20, 20, "[MeshFramePlayerManager]No need to update frame rate.")]
    [InlineData(59, 59, null)]
    public void FrameRatesOutsideOneToFiftyNineAreRefused(int rate, int kept, string? logged)
    {
        MeshFramePlayerManager.FrameRate = rate;
        Assert.Equal(kept, MeshFramePlayerManager.FrameRate);
        if (logged is null)
        {
            Assert.Empty(world.Logged);
        }
        else
        {
            Assert.Contains(world.Logged, l => l.Text == logged);
        }
    }

    [Fact]
    public void AtALimitedRateThePlayersGetTheGatheredTime()
    {
        var player = Player();
        player.Play("run");
        player.SetLoop(true);
        MeshFramePlayerManager.LimitFrameRate = true;
        MeshFramePlayerManager.FrameRate = 10;
        EngineRuntime.StepFrames(3, 1f / 32f); // 0.094 s gathered: no pass yet
        // Play alone shows nothing; the mesh filter is first filled by a pass.
        Assert.Null(player._meshFilter!.sharedMesh);
        EngineRuntime.StepFrames(1, 1f / 32f); // 0.125 s: one pass of four frames' time
        // 0.125 s is 3.75 frames and shows 3; with the next 0.15 s the total is 8.25 frames and
        // shows 8, so no gathered time is lost.
        Assert.Equal(3, Shown(player));
        EngineRuntime.StepFrames(1, 0.15f); // one long frame: a pass with its own time
        Assert.Equal(8, Shown(player));
    }

    [Fact]
    public void UnknownModelsAndSequencesAreLoggedAndPlayNothing()
    {
        var go = new GameObject("lost");
        go.SetActive(false);
        var player = go.AddComponent<MeshFramePlayer>();
        // The model is looked up by name on waking, so the name has to be set while the object is
        // inactive.
        player._modelName = "no_such_model";
        go.SetActive(true);
        Assert.Contains(world.Logged, l => l.Text == "Can't Find Model : no_such_model");
        Assert.Equal(0, manager.PlayerCount);
        var known = Player();
        known.Play("fly");
        Assert.Contains(world.Logged, l => l.Text == "Can't Find FrameData : fly");
        manager.Pass(0.1f);
        Assert.Null(known._meshFilter!.sharedMesh);
    }

    /// <summary>
    /// The x takes the low ten bits, y the next ten and z the ten above: 5 + 7 × 1024 + 9 × 1048576
    /// = 9444357. A 1024 needs an eleventh bit, so it gives -1, which cannot clash with a valid
    /// key.
    /// </summary>
    [Theory]
    [InlineData(1024, 0, 0, -1)]
    [InlineData(0, 1024, 0, -1)]
    [InlineData(1023, 1023, 1023, 1023 | (1023 << 10) | (1023 << 20))]
    [InlineData(5, 7, 9, 5 | (7 << 10) | (9 << 20))]
    public void GridKeysPackTenBitsAnAxis(int x, int y, int z, int key)
    {
        Assert.Equal(key, MatrixLoader.GetCode(x, y, z));
        if (key >= 0)
        {
            Assert.Equal((x, y, z), (MatrixLoader.GetXFromCode(key), MatrixLoader.GetYFromCode(key), MatrixLoader.GetZFromCode(key)));
        }
    }

    [Fact]
    public void TheGridFillsWithPlayingFigures()
    {
        // The template woke before it had its model, so it stays out of the list; its copies carry the model.
        var template = new GameObject("template");
        var player = template.AddComponent<MeshFramePlayer>();
        player._meshFilter = template.AddComponent<MeshFilter>();
        player._modelData = resource;
        var loader = new GameObject("loader").AddComponent<MatrixLoader>();
        // The null entry is there to show that Expand drops it from the list.
        loader._prefabs = [template, null!];
        loader._unitSpace = new Vector3(2f, 1f, 3f);
        loader.XCount = 4;
        loader.ZCount = 5;
        loader._anim = MatrixLoader.AnimationType.run;
        loader.Expand();
        Assert.Equal(20, loader.Count);
        Assert.Single(loader._prefabs);
        Assert.Equal((4, 1, 5), loader.Previous);
        Assert.Equal(20, manager.PlayerCount);
        var placed = loader.GetComponentsInChildren<MeshFramePlayer>(true);
        // The far corner is cell (3, 0, 4), which the spacing of (2, 1, 3) puts at (6, 0, 12).
        Assert.Contains(placed, p => p.transform.position == new Vector3(6f, 0f, 12f));
        Assert.All(placed, p => Assert.Equal("run", p.AnimName));
        loader.Clear();
        // Destruction takes effect as a frame is stepped, so one step has to pass before the
        // counts are read.
        EngineRuntime.StepFrames(1);
        Assert.Equal(0, loader.Count);
        Assert.Equal(0, manager.PlayerCount);
    }
}

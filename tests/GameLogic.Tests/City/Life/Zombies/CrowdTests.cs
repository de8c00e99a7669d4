/*
 * Runs the crowd classes in a headless engine and checks their state after frames that are stepped
 * by hand. Grid supplies an open walking surface and Agent a zombie wired to its NavAgent, while
 * the other objects are built inside the tests. Frames then waits for the path searches and steps
 * the engine, so game time passes only where a test asks for it. The update list, the installed
 * grids and the simulator are reached through static members, which is why the engine is started
 * anew around each test.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using GameLogic.Tests.Core;

namespace GameLogic.Tests.City.Life.Zombies;

/// <summary>The script-driven crowds: the shared per-frame list, the spawn table, the zombie agents and movers, the simulator's spawning and probe, the areas and the walking zombie.</summary>
[Collection("Engine")]
public sealed class CrowdTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance per test case, so this runs before each one and Dispose after it.
    /// The shared collection keeps the engine tests from running in parallel on the same static
    /// state.
    /// </summary>
    public CrowdTests() => EngineRuntime.StartHeadless();

    public void Dispose() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Waiting before each step makes a finished search part of a known frame, so results don't
    /// depend on thread timing. A search that outlasts the wait fails the test instead of letting
    /// it go on with a stale path.
    /// </summary>
    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(PathFinder.WaitForSearches(30_000));
            EngineRuntime.Step(Dt);
        }
    }

    [Fact]
    public void TheSharedListKeepsAnActionOnceAndTakesRemovalsAfterItsPass()
    {
        var ran = new List<string>();
        Action b = () => ran.Add("b");
        Action c = () => ran.Add("c");
        Action appended = () => ran.Add("appended");
        // Declared before it is assigned so that the lambda can capture the variable and remove
        // itself by the very delegate that was registered.
        Action? a = null;
        a = () =>
        {
            ran.Add("a");
            WanderUpdate.UnRegistUpdate(a!);   // an action leaving during the pass
            // Registered in the middle of the pass, yet expected to run in that same pass, after
            // c. Only a registers it, and a runs once, so it also appears once in the second pass.
            WanderUpdate.RegistUpdate(appended);
        };
        WanderUpdate.RegistUpdate(a);
        WanderUpdate.RegistUpdate(b);
        // The repeat is ignored: the count stays at 3 and b runs once per frame.
        WanderUpdate.RegistUpdate(b);
        WanderUpdate.RegistUpdate(c);
        Assert.Equal(3, WanderUpdate.Instance.Count);

        Frames(1);
        Assert.Equal(["a", "b", "c", "appended"], ran);
        ran.Clear();
        Frames(1);
        Assert.Equal(["b", "c", "appended"], ran);
        Assert.Equal("WanderUpdate", WanderUpdate.Instance.name);
        // The 5 is the second, the 7 the hour and the 40 the day of the year (31 + 9). The shifts
        // keep the parts in separate bits.
        Assert.Equal((5 << 22) + (7 << 16) + (40 << 6) + 9, WanderUpdate.Seed(new DateTime(2026, 2, 9, 7, 9, 5)));
    }

    [Fact]
    public void TheSpawnTableDrawsByWeightAndAGroupThatCannotDrawYieldsNothing()
    {
        // The entries are triples of gid, count and chance. Chances 1, 3 and 0 add up to the
        // running totals 1, 4, 4, and Pick(r) takes the first total above r: 0 gives 101, while 1
        // to 3 give 102. Gid 103 adds nothing to the total and can't be reached.
        var group = new InZombieSpawnRandomGroup(2, [101, 5, 1, 102, 1, 3, 103, 9, 0], [0, 2]);
        Assert.Equal(4, group._totalChance);
        Assert.Equal([1, 4, 4], group._chances);
        Assert.Equal([101, 102, 102, 102], Enumerable.Range(0, 4).Select(r => group.Pick(r).Gid));

        var data = new GameObject("waves").AddComponent<InZombieSpawnData>();
        // The first group draws twice, the second zero times, and the wave at 45 has no groups at
        // all, so it leaves only its header.
        data._spawns = [new InZombieSpawnOneTime(30, [group, new InZombieSpawnRandomGroup(0, [104, 1, 1], [1])]), new InZombieSpawnOneTime(45, [])];
        // The draws are random, so the checks hold for any outcome and are repeated to give a
        // wrong one many chances to show.
        for (var read = 0; read < 50; read++)
        {
            var flat = data.Spawn;
            // A header of two numbers, two drawn records of three, then the second header: 10
            // values. Each record is gid, count and one value out of the group's last list.
            Assert.Equal(2 + 6 + 2, flat.Length);
            Assert.Equal([-10000, 30], flat[..2]);
            Assert.Equal([-10000, 45], flat[^2..]);
            for (var i = 2; i < 8; i += 3)
            {
                Assert.Contains(flat[i], new[] { 101, 102 });   // chance 0 never drawn
                Assert.Equal(flat[i] == 101 ? 5 : 1, flat[i + 1]);
                Assert.Contains(flat[i + 2], new[] { 0, 2 });
            }
        }

        using var errors = new ErrorLogCapture("InZombieSpawnData");
        // A total chance of zero, and below it an empty last list, each give an empty result and
        // one logged error, not an exception.
        Assert.Empty(new InZombieSpawnRandomGroup(3, [101, 1, 0], [0]).Spawn);
        Assert.Empty(new InZombieSpawnRandomGroup(3, [101, 1, 2], []).Spawn);
        Assert.Equal(2, errors.Lines.Count);
    }

    /// <summary>
    /// Makes a square surface on which each cell is '0', which is walkable; '#' is a blocked cell.
    /// </summary>
    private static NavSurface Grid(int size = 20)
    {
        var surface = new GameObject("surface").AddComponent<NavSurface>();
        surface.SetData(new NavGridData { width = size, height = size, rows = [.. Enumerable.Repeat(new string('0', size), size)] });
        return surface;
    }

    /// <summary>
    /// The object is inactive while it is put together, so the component is first enabled with its
    /// NavAgent already assigned. A further agent type needs its own case here, or it would start
    /// without one.
    /// </summary>
    private static T Agent<T>(out NavAgent nav)
        where T : ZombieAgentCore
    {
        var go = new GameObject("zombie");
        go.SetActive(false);
        nav = go.AddComponent<NavAgent>();
        var agent = go.AddComponent<T>();
        switch (agent)
        {
            case InZombieAgent z: z.Agent = nav; break;
            case RudAze_ZombieAgent r: r.Agent = nav; break;
        }

        go.SetActive(true);
        return agent;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpeedReachesTheAgentWhenItMovesAndANearlyEqualSpeedChangesNothing(bool rudAze)
    {
        Grid();
        ZombieAgentCore agent = rudAze ? Agent<RudAze_ZombieAgent>(out var nav) : Agent<InZombieAgent>(out nav);
        agent.MoveSpeed = 2f;
        Assert.Equal(rudAze ? 2f : nav.speed, nav.speed);   // the script zombie takes a new speed at once, the crowd one waits
        if (!rudAze)
        {
            Assert.NotEqual(2f, nav.speed);
        }

        // Moving hands the stored speed to the NavAgent, and clearing it sets the NavAgent's speed
        // to 0 while the stored speed stays 2.
        agent.Moving = true;
        Assert.Equal(2f, nav.speed);
        agent.Moving = false;
        Assert.Equal(0f, nav.speed);
        // The NavAgent's 0 is the telling value: the script zombie passes a new speed on at once,
        // so an accepted change would show there as about 2.
        agent.MoveSpeed = 2f * (1f + 1e-7f);   // within the tolerance: nothing happens
        Assert.Equal(0f, nav.speed);
        Assert.Equal(2f, agent.CurrentMoveSpeed);
        agent.Radius = 0.7f;
        agent.Priority = 3;
        Assert.Equal((0.7f, 3), (nav.radius, nav.avoidancePriority));
    }

    [Fact]
    public void SwitchedOffByTheScriptsAnAgentStaysOutOfTheListWhenItsComponentIsEnabledAgain()
    {
        Grid();
        var agent = Agent<InZombieAgent>(out var nav);
        Assert.True(agent.IsRegistered);
        agent.SetActive(false);
        Assert.False(agent.IsRegistered);
        Assert.False(nav.enabled);
        // The scripts' switch is remembered apart from the component's enabled flag, so toggling
        // the flag must not put the agent back into the list. Only SetActive(true) does.
        agent.enabled = false;
        agent.enabled = true;
        Assert.False(agent.IsRegistered);
        agent.SetActive(true);
        Assert.True(agent.IsRegistered);

        // The position array fills in place once the model is in, and before that only through SetPosition.
        var info = agent.PosInfo;
        agent.SetPosition(3f, 0f, 4f);
        // The array holds x and z twice over; y is left out.
        Assert.Equal([3f, 4f, 3f, 4f], info);
        agent.transform.position = new Vector3(5f, 0f, 6f);
        Frames(1);
        Assert.Equal(3f, info[0]);
        agent.Init(new GameObject("model"));
        Frames(1);
        // The array was fetched before the model came in, so a holder of the old reference must
        // see the new values without asking again.
        Assert.Same(info, agent.PosInfo);
        Assert.Equal([5f, 6f, 5f, 6f], info);
        Assert.False(nav.autoRepath);
        agent.SetDestination(9f, 0f, 9f);
        Assert.Equal([9f, 9f], agent.DestXZ!);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 2f, true)]    // straight behind: counts as aligned, walks there without turning
    [InlineData(5f, 0f, 0f, 2f, false)]    // to the right: turns while it walks
    [InlineData(5f, 0f, 5f, 0f, true)]     // speed 0: neither moves nor turns
    public void TheStraightLineMoverWalksToItsDestinationAndTurnsOnlyWhenOffTheLine(float x, float y, float z, float speed, bool keepsFacing)
    {
        var go = new GameObject("mover");
        var mover = go.AddComponent<InZombieAgentMove>();
        mover.speed = speed;
        mover.SetDestination(x, y, z);
        Frames(30);
        Assert.Equal(keepsFacing, Vector3.Distance(go.transform.forward, Vector3.UnitZ) < 1e-4f);
        // At speed 2, 30 frames cover 2 * 30 / 60 = 1 unit along the line. The minimum stops the
        // expected point from passing the destination.
        var expected = speed <= 0f ? Vector3.Zero : Vector3.Normalize(new Vector3(x, y, z)) * MathF.Min(speed * 30 * Dt, new Vector3(x, y, z).Length());
        Assert.True(Vector3.Distance(expected, go.transform.position) < 1e-3f, go.transform.position.ToString());
        if (speed > 0f)
        {
            // The 330 frames would cover 11 units, more than the 5 needed. The comparison is
            // exact, so the mover has to land on the destination and stay there.
            Frames(300);
            Assert.Equal(new Vector3(x, y, z), go.transform.position);
        }
    }

    [Fact]
    public void TheSimulatorSpawnsOnTheGridAndOnlyWhileItLives()
    {
        var simulatorObject = new GameObject("simulator");
        // Kept inactive until surface, grid data and areas are set, because activation is what
        // installs the grid.
        simulatorObject.SetActive(false);
        var simulator = simulatorObject.AddComponent<InZombiesSimulator>();
        simulator.Surface = simulatorObject.AddComponent<NavSurface>();
        var rows = Enumerable.Repeat(new string('#', 20), 20).ToArray();
        rows[10] = new string('0', 20);
        simulator.NavData = new NavGridData { width = 20, height = 20, rows = [.. rows] };
        var area = new GameObject("born").AddComponent<InZombieRandomArea>();
        // The area lies around z 4, in blocked rows, so a z of 10.5, the middle of row 10, can
        // only come from the move onto the grid.
        area.transform.position = new Vector3(10f, 0f, 4f);
        area.Size = new Vector2(2f, 2f);
        simulator.BornAreas = [area];
        simulatorObject.SetActive(true);
        Assert.NotNull(simulator.Surface.navGrid);

        var agent = Agent<InZombieAgent>(out _);
        agent.gameObject.SetActive(false);
        InZombiesSimulator.StartAgent(agent, 0);
        Assert.True(agent.gameObject.activeSelf);
        Assert.Equal(10.5f, agent.PosInfo[1]);   // the random point moved onto the grid's one open row

        using var errors = new ErrorLogCapture("StartAgent");
        agent.gameObject.SetActive(false);
        // There is one area, so index 1 is out of range: an error is logged and the agent stays
        // inactive. The call after the simulator's end behaves the same, which makes two errors.
        InZombiesSimulator.StartAgent(agent, 1);
        Assert.False(agent.gameObject.activeSelf);
        Engine.Object.DestroyImmediate(simulatorObject);
        Assert.Empty(NavGrid.installed);
        InZombiesSimulator.StartAgent(agent, 0);
        Assert.False(agent.gameObject.activeSelf);
        Assert.Equal(2, errors.Lines.Count);
    }

    [Fact]
    public void TheProbeLooksAheadAndStaysOnTheScreen()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var probe = new GameObject("probe");
        probe.transform.position = new Vector3(1f, 2f, 3f);
        var ahead = InZombiesSimulator.GetTransformForwardHitInCamera(probe.transform, camera, 4f);
        Assert.Equal(13, ahead.Length);
        // Four units ahead of z 3 is the point (1, 2, 7), found at indices 8 to 10. The last two
        // values are the screen position, checked below.
        Assert.Equal([-1f, 0f, 0f, 1f, 0f, 0f, 0f, 4f, 1f, 2f, 7f], ahead[..11]);
        Assert.Equal(new Vector3(1f, 2f, 7f), GameObject.Find(InZombiesSimulator.MarkerName)!.transform.position);

        // One point lies behind the camera and two far outside its view; the screen position must
        // still be held within the screen's bounds.
        foreach (var at in new[] { new Vector3(0f, 0f, -50f), new Vector3(500f, 0f, 0f), new Vector3(-500f, -500f, 5f) })
        {
            probe.transform.position = at;
            var hit = InZombiesSimulator.GetTransformForwardHitInCamera(probe.transform, camera, 1f);
            Assert.InRange(hit[11], 0f, Screen.width);
            Assert.InRange(hit[12], 0f, Screen.height);
        }
    }

    [Fact]
    public void TheScriptZombieMeasuresItsRangeAndItsAreaKeepsThePlaceItWokeAt()
    {
        Grid();
        var agent = Agent<RudAze_ZombieAgent>(out var nav);
        Assert.False(nav.autoRepath);
        var target = new GameObject("target").transform;
        agent.transform.position = new Vector3(1f, 0f, 1f);
        target.position = new Vector3(4f, 0f, 5f);   // 5 away
        // The limit itself is out of range and gives -1. Within range the result is the squared
        // distance, 3 * 3 + 4 * 4 = 25, not the distance.
        Assert.Equal(-1f, agent.IsInRange(target, 5f));
        Assert.Equal(25f, agent.IsInRange(target, 5.001f));

        var area = new GameObject("area").AddComponent<RudAze_ZombieRandomArea>();
        Assert.Equal(Vector2.One, area.Size);
        area.Size = new Vector2(4f, 2f);
        var woke = area.transform.position;
        area.transform.position = new Vector3(30f, 0f, 30f);
        // Shares from 0 to 1 run across the area, with 0.5 at its centre, so size (4, 2) reaches 2
        // to each side in x and 1 in z. Moving the object afterwards changes nothing.
        Assert.Equal(woke, area.GetPosition(0.5f, 0.5f));
        Assert.Equal(woke + new Vector3(-2f, 0f, -1f), area.GetPosition(0f, 0f));
        Assert.Equal(woke + new Vector3(2f, 0f, 1f), area.GetPosition(1f, 1f));
        for (var i = 0; i < 50; i++)
        {
            var p = area.Random();
            Assert.InRange(p.X, woke.X - 2f, woke.X + 2f);
            Assert.InRange(p.Z, woke.Z - 1f, woke.Z + 1f);
        }

        agent.SetActive(true);
        agent.Destroy();
        Frames(1);
        // A destroyed engine object converts to false, though the C# reference itself is not null.
        Assert.False(agent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void AWalkingZombieGoesAheadAtItsOwnShareOfItsSpeed(float moveSpeed)
    {
        var zombie = new GameObject("zombie").AddComponent<ZombieController>();
        zombie.moveSpeed = moveSpeed;
        // One frame passes before the start is noted, so the zombie's setup stays out of the
        // measured walk.
        Frames(1);
        var start = zombie.transform.position;
        Frames(60);
        Assert.InRange(zombie.SpeedScale, 0.5f, 1f);
        Assert.InRange(zombie.transform.localScale.X, 0.9f, 1.1f);
        // With a share of 0.75 and a speed of 2 this is 1.5 units in one second; a negative speed
        // walks it backwards.
        var expected = zombie.SpeedScale * moveSpeed * 60 * Dt;
        Assert.Equal(expected, zombie.transform.position.Z - start.Z, 3);
    }
}

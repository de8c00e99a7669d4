/*
 * Checks the zombie manager together with its generators, from registration to the end of a
 * shooting. A generator registers when it is enabled, and the manager gives it a group on Start or
 * on a ZombieUpdateEvent if the gate allows it. PlayShoot then runs on engine time, while the
 * tests call the manager's Update by hand. The property data, event bus and pool are shared, so
 * they are set up before each test and the property data is put back afterwards.
 */
using System.Numerics;
using City.CityBubble;
using City.PresetInScene;
using Engine;
using Engine.Assets;
using Engine.Events;
using GameData;
using GameLogic.Tests.Startup;
using Rpc;
using Steering;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Life.Zombies;

/// <summary>The zombie manager and its generator: the gate, registration, one group at a time, and the shooting's timeline and teardown.</summary>
[Collection("Engine")]
public sealed class WanderZombiesMgrTests : IDisposable
{
    private const string Tower = "tower";
    private readonly TestPackageFolder package = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the value from before
    /// the test replaces it.
    /// </summary>
    private readonly RpcUserPropertyData? savedProperty = DataManager.Inst.PropertyData;
    private readonly WanderZombiesMgr manager = new();
    private readonly List<BubbleBase> bubbles = new();
    /// <summary>
    /// Kept in a field because removing the listener takes the same delegate that was added.
    /// </summary>
    private readonly Action<AddBubbleEvent> onBubble;

    public WanderZombiesMgrTests()
    {
        foreach (var name in WanderZombiesMgr.ModelNames.Append(GenZombies.HitFX).Append(Tower))
        {
            package.Add(name, AssetKinds.Template, "{ \"name\": \"" + name + "\" }");
        }

        package.Open();
        EventBus.Init();
        GameTimer.GameInit();
        PoolManager.Clear();
        onBubble = e => bubbles.Add(e.Bubble!);
        EventBus.AddListener(onBubble);
        // A setting of 0 passes the gate, so tests that don't care about it get their group.
        DataManager.Inst.PropertyData = new RpcUserPropertyData { zombieConfId = 0 };
    }

    public void Dispose()
    {
        // The manager goes first, while the bus, the property data and the pool that its teardown
        // may use are still in place.
        manager.Destroy();
        EventBus.RemoveListener(onBubble);
        DataManager.Inst.PropertyData = savedProperty;
        PoolManager.Clear();
        package.Dispose();
    }

    /// <summary>
    /// The object stays inactive until its fields are set, because enabling it registers it under
    /// its Id. Its offset from the parent makes local and world positions differ, so a mix-up of
    /// the two shows.
    /// </summary>
    private static GenZombies Generator(int id = 0)
    {
        var parent = new GameObject("City");
        var go = new GameObject("Zombies");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(-7, 0, 3);
        go.SetActive(false);
        var gen = go.AddComponent<GenZombies>();
        gen.Id = id;
        gen.zombieSpawnRect = new Rect(-5, 1, 6, 5);
        gen.zombieRunToPos = new Vector3(1, 0, 1);
        gen.towerFXName = Tower;
        go.SetActive(true);
        return gen;
    }

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(7, 3, 0)]
    [InlineData(7, 0, 1)]
    public void TheGateNeedsAZombieSettingAndTheGeneratorWithIdZero(int? setting, int id, int groups)
    {
        DataManager.Inst.PropertyData = new RpcUserPropertyData { zombieConfId = setting };
        var gen = Generator(id);
        manager.Init(); // the generator was enabled before anyone listened
        Assert.Same(gen, manager.Generators[id]);
        Assert.Same(manager, gen.Manager);
        manager.Start();
        EventBus.Send(new ZombieUpdateEvent());
        // The second event finds a group already there and must add neither a group nor a bubble.
        EventBus.Send(new ZombieUpdateEvent());
        Assert.Equal(groups, manager.Groups.Count);
        Assert.Equal(groups, bubbles.Count);
        if (groups == 1)
        {
            var group = manager.Groups[0];
            Assert.Equal(10, group.GetAgents().Count);
            Assert.All(group.GetAgents(), a => Assert.IsType<WanderSystem>(a.System));
            var corner = gen.GetRectPosition();
            // The rectangle is relative to the generator: x is -7 - 5 = -12 and z is 3 + 1 = 4.
            // Its width of 6 and depth of 5 give the bounds -6 and 9 below.
            Assert.Equal(new Vector3(-12, 0, 4), corner);
            Assert.All(group.GetAgents(), a => Assert.True(a.Position.X >= -12 && a.Position.X < -6 && a.Position.Z >= 4 && a.Position.Z < 9));
            Assert.Equal((38, 54), (bubbles[0].X, bubbles[0].Z));
        }
    }

    [Fact]
    public void ATwiceRegisteredIdKeepsTheFirstAndADisabledGeneratorLeavesItsGroup()
    {
        manager.Init();
        var first = Generator();
        var second = Generator();
        Assert.Same(first, manager.Generators[0]);
        // The second generator is turned away and gets no manager, so it can't replace the first
        // one's group.
        Assert.Null(second.Manager);
        manager.Start();
        Assert.Single(manager.Groups);
        first.gameObject.SetActive(false);
        Assert.Empty(manager.Generators);
        // Disabling removes the generator from the manager's table, but the group goes on living
        // there without it, even through an update.
        manager.Update(0.1f);
        Assert.Single(manager.Groups);
    }

    [Fact]
    public void AShotGroupRunsDiesTwoByTwoAndOnlyThenANewOneComes()
    {
        manager.Init();
        var gen = Generator();
        EngineRuntime.Step(0.02f); // the generator's first frame: its run-to point in world space
        manager.Start();
        var group = gen.Group!;
        var agents = group.GetAgents().ToList();
        gen.PlayShoot();
        Assert.Null(gen.Bubble);
        Assert.All(agents, a => Assert.True(a.System is SeekSystem && a.MaxSpeed == 0.4f && !a.OpenOffWall));
        Assert.NotNull(gen.TowerFX);

        var start = Time.time;
        var deadAt = new Dictionary<SteerAgent, float>();
        var towerBack = -1f;
        while (Time.time - start < 4f)
        {
            EngineRuntime.Step(0.02f);
            manager.Update(0.02f);
            // The filter is evaluated lazily, agent by agent. Adding to deadAt in the body is
            // allowed because the loop walks over agents, not over the dictionary.
            foreach (var a in agents.Where(a => a.IsDead() && !deadAt.ContainsKey(a)))
            {
                deadAt[a] = Time.time - start;
            }

            // The -1 means not yet seen, so only the first frame without the tower effect is
            // noted.
            if (towerBack < 0 && gen.TowerFX is null)
            {
                towerBack = Time.time - start;
            }

            // Sent each frame to tempt the manager into a second group while some of the first are
            // still alive.
            EventBus.Send(new ZombieUpdateEvent());
            if (deadAt.Count < 10)
            {
                Assert.Same(group, gen.Group); // no new group while any lives
            }
        }

        // Batches at 0, 0.5, 1.0, 1.5, 2.0: each pair dead 1.8 s after its shot; the tower back at 3.3 s.
        // Each wait ends on the first frame past its time, so every wait may run one frame (0.02 s) over.
        var times = deadAt.Values.Order().ToList();
        Assert.Equal(10, times.Count);
        for (var b = 0; b < 5; b++)
        {
            var due = 1.8f + (0.5f * b);
            // The last pair is due at 1.8 + 2.0 = 3.8 s and may come up to 6 * 0.021 s later, at
            // about 3.93 s, still inside the 4 s loop. Each later batch has one more wait behind
            // it, so its window is one frame wider.
            Assert.InRange(times[2 * b], due, due + (0.021f * (b + 2)));
            // Both agents of a pair die in the same frame, so their times are exactly equal.
            Assert.Equal(times[2 * b], times[(2 * b) + 1]);
        }

        Assert.InRange(towerBack, 3.3f, 3.3f + (0.021f * 7));
        Assert.Equal(1, PoolManager.ParkedCount(Tower));
        Assert.NotSame(group, gen.Group); // the gate passed again once all were dead
        Assert.Single(manager.Groups);
    }

    [Fact]
    public void ThreeAPickShootsThreeThreeThreeAndOne()
    {
        manager.Init();
        var gen = Generator();
        gen._pick = 3;
        manager.Start();
        var agents = gen.Group!.GetAgents().ToList();
        gen.PlayShoot();
        var counts = new List<int>();
        var seen = 0;
        for (var i = 0; i < 200; i++)
        {
            EngineRuntime.Step(0.02f);
            // Sampling after each frame turns every rise in the count into one batch. Ten agents
            // at three a time leave one for the fourth.
            var dying = agents.Count(a => a.IsDying);
            if (dying > seen)
            {
                counts.Add(dying - seen);
                seen = dying;
            }
        }

        Assert.Equal([3, 3, 3, 1], counts);
    }

    [Fact]
    public void ATeardownMidShootingLeavesNoTimerTouchingAnAgentAndReturnsTheTowerOnce()
    {
        manager.Init();
        var gen = Generator();
        manager.Start();
        var agents = gen.Group!.GetAgents().ToList();
        gen.PlayShoot();
        EngineRuntime.StepFrames(10, 0.02f); // the first pair is being hit
        // The generator goes down with its parent before the manager is destroyed, and the manager
        // is then destroyed twice. The tower effect must still reach the pool exactly once.
        Engine.Object.DestroyImmediate(gen.transform.parent!.gameObject);
        manager.Destroy();
        manager.Destroy();
        Assert.Equal(1, PoolManager.ParkedCount(Tower));
        var parked = PoolManager.ParkedCount(GenZombies.HitFX);
        // Four seconds outlast the whole shooting, so a timer left running would have fired by now
        // and changed the parked counts or finished a death.
        EngineRuntime.StepFrames(200, 0.02f);
        Assert.Equal(parked, PoolManager.ParkedCount(GenZombies.HitFX));
        Assert.All(agents, a => Assert.True(a.IsDestroyed && !a.IsDead()));
        Assert.Equal(1, PoolManager.ParkedCount(Tower));
    }
}

/*
 * Drives the steering agents directly, with forces, velocities and time steps chosen so that the
 * results can be worked out by hand. An agent's current system sets its Force, and Move turns that
 * into velocity within the agent's limits. CheckStates puts the wall system on top of the others
 * when the agent leaves its range. Hits and deaths run on engine time instead, so those tests step
 * the engine and call the group's Update themselves.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using GameLogic.Tests.Startup;
using Steering;
using TovikHotCLR;
using CityNs = global::City;

namespace GameLogic.Tests.City.Life.Zombies;

/// <summary>The steering agents: truncation, the wall push, wandering, seeking, the group's end and the delayed hit and death.</summary>
[Collection("Engine")]
public sealed class SteeringTests : IDisposable
{
    private const string Model = "zombie";
    private const string Fx = "hit";
    private readonly TestPackageFolder package = new();

    /// <summary>
    /// The package holds the two templates that agents and hit effects are built from. The pool is
    /// emptied so that parked counts start at zero, and the random state is fixed so that wandering
    /// repeats.
    /// </summary>
    public SteeringTests()
    {
        package.Add(Model, AssetKinds.Template, "{ \"name\": \"zombie\" }").Add(Fx, AssetKinds.Template, "{ \"name\": \"hit\" }").Open();
        PoolManager.Clear();
        Rng.InitState(5);
    }

    public void Dispose()
    {
        PoolManager.Clear();
        package.Dispose();
    }

    /// <summary>
    /// The defaults make the sums easy: a mass of 2, limits of 1 for speed and 0.5 for force, and a
    /// range from 0 to 10 on both axes.
    /// </summary>
    private static SteerAgent Agent(Vector3 at, float maxSpeed = 1f, float maxForce = 0.5f)
    {
        var agent = new SteerAgent(Model) { MaxSpeed = maxSpeed, MaxForce = maxForce, Mass = 2f, Range = new Rect(0, 0, 10, 10) };
        agent.Init();
        agent.Position = at;
        return agent;
    }

    [Fact]
    public void ForcesAndSpeedsAreCutToTheirLimitsAndAStillAgentStaysIdle()
    {
        var agent = Agent(new Vector3(5, 0, 5));
        agent.Force = new Vector3(3, 0, 4); // length 5, cut to 0.5 before the mass divides it
        agent.Move(1f);
        // The force of 0.5 divided by mass 2 over one second gives 0.25. Move then empties Force,
        // so a push acts for one step only.
        Assert.Equal(0.25f, agent.Velocity.Length(), 5);
        Assert.Equal(Vector3.Zero, agent.Force);
        agent.Velocity = new Vector3(0, 0, 5);
        agent.Move(0.5f);
        Assert.Equal(1f, agent.Velocity.Length(), 5);

        var still = Agent(new Vector3(5, 0, 5));
        // A still agent has no direction to face, so its given turn has to survive the update.
        var turn = still.Model!.transform.rotation = Rotation.Euler(0, 30, 0);
        still.Update(0.1f);
        Assert.Equal(new Vector3(5, 0, 5), still.Position);
        Assert.True(Quaternion.Dot(turn, still.Model.transform.rotation) > 0.99999f);
        Assert.Equal(CityNs.WanderAnimation.State.Idle, still.AnimationState);
    }

    [Fact]
    public void ACornerBreachGivesOneWallSystemWithBothPushesHeldToTheLimit()
    {
        // Outside on two sides at once, by 0.1 below x 0 and 0.1 above z 10. The push points back
        // in on both axes, each held to the force limit of 0.5 by itself.
        var agent = Agent(new Vector3(-0.1f, 0, 10.1f));
        var wander = new WanderSystem { CircleDistance = 0.35f, CircleRadius = 0.1f, AngleChange = 2f };
        agent.PushSystem(wander);
        agent.CheckStates();
        var wall = Assert.IsType<OffWallSystem>(agent.System);
        Assert.Equal(new Vector3(0.5f, 0, -0.5f), wall.Push);
        for (var i = 0; i < 5; i++)
        {
            agent.CheckStates();
        }

        Assert.Same(wall, agent.System);
        Assert.Equal(new Vector3(0.5f, 0, -0.5f), wall.Push); // never longer than the limit on an axis

        // Back inside and quiet for more than a second: the wall system goes and the wander system draws anew.
        agent.Position = new Vector3(5, 0, 5);
        var angle = wander.WanderAngle;
        // Twelve steps of 0.1 are 1.2 s, just enough for the quiet second to pass; the loop ends
        // as soon as the wall system is gone.
        for (var i = 0; i < 12 && agent.System is OffWallSystem; i++)
        {
            agent.Update(0.1f);
        }

        Assert.Same(wander, agent.System);
        Assert.NotEqual(angle, wander.WanderAngle);
        agent.PopSystem();
        // The first pop took the wander system, so this one meets an empty stack and must do
        // nothing.
        agent.PopSystem();
        Assert.Null(agent.System);
    }

    [Fact]
    public void AWanderingAgentSteersForAnIntervalAndCoastsForTheNext()
    {
        var agent = Agent(new Vector3(5, 0, 5));
        agent.Velocity = new Vector3(0.1f, 0, 0);
        var wander = new WanderSystem { CircleDistance = 0.35f, CircleRadius = 0.1f, AngleChange = 2f, Interval = 1f, wait = true };
        wander.Process(agent, 0.5f);
        Assert.Equal(Vector3.Zero, agent.Force); // coasting
        wander.Process(agent, 0.6f); // the interval is exceeded: the steering half begins with a force
        Assert.False(wander.wait);
        Assert.True(agent.Force.Length() > 0.3f);
        // Move is what empties Force and it isn't called here, so the force is cleared by hand to
        // show what the next step adds.
        agent.Force = Vector3.Zero;
        wander.Process(agent, 1.1f); // exceeded again: the coasting half begins, yet this step still pushes
        Assert.True(wander.wait);
        Assert.NotEqual(Vector3.Zero, agent.Force);
    }

    [Theory]
    [InlineData(0.1f, 0f)] // within a third of the range: braked to a stop
    [InlineData(0.3f, 0.5f)] // inside the range: the desired speed falls with the distance
    [InlineData(3f, 1f)]
    public void ASeekingAgentSlowsInsideTheArrivalRange(float distance, float speedShare)
    {
        // The high force limit keeps truncation out of the result. The force is the wanted
        // velocity minus the present one, hence the -0.2 on z in each case.
        var agent = Agent(new Vector3(5, 0, 5), maxSpeed: 1f, maxForce: 100f);
        agent.Velocity = new Vector3(0, 0, 0.2f);
        var seek = new SeekSystem { Target = new Vector3(5 + distance, 0, 5) };
        seek.Process(agent, 0.1f);
        Assert.True(Vector3.Distance(new Vector3(speedShare, 0, -0.2f), agent.Force) < 1e-4f, "force " + agent.Force);
    }

    [Fact]
    public void AGroupEndsAtItsLastDeathAndAnEmptyOneAtOnce()
    {
        var empty = new AgentGroup();
        var ended = new List<AgentGroup>();
        empty.OnDeadFinish += ended.Add;
        empty.Update(0.1f);
        Assert.Equal([empty], ended);

        var group = new AgentGroup();
        var a = Agent(new Vector3(5, 0, 5));
        var b = Agent(new Vector3(6, 0, 5));
        group.Add(a);
        group.Add(b);
        // Destroying the group empties its agent list while the event is still being raised.
        group.OnDeadFinish += g => g.Destroy();
        group.OnDeadFinish += ended.Add; // heard too, though the first listener drops the list
        a.ToDead();
        EngineRuntime.StepFrames(30, 0.05f);
        b.ToDead();
        // After 1.5 s a is dead, but b has had only 0.5 s, so the group must not end yet. The 12
        // frames that follow bring b to 1.1 s, which is enough.
        EngineRuntime.StepFrames(10, 0.05f);
        group.Update(0.1f);
        Assert.True(a.IsDead() && !b.IsDead());
        Assert.Single(ended);
        EngineRuntime.StepFrames(12, 0.05f);
        Assert.False(b.Model!.activeSelf);
        group.Update(0.1f);
        Assert.Equal([empty, group], ended);
        Assert.Empty(group.GetAgents());
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void AHitEffectEndsOnItsOwnAndADestroyedAgentReturnsItAtOnceAndTakesNoMore()
    {
        var agent = Agent(new Vector3(5, 0, 5));
        agent.PlayHitFX(Fx, 0.2f);
        agent.PlayHitFX(Fx, 0.6f);
        var fx = agent.Model!.transform.GetChild(0);
        Assert.Equal(SteerAgent.HitOffset, fx.localPosition);
        // At 0.3 s the 0.2 s effect has ended by itself and the 0.6 s one still runs. Destroy then
        // parks that one too, which makes two.
        EngineRuntime.StepFrames(6, 0.05f);
        Assert.Equal(1, agent.EffectCount);

        agent.Destroy();
        Assert.Equal(2, PoolManager.ParkedCount(Fx));
        // Neither call may act on a destroyed agent: no effect leaves the pool, and 1.5 s later no
        // death has been completed.
        agent.PlayHitFX(Fx, 0.2f);
        agent.ToDead();
        EngineRuntime.StepFrames(30, 0.05f);
        Assert.Equal(2, PoolManager.ParkedCount(Fx));
        Assert.False(agent.IsDead());
    }
}

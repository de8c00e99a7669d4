/*
 * Flies one bird in a headless engine and checks its fields after frames stepped by hand. The
 * constructor starts the engine and seeds the random generator, and the Bird helper builds the
 * object and steps it once so that it is initialised. The tests then read or overwrite the bird's
 * public state between steps. The time scale is global to the engine, so Dispose puts it back to 1
 * after the pause test has set it to 0.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Animation;

namespace GameLogic.Tests.City.Life.Ambient;

/// <summary>The flock's birds: their targets, their speeds and their wings, flown frame by frame.</summary>
[Collection("Engine")]
public sealed class BirdTests : IDisposable
{
    public BirdTests()
    {
        EngineRuntime.StartHeadless();
        Rng.InitState(68);
    }

    public void Dispose() => Time.timeScale = 1f;

    private static Bird Bird()
    {
        var go = new GameObject("bird");
        // The object stays inactive until its clips are attached, so the bird wakes with both wing
        // states in place. The step afterwards is what IsInited relies on.
        go.SetActive(false);
        var animation = go.AddComponent<Engine.Animation.Animation>();
        animation.clips = [new AnimationClip(global::City.Bird.FlapState) { length = 0.5f, loop = true }, new AnimationClip(global::City.Bird.SoarState) { length = 1f, loop = true }];
        var bird = go.AddComponent<Bird>();
        go.SetActive(true);
        EngineRuntime.Step(0.02f);
        Assert.True(bird.IsInited);
        return bird;
    }

    [Fact]
    public void ABirdStartsInItsHomeSquareAndItsTargetsLieWithinItsRadius()
    {
        var bird = Bird();
        Assert.InRange(bird.Radius, 10f, 19f);
        Assert.InRange(bird.Speed, 0.5f, 0.9f);
        Assert.Equal(bird.rangeMin + new Vector2(40f, 40f), bird.rangeMax);
        Assert.InRange(bird.transform.position.Y, 2f, 4f);
        Assert.InRange(bird.transform.position.X, bird.rangeMin.X, bird.rangeMax.X);
        // The limit is the time for a full circle, 2πr divided by the speed. The quickest case is
        // radius 10 at 0.9, about 69.8 s, and the slowest is radius 19 at 0.5, about 238.8 s.
        Assert.InRange(bird.maxStuckTime, MathF.PI * 2f * 10f / 0.9f, MathF.PI * 2f * 19f / 0.5f);
        for (var i = 0; i < 50; i++)
        {
            bird.GenerateRandomTarget();
            var d = new Vector2(bird.targetPositionX - bird.leadPositionX, bird.targetPositionZ - bird.leadPositionZ).Length();
            Assert.True(d <= bird.Radius + 1e-3f, "a target " + d + " from the start");
        }
    }

    [Fact]
    public void WhilePausedTheBirdStandsAndDrawsNewTargetsEachFrame()
    {
        var bird = Bird();
        var at = bird.transform.position;
        Time.timeScale = 0f;
        var targets = new HashSet<(float, float)>();
        for (var i = 0; i < 5; i++)
        {
            EngineRuntime.Step(0.1f);
            // The set drops repeated pairs, so a count of 5 at the end proves that each of the
            // five frames drew a different target.
            targets.Add((bird.targetPositionX, bird.targetPositionZ));
        }

        Assert.Equal(at, bird.transform.position);
        Assert.Equal(5, targets.Count);
    }

    [Fact]
    public void AStuckBirdAndOneAtItsTargetPickANewTarget()
    {
        var bird = Bird();

        // Short of its target after a full circle's time.
        bird.stuckTime = bird.maxStuckTime;
        var target = (bird.targetPositionX, bird.targetPositionZ);
        EngineRuntime.Step(0.02f);
        Assert.NotEqual(target, (bird.targetPositionX, bird.targetPositionZ));
        // The stuck time must have been reset, and the upper limit leaves room for the 0.02 s
        // frame itself.
        Assert.InRange(bird.stuckTime, 0f, 0.05f);

        // Within one unit of the target, horizontally.
        bird.targetPositionX = bird.localPosition.X + 0.5f;
        // Offsets of 0.5 and -0.5 make a horizontal distance of about 0.71, inside the one unit
        // that counts as arrived.
        bird.targetPositionZ = bird.localPosition.Z - 0.5f;
        target = (bird.targetPositionX, bird.targetPositionZ);
        EngineRuntime.Step(0.02f);
        Assert.NotEqual(target, (bird.targetPositionX, bird.targetPositionZ));
    }

    [Fact]
    public void SpeedsStayWithinTheirBoundsAndTheWingsFollowTheHeading()
    {
        var bird = Bird();
        var seen = new HashSet<bool>();
        // 600 frames of 0.05 s make 30 s of flight; the check on runningTime below asks for more
        // than 29 to leave room for rounding.
        for (var i = 0; i < 600; i++)
        {
            EngineRuntime.Step(0.05f);
            Assert.InRange(bird.Speed, bird.MinSpeed, bird.MaxSpeed);
            var flapping = bird.animation!.IsPlaying(global::City.Bird.FlapState);
            // The sign of the acceleration and the playing clip must agree in each frame: flapping
            // goes with 1, soaring with -1.
            Assert.Equal(flapping ? 1f : -1f, bird.accelerate);
            Assert.Equal(!flapping, bird.animation.IsPlaying(global::City.Bird.SoarState));
            seen.Add(flapping);
        }

        // Both wing states must have occurred, or the checks in the loop would have covered one of
        // them alone.
        Assert.Equal(2, seen.Count);
        Assert.True(bird.runningTime > 29f);
    }

    [Fact]
    public void WithoutSoaringTheBirdKeepsItsSpeedAndItsWingsStill()
    {
        var bird = Bird();
        bird.HasSoarAnimation = false;
        var speed = bird.Speed;
        var flapping = bird.animation!.IsPlaying(global::City.Bird.FlapState);
        var at = bird.transform.position;
        for (var i = 0; i < 100; i++)
        {
            EngineRuntime.Step(0.05f);
            // Exact equality is meant here, since without soaring the speed must not be touched at
            // all.
            Assert.Equal(speed, bird.Speed);
            Assert.Equal(flapping, bird.animation.IsPlaying(global::City.Bird.FlapState));
        }

        Assert.NotEqual(at, bird.transform.position);
    }
}

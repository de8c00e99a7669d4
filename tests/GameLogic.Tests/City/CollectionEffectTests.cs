/*
 * Checks the icons that fly across the screen when a resource is collected. The constructor starts
 * the engine, fixes the random sequence, resets the timer and installs a fake UI whose dressing
 * callback records icons in a shared list. Each test then calls CreateEffect and steps frames by
 * hand, reading positions and liveness at chosen moments, so elapsed time is the step count times
 * the step length.
 */
using System.Numerics;
using City;
using Engine;
using Tests.Shared;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City;

[Collection("Engine")]
public sealed class CollectionEffectTests : IDisposable
{
    private readonly List<GameObject> icons = new();
    private readonly GameObject template;
    private readonly CityUiFake ui;

    public CollectionEffectTests()
    {
        EngineRuntime.StartHeadless();

        // The burst icons take random midpoints: a fixed sequence makes every run fly the same paths.
        Rng.InitState(20261227);
        GameTimer.GameInit();
        GameComposition.WireProduction();
        ui = new CityUiFake();
        // The checks run inside the callback, so a wrong sprite or size throws from whichever call
        // dresses the icon: CreateEffect itself or, for a delayed icon, a later StepFrames.
        ui.DressEffectIcon = (icon, sprite, size) =>
        {
            Assert.Equal("icon_67174409", sprite);
            Assert.Equal(72f, size);
            icons.Add(icon);
        };
        template = new GameObject("fx_template");
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void SingleEffectFliesToTheTargetAndIsDestroyed()
    {
        var config = CityConstants.GetResConfig(CityResType.IronOld);
        var effect = config.CreateEffect(Vector3.Zero, template, false, null, new Vector3(100f, 0f, 0f), 1)!;
        Assert.NotNull(effect);
        // After 5 steps of 0.05 s the effect must be near the middle of its 100-unit path; at 0.75
        // s in total it must be gone.
        EngineRuntime.StepFrames(5, 0.05f);
        Assert.InRange(effect.transform.position.X, 40f, 60f);
        EngineRuntime.StepFrames(10, 0.05f);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void WorldPositionsStartFromTheirScreenPoint()
    {
        ui.WorldToScreen = world => world + new Vector3(1000f, 0f, 0f);
        var effect = CityConstants.GetResConfig(CityResType.IronOld).CreateEffect(Vector3.Zero, template, true, null, new Vector3(1000f, 0f, 0f), 1)!;
        // No frame has been stepped, so this reads the starting point: 0 from the world position
        // plus the 1000 added by WorldToScreen.
        Assert.Equal(1000f, effect.transform.position.X);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void BurstLaunchesAddValueIconsApart(int addValue, int count)
    {
        var config = CityConstants.GetResConfig(CityResType.Food);
        Assert.Null(config.CreateEffect(Vector3.Zero, template, false, null, new Vector3(500f, 500f, 0f), addValue));
        // A value of 0 or 1 shows its icon at once, while 5 shows none until frames run and has
        // all five after 0.12 s.
        Assert.Equal(addValue > 1 ? 0 : 1, icons.Count);
        EngineRuntime.StepFrames(12, 0.01f);
        Assert.Equal(count, icons.Count);

        // Just before halfway an icon stands next to its midpoint, 50-149 from the start. (At the
        // halfway frame itself it may already have turned towards the far target.)
        EngineRuntime.StepFrames(35, 0.01f);
        Assert.InRange(icons[0].transform.position.Length(), 45f, 150f);
        EngineRuntime.StepFrames(85, 0.01f);
        Assert.All(icons, icon => Assert.False(icon.IsAlive()));
    }

    [Fact]
    public void AnIconDestroyedInFlightStopsItsTween()
    {
        CityConstants.GetResConfig(CityResType.Food).CreateEffect(Vector3.Zero, template, false, null, Vector3.One, 1);
        var icon = Assert.Single(icons);
        Engine.Object.Destroy(icon);
        // These 1.5 s outlast the 1.32 s in which the burst test sees its icons finish, so a tween
        // still holding the destroyed icon would have had its whole flight to run.
        EngineRuntime.StepFrames(150, 0.01f);
        Assert.False(icon.IsAlive());
    }
}

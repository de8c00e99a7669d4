/*
 * Drives the car views by hand: the test creates, moves and removes them by id and steps the
 * engine's time itself, so each position follows from the time since the last move. Grid position
 * (50, 50) is the world's origin.
 */
using System.Numerics;
using Engine;
using Traffic;

namespace GameLogic.Tests.City.Life.Traffic;

/// <summary>The car views: the view volume's borders, removal, and the restart of the last segment on re-entry.</summary>
[Collection("Engine")]
public sealed class CarViewTests : IDisposable
{
    private readonly TrafficWorld world = new(freePopulation: 0);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The identity matrix leaves the point as it is, so its coordinates meet the ±1 borders
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, -1f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.0001f, 0f, 0f, false)]
    [InlineData(0f, -1.0001f, 0f, false)]
    [InlineData(0f, 0f, 1.5f, false)]
    public void APointOnTheViewVolumesBorderIsVisible(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, CarActors.IsVisible(Matrix4x4.Identity, new Vector3(x, y, z)));

    [Fact]
    public void RemovingTwiceDestroysOnceAndReEntryRestartsTheLastSegment()
    {
        var actors = world.Root.GetCarActors();
        actors.Create(7, "Car01", 90f, 50f, 50f);
        actors.Create(8, "Car02", 0f, 51f, 51f);
        var view = actors.allcars[7];
        var obj = view.Obj!;
        Assert.Same(world.Parent, obj.transform.parent);
        Assert.Equal(Vector3.Zero, obj.transform.position);

        EngineRuntime.Step(0.01f);
        view.Update();
        actors.Move(7, 51, 50, 90);
        EngineRuntime.Step(0.05f);
        actors.Update();
        var shown = obj.transform.position;
        // A segment takes 1/16 s, so after 0.05 s the car has covered 0.05 × 16 = 0.8 of its one
        // cell.
        Assert.Equal(0.8f, shown.X, 3);

        // Away for ten seconds: back, it shows the start of its last segment instead of running on.
        EngineRuntime.Step(10f);
        actors.OnEnable();
        // Running on would have put it near 10.05 × 16 = 160.8.
        Assert.True(Math.Abs(obj.transform.position.X) < 1e-3, "restarted at " + obj.transform.position);
        EngineRuntime.Step(1f / 16f);
        actors.Update();
        Assert.Equal(1f, obj.transform.position.X, 3);

        actors.Remove(7);
        // The view is already gone, so this call and the move below must pass without effect.
        actors.Remove(7);
        actors.Move(7, 0, 0, 0);
        EngineRuntime.Step(0.01f);
        Assert.False(obj);
        Assert.Equal([8], actors.allcars.Keys);
        Assert.True(actors.allcars[8].HasObject);
    }
}

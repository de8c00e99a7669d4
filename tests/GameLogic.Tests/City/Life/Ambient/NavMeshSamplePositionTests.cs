/*
 * Checks how a sampler moves a point to the nearest walkable cell of a grid, up to a limit of
 * distance. A grid with a single walkable cell makes the expected answer unambiguous, and the same
 * answers are asked for with the surface assigned, with none assigned, and after the surface is
 * destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace GameLogic.Tests.City.Life.Ambient;

/// <summary>The scripts' snap of a point to the navigation surface.</summary>
[Collection("Engine")]
public sealed class NavMeshSamplePositionTests
{
    public NavMeshSamplePositionTests() => EngineRuntime.StartHeadless();

    [Theory]
    [InlineData(3f, true)]
    [InlineData(19.4f, true)]
    [InlineData(21f, false)]
    public void APointWithin20UnitsSnapsToTheNearestWalkableCellAndOneFartherStaysWhereItIs(float away, bool snaps)
    {
        // One walkable cell at (0, 0), centre (0.5, 0, 0.5), in a 50 × 50 blocked grid.
        var rows = Enumerable.Repeat(new string('#', 50), 50).ToArray();
        // Only the first character of the first row is walkable, which puts the cell at (0, 0).
        rows[0] = "0" + new string('#', 49);
        var surface = new GameObject("surface").AddComponent<NavSurface>();
        surface.SetData(new NavGridData { width = 50, height = 50, rows = [.. rows] });
        var sampler = new GameObject("sampler").AddComponent<NavMeshSamplePosition>();
        // The point is moved along x alone from the cell's centre, so its distance from it is
        // exactly the test's number.
        var point = new Vector3(0.5f + away, 0f, 0.5f);

        // With no surface assigned the sampler must still answer from the one that exists in the
        // scene.
        foreach (var withSurface in new[] { true, false })
        {
            sampler.navMeshSurface = withSurface ? surface : null;
            Assert.Equal(snaps ? new Vector3(0.5f, 0f, 0.5f) : point, sampler.GetSamplePosition(point));
        }

        // Without any grid at all the point stays.
        Engine.Object.DestroyImmediate(surface.gameObject);
        sampler.navMeshSurface = null;
        Assert.Equal(point, sampler.GetSamplePosition(point));
    }
}

/*
 * Checks the happiness wave by counting the FxHappy objects asked of the pool, and the search for
 * an unserved zone by placing and removing zones. The constructor starts the scene, so zones are
 * added to a running city.
 */
using City;
using Engine;

namespace GameLogic.Tests.City.Scene;

/// <summary>The happiness wave around an area and the search for the nearest zone a service misses.</summary>
[Collection("Engine")]
public sealed class CityEffectTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public CityEffectTests() => w.Start();

    public void Dispose() => w.Dispose();

    private int PoolAsks(string name) => w.City.Errors.Count(e => e.EndsWith("cannot make an object of " + name, StringComparison.Ordinal));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    [InlineData(60, 50)]
    public void TheWaveSmilesOverAtMostFiftyZonesWithinThirtyUnits(int near, int smiles)
    {
        // Zones fill rows of 20 from (40, 45), so 60 of them take y 45 to 47 and pass the cap of
        // 50. The one at (5, 5) is out of reach and must not smile.
        for (var i = 0; i < near; i++)
        {
            w.City.Zone(40 + (i % 20), 45 + (i / 20));
        }

        w.City.Zone(5, 5);
        w.Root.ShowAllHappyEffect(new Vector2Int(50, 47));
        EngineRuntime.StepFrames(16, 0.25f);
        Assert.Equal(smiles, PoolAsks(global::City.City.FxHappy));
    }

    [Fact]
    public void TheNearestZoneWithTheDemandAndWithoutTheServiceIsFoundOutwardFromTheCentre()
    {
        // The far zone is placed first, so taking the first match in the store would give the
        // wrong answer.
        var far = w.City.Zone(80, 50);
        var near = w.City.Zone(55, 52);
        var centre = GridData.WorldPosToGridPos(w.Camera.GetMapCenter());
        Assert.Equal(new Vector2Int(50, 50), centre);
        Assert.Same(near, w.Manager.GetNearestUncovereddBuilding(DemandType.electric));

        w.City.Remove(near);
        Assert.Same(far, w.Manager.GetNearestUncovereddBuilding(DemandType.electric));
        Assert.Null(w.Manager.GetNearestUncovereddBuilding(DemandType.school));
    }
}

/*
 * Runs the citizen system on a bare road array, with a small registry that supplies buildings and
 * a recorder that takes the view calls. A refresh draws buildings from the registry and reports
 * each new citizen to the recorder; a step reports those that have to leave. The draws come from
 * the static random state, so it is reset before and after each test.
 */
using CSEngine;
using Traffic;
using CityNs = global::City;

namespace GameLogic.Tests.City.Life.Traffic;

/// <summary>The road-grid citizens on the cars' engine: topped up to four beside random buildings, at the edge of the road cells.</summary>
[Collection("Engine")]
public sealed class CitizenSystemTests : IDisposable
{
    private readonly int[] roads = new int[CSTerrain.Cells];
    private readonly List<int> deleted = new();
    private readonly Recorder views;
    private readonly CityNs.CitizenSystem system;
    private readonly Registry registry = new();

    public CitizenSystemTests()
    {
        CSMath.seed = CSMath.StartSeed;
        views = new Recorder(deleted);
        // The road array is read through the delegate at each call, so a test can lay roads after
        // the system is built.
        system = new CityNs.CitizenSystem(new KDTree(), i => roads[i], _ => CSTerrain.Empty, views) { CheckBuildingNodeCallback = registry };
    }

    public void Dispose() => CSMath.seed = CSMath.StartSeed;

    [Fact]
    public void ARefreshTopsUpToFourAndAddsNoneWithoutBuildings()
    {
        system.RefreshAgents();
        Assert.Equal(0, system.AgentCount);

        roads[40 + (40 * 100)] = 12;
        // The bounds are x from, x to, z from, z to: a single cell (40, 41), directly above the
        // road cell.
        registry.Nodes.Add(new BuilingNode(40, 40, 41, 41, 0, 17235970, 1));
        system.RefreshAgents();
        Assert.Equal(4, system.AgentCount);
        Assert.All(system.Agents, a => Assert.Equal(CityNs.CitizenSystem.CitizenRes, a.Res));
        system.RefreshAgents();
        Assert.Equal(4, system.AgentCount);
        Assert.Equal(4, views.Added);
    }

    [Fact]
    public void ACitizenWalksWithinATenthOfTheCellsEdgeAndLeavesWithoutRoad()
    {
        var citizen = system.AddCitizen(3, 20, 30, 0.05f);
        // Heading −x, it enters at the cell's right edge, x = 20 + 1, and walks 0.05 inside the
        // upper one, z = 31 − 0.05; z is rounded because 0.05f is not exact as a double.
        Assert.Equal((21.0, 30.95), (citizen.x, Math.Round(citizen.z, 6)));
        Assert.Equal((-90.0, (-1, 0), 0.05f), (citizen.rotateY, citizen.oldDir, citizen.quater));

        system.UpdateFrame(); // no road under it: its view is told at once, the system lets it go next step
        Assert.Equal([citizen.id], deleted);
        Assert.Equal(1, system.AgentCount);
        system.UpdateFrame();
        Assert.Equal(0, system.AgentCount);
    }

    private sealed class Registry : ICheckBuildingNode
    {
        public List<BuilingNode> Nodes { get; } = new();

        public bool HaveBuildings() => Nodes.Count > 0;

        /// <summary>
        /// Needs at least one node: RandN(0) returns the whole masked state, not 0, which would be
        /// far outside the list.
        /// </summary>
        public BuilingNode GetRandomBuilding() => Nodes[CSMath.RandN(Nodes.Count)];
    }

    private sealed class Recorder(List<int> deleted) : IMoverCallback
    {
        public int Added { get; private set; }

        public void OnAdd(int id, string res, float rotateY, float x, float z) => Added++;

        public void OnMove(int id, double x, double z, double rotateY)
        {
        }

        public void OnDelete(int id) => deleted.Add(id);
    }
}

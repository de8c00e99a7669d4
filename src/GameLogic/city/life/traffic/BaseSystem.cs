using CSEngine;

namespace Traffic;

/// <summary>
/// The agent system of everything that drives on the road grid: its mover, the removals queued for the
/// next logic phase, the road and building lookups, and where a new agent can start beside a building.
/// </summary>
public class BaseSystem : AgentSystem<RoadMoveAgent>
{
    protected readonly List<int> _removeList = new();
    protected readonly IMoverCallback? _callback;
    protected readonly Func<int, int>? _onGetRoadDir;
    protected readonly Func<int, int>? _onGetRightBuilding;
    protected readonly List<(int x, int z, int dir)> _tmpContainer = new();
    private BaseMover? _mover;

    public BaseSystem(KDTree tree, Func<int, int>? onGetRoadDir, Func<int, int>? onGetRightBuilding, IMoverCallback? callback)
        : base(tree)
    {
        _onGetRoadDir = onGetRoadDir;
        _onGetRightBuilding = onGetRightBuilding;
        _callback = callback;
    }

    /// <summary>The mover; setting it hands it the callback and the two lookups.</summary>
    public BaseMover Mover
    {
        get => _mover ?? throw new InvalidOperationException(GetType().Name + " has no mover");
        set
        {
            _mover = value ?? throw new ArgumentNullException(nameof(value));
            _mover.Callback = _callback;
            _mover.OnGetRoadDir = _onGetRoadDir;
            _mover.OnGetRightBuilding = _onGetRightBuilding;
        }
    }

    public ICheckBuildingNode? CheckBuildingNodeCallback { get; set; }

    /// <summary>How many removals wait for the next logic phase.</summary>
    public int QueuedRemovals => _removeList.Count;

    /// <summary>Chooses the first manoeuvre, enters the agent in the tree and the list, and tells the views.</summary>
    public void AddRoadMoveAgent(RoadMoveAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        Mover.UpdateStageType(agent);
        Tree.AddNode(agent);
        AddAgent(agent);
        _callback?.OnAdd(agent.id, agent.Res, (float)agent.rotateY, (float)agent.targetX, (float)agent.targetZ);
    }

    /// <summary>Out of the tree and the system at once; an id no longer in the system (queued and tapped away) is ignored.</summary>
    public virtual void RemoveCar(int id)
    {
        if (!HasAgent(id))
        {
            return;
        }

        Tree.RemoveNode(id);
        RemoveAgent(id);
    }

    public virtual void RemoveCarAfterMove(int id) => _removeList.Add(id);

    public override void UpdateLogic()
    {
        if (_removeList.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _removeList.Count; i++)
        {
            RemoveCar(_removeList[i]);
        }

        _removeList.Clear();
    }

    public override void UpdateMove()
    {
        var mover = Mover;
        var list = Agents;
        for (var i = 0; i < list.Count; i++)
        {
            mover.Move(list[i]);
        }
    }

    public int GetRoadDir(int index) => _onGetRoadDir is { } road ? road(index) : -1;

    /// <summary>
    /// One road cell beside the building, at random among the cells with road on its four sides (left, right,
    /// below, above), heading away from it; none when no side has road.
    /// </summary>
    public (int x, int z, int dir)? GetAvailableRoad(BuilingNode building, List<(int x, int z, int dir)> list)
    {
        AddRoadsBeside(building, list);
        return list.Count == 0 ? null : list[CSMath.RandN(list.Count)];
    }

    /// <summary>Adds to <paramref name="list"/> every road cell on the building's four sides, each with its heading away from it; draws nothing at random.</summary>
    public void AddRoadsBeside(BuilingNode building, List<(int x, int z, int dir)> list)
    {
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(list);
        if (building.x1 > 0)
        {
            for (var z = building.z1; z <= building.z2; z++)
            {
                AddIfRoad(list, building.x1 - 1, z, 3);
            }
        }

        if (building.x2 <= CSTerrain.Size - 2)
        {
            for (var z = building.z1; z <= building.z2; z++)
            {
                AddIfRoad(list, building.x2 + 1, z, 4);
            }
        }

        if (building.z1 > 0)
        {
            for (var x = building.x1; x <= building.x2; x++)
            {
                AddIfRoad(list, x, building.z1 - 1, 2);
            }
        }

        if (building.z2 <= CSTerrain.Size - 2)
        {
            for (var x = building.x1; x <= building.x2; x++)
            {
                AddIfRoad(list, x, building.z2 + 1, 1);
            }
        }
    }

    public (int x, int z, int dir)? GetRandomAvailableRoad()
    {
        _tmpContainer.Clear();
        return CheckBuildingNodeCallback is { } registry && registry.HaveBuildings()
            ? GetAvailableRoad(registry.GetRandomBuilding(), _tmpContainer)
            : null;
    }

    public virtual void RefreshAgents()
    {
    }

    private void AddIfRoad(List<(int x, int z, int dir)> list, int x, int z, int dir)
    {
        if (CSTerrain.Inside(x, z) && GetRoadDir(x + (z * CSTerrain.Size)) > 0)
        {
            list.Add((x, z, dir));
        }
    }
}

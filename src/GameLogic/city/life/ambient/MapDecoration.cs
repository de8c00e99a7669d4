using Engine;
using Engine.Events;
using Engine.Rendering;

namespace City;

/// <summary>
/// The scene side of the decoration trees and props: at the city's start it loads the player's layout (or
/// makes and saves one), shows each one still on free land while the city camera sees it, and takes away,
/// and saves without, the ones a new building covers. The kinds, their chances and the density are set in
/// the scene.
/// </summary>
[Engine.Serialization.Component]
public partial class MapDecoration : MonoBehaviour
{
    /// <summary>One kind of decoration tree: its model, its relative chance and its scale.</summary>
    [Serializable]
    public sealed class DecorationItem
    {
        public string? name;
        public int weight;
        public float scale;
    }

    public List<DecorationItem> DecorationConfigs = [];

    /// <summary>Chance in percent that a free cell gets nothing.</summary>
    public int density = 90;

    public MapDecorationData? mapDecorationData;

    /// <summary>The cell keys of the trees shown, in the order they were shown.</summary>
    public readonly List<int> TreeIndexList = [];

    /// <summary>The most trees a layout shows: one sphere each.</summary>
    public const int SphereCapacity = 10000;

    private readonly BoundingSphere[] _spheres = new BoundingSphere[SphereCapacity];
    private CullingGroup? _cullingGroup;

    private readonly Action<BuildingDataAddEvent> onBuildingAdd;
    private readonly Action<SlgBuildingAddEvent> onSlgBuildingAdd;
    private bool _listening;

    public MapDecoration()
    {
        onBuildingAdd = OnBuildingAdd;
        onSlgBuildingAdd = OnSlgBuildingAdd;
    }

    /// <summary>
    /// Loads (or makes) the layout over the city's grid; what stands on free land shows while <paramref name="cam"/>
    /// sees it, the rest is forgotten and the file saved.
    /// </summary>
    public void Init(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        if (CityServices.Store()?.gridData is not { } grid)
        {
            Logger.LogError("[MapDecoration] no city grid to place the decoration on");
            return;
        }

        if (!_listening)
        {
            _listening = true;
            EventBus.AddListener(onBuildingAdd);
            EventBus.AddListener(onSlgBuildingAdd);
        }

        mapDecorationData?.Destroy();
        TreeIndexList.Clear();
        _cullingGroup?.Dispose();
        _cullingGroup = new CullingGroup { targetCamera = cam };
        _cullingGroup.SetBoundingSpheres(_spheres);
        _cullingGroup.SetBoundingSphereCount(0);
        _cullingGroup.onStateChanged += OnStateChanged;
        mapDecorationData = new MapDecorationData();
        mapDecorationData.Init(grid, DecorationConfigs, density);
        var covered = new List<int>();
        foreach (var (key, tree) in mapDecorationData.TreeMap ?? [])
        {
            if (tree is null || !OnFreeLand(grid, tree))
            {
                covered.Add(key);
                continue;
            }

            if (TreeIndexList.Count == SphereCapacity)
            {
                covered.Add(key);
                continue;
            }

            tree.parentTransform = transform;
            TreeIndexList.Add(key);
            tree.index = TreeIndexList.Count;
            tree.SetLodData();
            _spheres[TreeIndexList.Count - 1] = new BoundingSphere(tree.pos, 1f);
        }

        _cullingGroup.SetBoundingSphereCount(TreeIndexList.Count);
        Forget(covered);
    }

    /// <summary>Takes away the decoration on the footprint (x, y, w, h) and saves the layout when something went.</summary>
    public void DelDecoation(Vector2Int pos, Vector2Int size)
    {
        var gone = new List<int>();
        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                if (mapDecorationData?.GetTreeData((x * 100) + y) is not null)
                {
                    gone.Add((x * 100) + y);
                }
            }
        }

        Forget(gone);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener(onBuildingAdd);
            EventBus.RemoveListener(onSlgBuildingAdd);
            _listening = false;
        }

        _cullingGroup?.Dispose();
        _cullingGroup = null;
        mapDecorationData?.Destroy();
        mapDecorationData = null;
        base.OnDestroy();
    }

    // A tree shows while its sphere is in view; one taken away since keeps its slot and shows nothing.
    private void OnStateChanged(CullingGroupEvent e)
    {
        if (e.index < TreeIndexList.Count && mapDecorationData?.GetTreeData(TreeIndexList[e.index]) is { } tree && e.isVisible != e.wasVisible)
        {
            tree.SwitchLod(e.isVisible);
        }
    }

    private static bool OnFreeLand(GridData grid, TreeData tree)
    {
        var cell = GridData.WorldPosToGridPos(tree.pos);
        return GridData.IsInSide(cell.x, cell.y) && !grid.IsForbiddenZone(cell.x, cell.y) && grid.IsEmpty(cell.x, cell.y);
    }

    private void OnBuildingAdd(BuildingDataAddEvent e) => DelDecoation(e.data.pos, e.data.size);

    // A strategy building's footprint is on the grid by now: whatever stands on a cell it took goes.
    private void OnSlgBuildingAdd(SlgBuildingAddEvent e)
    {
        if (mapDecorationData?.TreeMap is not { } map || CityServices.Store()?.gridData is not { } grid)
        {
            return;
        }

        Forget(map.Where(t => t.Value is null || !OnFreeLand(grid, t.Value)).Select(t => t.Key).ToList());
    }

    private void Forget(List<int> keys)
    {
        if (keys.Count == 0 || mapDecorationData is not { } data)
        {
            return;
        }

        foreach (var key in keys)
        {
            data.DestroyTreeDataByIndex(key);
        }

        data.SaveMapDecorationData();
    }
}

using Engine;
using Engine.Events;

namespace City;

/// <summary>
/// The scene side of the decoration trees and props: at the city's start it loads the player's layout (or
/// makes and saves one), shows each one still on free land, and takes away, and saves without, the ones a
/// new building covers. The kinds, their chances and the density are set in the scene.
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

    private readonly Action<BuildingDataAddEvent> onBuildingAdd;
    private readonly Action<SlgBuildingAddEvent> onSlgBuildingAdd;
    private bool _listening;

    public MapDecoration()
    {
        onBuildingAdd = OnBuildingAdd;
        onSlgBuildingAdd = OnSlgBuildingAdd;
    }

    /// <summary>Loads (or makes) the layout over the city's grid and shows what stands on free land; the rest is forgotten and the file saved.</summary>
    public void Init()
    {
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

            tree.parentTransform = transform;
            TreeIndexList.Add(key);
            tree.index = TreeIndexList.Count;
            tree.SetLodData();
            tree.SwitchLod(true);
        }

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

        mapDecorationData?.Destroy();
        mapDecorationData = null;
        base.OnDestroy();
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

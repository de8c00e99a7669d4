using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// Draws the supply network of one service kind as moving lines: the main stations are joined
/// nearest-first, then each secondary building (one a frame, the last listed first) is hooked to the
/// nearest cell of the lines already drawn. <see cref="Show"/> picks the kinds and asks for a rebuild,
/// store changes ask again, <see cref="Hide"/> clears.
/// </summary>
[Component]
public partial class SupplyNetwork : MonoBehaviour
{
    public const string ElectricLine = "SupplyNetworkLineElectric";
    public const string WaterLine = "SupplyNetworkLineWater";

    public readonly List<PoolItem> lines = [];
    public bool refresh;
    public BuildingType mainBuildingType = BuildingType.ElectricStation;
    public BuildingType secondaryBuildingType = BuildingType.ElectricTower;
    public readonly List<RequirementBuildingData> secondaryBuildings = [];
    public readonly List<Vector2Int> backboneNetwork = [];

    private readonly List<RequirementBuildingData> stations = [];
    private readonly List<RequirementBuildingData> connected = [];
    private bool shown;

    public bool IsShown => shown;

    public void Show(BuildingType main, BuildingType secondary)
    {
        mainBuildingType = main;
        secondaryBuildingType = secondary;
        shown = true;
        refresh = true;
    }

    public void Hide()
    {
        shown = false;
        refresh = false;
        Clear();
    }

    public void OnBuildingAdd(BuildingDataAddEvent e) => refresh |= shown;

    public void OnBuildingDel(BuildingDataDelEvent e) => refresh |= shown;

    protected override void Update() => Step();
}

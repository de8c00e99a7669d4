using Configs;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// While a placement runs, tints every cell available or unavailable for that kind of placement,
/// outlines the available cells with a dotted border and counts the free building land among them.
/// Store and ruin changes while shown rebuild the marks once in the next frame. A waterworks looks only
/// at the land around the city's river cells, and its placement starts on the first spot there that takes it.
/// </summary>
[Component]
public sealed partial class AvailableCellMarkSystem : MonoBehaviour
{
    public const string DottedBorder = "city_selectedBorder_white_dotted";

    public enum Mode
    {
        Road = 0,
        Available = 1,
        WaterWorks = 2,
    }

    public MeshBuilder AvailableMesh = new();

    public MeshBuilder UnavailableMesh = new();

    public Color availableColour = new(1f, 1f, 1f, 0.08f);

    public Color unavailableColour = new(0f, 0f, 0f, 0.45f);

    private readonly ListenerGroup _listeners = new();
    private bool refresh;
    private bool isShow;
    private GridData? data;
    private Mode mode;
    private Func<int, int, bool> _availableCellCheckFunc = static (_, _) => false;
    private Func<int, int, bool> _unavailableCellCheckFunc = static (_, _) => true;
    private BuildingStateBase? state;
    private CityBuildingAreaConf? areaBuildingConf;

    public GridSelecter? selecter { get; private set; }

    public bool IsShown => isShow;

    public Mode CurrentMode => mode;

    /// <summary>Asks for one rebuild in the next frame; only while shown.</summary>
    public bool Refresh
    {
        get => refresh;
        set => refresh = value && isShow;
    }

    public int Show(BuildingStateBase? shownState)
    {
        EnsureStarted();
        state = shownState;
        data = CityServices.Store()?.gridData;
        isShow = true;
        ChooseRules(shownState);
        Enable(AvailableMesh, (int)CityUnlitOrder.MeshGrid, true);
        Enable(UnavailableMesh, (int)CityUnlitOrder.BlackSlgArea, true);
        _listeners.RemoveAll();
        _listeners.Add<BuildingDataAddEvent>(_ => refresh = true);
        _listeners.Add<BuildingDataDelEvent>(_ => refresh = true);
        _listeners.Add<CityRuinsRemoveEvent>(_ => refresh = true);
        return RefreshMarks();
    }

    public void Hide()
    {
        ClearMarks();
        _listeners.RemoveAll();
        refresh = false;
        isShow = false;
        selecter?.Clear();
        Enable(AvailableMesh, 0, false);
        Enable(UnavailableMesh, 0, false);
    }

    public int RefreshMarks()
    {
        EnsureStarted();
        selecter!.Clear();
        AvailableMesh.Clear();
        UnavailableMesh.Clear();
        UnavailableMesh.AddOuterSpaceOfMap();
        var count = 0;
        if (data is { } grid)
        {
            if (mode == Mode.WaterWorks)
            {
                // Only the land within a footprint's reach of the river is looked at; nothing is counted.
                WalkRivers(grid, (x, y) => MarkCell(grid, x, y));
            }
            else
            {
                for (var x = 0; x < GridData.MAP_WIDTH; x++)
                {
                    for (var y = 0; y < GridData.MAP_WIDTH; y++)
                    {
                        if (MarkCell(grid, x, y))
                        {
                            count++;
                        }
                    }
                }
            }
        }

        selecter.Refresh();
        AvailableMesh.Apply();
        UnavailableMesh.Apply();
        return count;
    }

    // One cell into the outline and the available mesh, or into the unavailable mesh; true for free land it marked available.
    private bool MarkCell(GridData grid, int x, int y)
    {
        if (_availableCellCheckFunc(x, y))
        {
            selecter!.Add(x, y, false, true, false);
            AvailableMesh.AddCellToMesh(x, y, 1, 1);
            return grid.IsAvailableAndUnlocked(x, y);
        }

        if (_unavailableCellCheckFunc(x, y))
        {
            UnavailableMesh.AddCellToMesh(x, y, 1, 1);
        }

        return false;
    }

    protected override void Start()
    {
        EnsureStarted();
        if (markTemplate is not null && markTemplate)
        {
            markTemplate.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (refresh)
        {
            refresh = false;
            RefreshMarks();
        }
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        selecter?.Destroy();
    }

    private void EnsureStarted()
    {
        if (selecter is not null)
        {
            return;
        }

        selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, DottedBorder, transform);
        MakeHolder(AvailableMesh, "AvailableMesh", availableColour);
        MakeHolder(UnavailableMesh, "UnavailableMesh", unavailableColour);
    }

    private void MakeHolder(MeshBuilder builder, string name, Color colour)
    {
        if (builder.meshRenderer is not null && builder.meshRenderer)
        {
            return;
        }

        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = new System.Numerics.Vector3(0f, 0.015f, 0f);
        builder.meshFilter = go.AddComponent<MeshFilter>();
        builder.meshRenderer = go.AddComponent<MeshRenderer>();
        builder.meshRenderer.sharedMaterial = new Material(Shader.Find("Sprites/Default")) { color = colour };
        builder.meshRenderer.enabled = false;
    }

    private static void Enable(MeshBuilder builder, int order, bool on)
    {
        if (builder.meshRenderer is { } r && r)
        {
            r.enabled = on;
            if (on)
            {
                r.sortingOrder = order;
            }
        }
    }
}

using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Rendering;

namespace City;

/// <summary>
/// The decoration trees of the city's free land. At the city's start it loads the player's layout (or makes
/// and saves one), keeps what still stands on free land, and shows a tree only while its bounding sphere is
/// in the camera's view. A building placed over trees takes them away and the layout is saved without them.
/// In the editing modes that need the land plain (roads, removal, moving, service buildings) the trees'
/// shared materials turn white; the normal and zone modes bring their colours back.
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

    /// <summary>One sphere per cell: the most trees a layout holds.</summary>
    public const int SphereCapacity = 10000;

    /// <summary>The distance bands of the trees' culling group, from <see cref="viewCameraTran"/>.</summary>
    public static readonly float[] DistanceBands = [7f, 60f, 1000f];

    /// <summary>The colour of the tree materials in white mode.</summary>
    public static readonly Color WhiteColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The reference point of the distance bands; the camera's own object when the scene sets none.</summary>
    public Transform? viewCameraTran;

    public MapDecorationData? mapDecorationData;

    /// <summary>The cell keys of the trees that can show, in sphere order.</summary>
    public List<int>? TreeIndexList = [];

    public GridData? gridData;

    public List<DecorationItem> DecorationConfigs = [];

    /// <summary>Chance in percent that a free cell gets no tree.</summary>
    public int density = 90;

    /// <summary>The materials the trees share, turned white in white mode.</summary>
    public List<Material> materials = [];

    public bool isWhiteMode;

    public List<Color>? orgColors;

    public List<Texture?>? orgTextures;

    private BoundingSphere[]? _spheres;
    private CullingGroup? _cullingGroup;
    private readonly Action<BuildingDataAddEvent> onBuildingAdd;
    private readonly Action<SlgBuildingAddEvent> onSlgBuildingAdd;
    private readonly Action<CullingGroupEvent> onStateChanged;
    private bool _listening;

    public MapDecoration()
    {
        onBuildingAdd = OnBuildingAdd;
        onSlgBuildingAdd = OnSlgBuildingAdd;
        onStateChanged = OnStateChanged;
    }

    /// <summary>The trees' culling group, while the decoration is set up.</summary>
    public CullingGroup? CullingGroup => _cullingGroup;

    /// <summary>Loads (or makes) the layout over the city's grid and shows what <paramref name="cam"/> sees of it.</summary>
    public void Init(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        if (!_listening)
        {
            _listening = true;
            EventBus.AddListener(onBuildingAdd);
            EventBus.AddListener(onSlgBuildingAdd);
        }

        gridData = CityServices.Store()?.gridData;
        if (gridData is null)
        {
            Logger.LogError("[MapDecoration] no city grid to place the trees on");
            return;
        }

        if (viewCameraTran is null || !viewCameraTran)
        {
            Logger.LogWarning("[MapDecoration] the scene sets no view point for the distance bands; they are measured from the camera");
            viewCameraTran = cam.transform;
        }

        DropCulling();
        _spheres = new BoundingSphere[SphereCapacity];
        _cullingGroup = new CullingGroup { targetCamera = cam };
        _cullingGroup.SetBoundingSpheres(_spheres);
        _cullingGroup.SetBoundingSphereCount(0);
        _cullingGroup.SetBoundingDistances(DistanceBands);
        _cullingGroup.SetDistanceReferencePoint(viewCameraTran);
        AnalysisMapDecorationData();
        _cullingGroup.SetBoundingSphereCount(TreeIndexList!.Count);
        _cullingGroup.onStateChanged += onStateChanged;
    }

    /// <summary>
    /// Loads the store and gives every tree still on free land its slot and sphere; the ones a building took
    /// meanwhile are forgotten (the file keeps them until the next building is added).
    /// </summary>
    public void AnalysisMapDecorationData()
    {
        mapDecorationData?.Destroy();
        mapDecorationData = new MapDecorationData();
        mapDecorationData.Init(gridData!, DecorationConfigs, density);
        TreeIndexList ??= [];
        TreeIndexList.Clear();
        var covered = new List<int>();
        foreach (var (key, tree) in mapDecorationData.TreeMap ?? [])
        {
            if (tree is null || !OnFreeLand(tree))
            {
                covered.Add(key);
                continue;
            }

            TreeIndexList.Add(key);
            tree.SetTreeData(tree.pos, transform, TreeIndexList.Count, tree.name);
            _spheres![TreeIndexList.Count - 1] = new BoundingSphere(tree.pos, 1f);
            _cullingGroup!.SetBoundingSphereCount(TreeIndexList.Count);
        }

        foreach (var key in covered)
        {
            mapDecorationData.RemoveTreeDataByIndex(key);
        }
    }

    /// <summary>A tree shows while its sphere is in view; a change of distance band alone changes nothing.</summary>
    public void OnStateChanged(CullingGroupEvent e)
    {
        if (TreeIndexList is null || e.index < 0 || e.index >= TreeIndexList.Count || mapDecorationData?.GetTreeData(TreeIndexList[e.index]) is not { } tree)
        {
            return;
        }

        if (e.hasBecomeVisible)
        {
            if (tree.LodItem is null)
            {
                tree.SetLodData();
            }

            tree.SwitchLod(true);
        }
        else if (e.hasBecomeInvisible)
        {
            tree.SwitchLod(false);
        }
    }

    public void OnBuildingAdd(BuildingDataAddEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        DelDecoation(e.data.pos, e.data.size);
        mapDecorationData?.SaveMapDecorationData();
    }

    public void OnSlgBuildingAdd(SlgBuildingAddEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        DelDecoation(e.data.Position, e.data.Size);
        mapDecorationData?.SaveMapDecorationData();
    }

    /// <summary>Takes away the trees on the rectangle at <paramref name="pos"/> of <paramref name="size"/> cells; each one's slot goes to the last tree.</summary>
    public void DelDecoation(Vector2Int pos, Vector2Int size)
    {
        if (mapDecorationData is not { } data || TreeIndexList is not { } list || _spheres is null)
        {
            return;
        }

        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                var key = (x * 100) + y;
                if (data.GetTreeData(key) is null)
                {
                    continue;
                }

                var i = list.IndexOf(key);
                if (i >= 0)
                {
                    var last = list.Count - 1;
                    list[i] = list[last];
                    _spheres[i] = _spheres[last];
                    list.RemoveAt(last);
                    _cullingGroup?.SetBoundingSphereCount(last);
                    if (i < last && data.GetTreeData(list[i]) is { } moved)
                    {
                        moved.index = i + 1;
                    }
                }

                data.DestroyTreeDataByIndex(key);
            }
        }
    }

    /// <summary>The trees follow the city's display mode: white in the editing modes, their colours in the normal and zone modes.</summary>
    public void SetDisplayMode(DisplayMode mode)
    {
        if (orgColors is null || orgTextures is null)
        {
            orgColors = [];
            orgTextures = [];
            foreach (var material in materials)
            {
                orgColors.Add(material is not null && material ? material.color : Color.white);
                orgTextures.Add(material is not null && material ? material.mainTexture : null);
            }
        }

        if (mode == DisplayMode.None)
        {
            return;
        }

        if (mode == DisplayMode.Normal || mode.Type == DisplayType.Zone)
        {
            ExistWhiteMode();
        }
        else
        {
            EnterWhiteMode();
        }
    }

    public void EnterWhiteMode()
    {
        if (isWhiteMode)
        {
            return;
        }

        foreach (var material in materials)
        {
            if (material is not null && material)
            {
                material.color = WhiteColor;
                material.mainTexture = Texture2D.whiteTexture;
            }
        }

        isWhiteMode = true;
    }

    public void ExistWhiteMode()
    {
        if (!isWhiteMode || orgColors is null || orgTextures is null)
        {
            return;
        }

        for (var i = 0; i < materials.Count && i < orgColors.Count; i++)
        {
            if (materials[i] is { } material && material)
            {
                material.color = orgColors[i];
                material.mainTexture = orgTextures[i];
            }
        }

        isWhiteMode = false;
    }

    protected override void Update()
    {
        // T replays the city's level-up presentation.
        if (Input.GetKeyDown(KeyCode.T))
        {
            EventBus.Send(new CityPlayLevelUpAnimationEvent());
        }
    }

    protected override void OnDestroy()
    {
        ExistWhiteMode();
        Destroy();
        base.OnDestroy();
    }

    /// <summary>Lets go of the listeners, the culling group, the store and the spheres.</summary>
    public void Destroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener(onBuildingAdd);
            EventBus.RemoveListener(onSlgBuildingAdd);
            _listening = false;
        }

        DropCulling();
        if (mapDecorationData is not null)
        {
            mapDecorationData.Destroy();
            mapDecorationData = null;
        }

        _spheres = null;
        gridData = null;
        TreeIndexList?.Clear();
        TreeIndexList = null;
        viewCameraTran = null;
    }

    private void DropCulling()
    {
        if (_cullingGroup is not null)
        {
            _cullingGroup.onStateChanged -= onStateChanged;
            _cullingGroup.Dispose();
            _cullingGroup = null;
        }
    }

    private bool OnFreeLand(TreeData tree)
    {
        var cell = GridData.WorldPosToGridPos(tree.pos);
        return GridData.IsInSide(cell.x, cell.y) && !gridData!.IsForbiddenZone(cell.x, cell.y) && gridData.IsEmpty(cell.x, cell.y);
    }
}

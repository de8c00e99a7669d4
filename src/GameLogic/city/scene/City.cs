using System.Numerics;
using City.UI;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR;
using CityBubbleBehaviour = City.CityBubble.CityBubbleBehaviour;

namespace City;

/// <summary>
/// The root of the city scene, where the city's pieces meet. On creation it prepares the grid, the
/// click chain and the ruins; on its first frame it creates the city manager, places the camera and
/// subscribes to the gestures and the city's messages; once the scripts call <see cref="PlayCG"/> it
/// drives the manager, the traffic and the zombies each frame. Its teardown runs twice when the city
/// is left (before the scene switch and when the objects go) and every step tolerates the second run.
/// </summary>
[Component]
public sealed partial class City : LuaBehaviourBase
{
    public const int CastleGid = 16842755;
    public const int FirstGuide = 99910001;
    public const string CityBubbleAsset = "CityBubble";
    public const string MainCityPanelName = "MainCityPanel";
    public const string WonderPanelName = "CityGetWonderPanel";

    private static readonly float[] _buildingUpgradeSpreadSpeed =
        [8, 8, 12, 14, 16, 18, 20, 22, 24, 28, 32, 34, 36, 38, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40, 40];

    public PoolItem? WonderEffectItem;

    public PlacementSystem? placementSystem;

    public CityCamera? _camera;

    public CityGround? ground;

    public River? river;

    public RegionDivision? regionDivision;

    public InputManager? inputManager;

    public AreaColorVisualizer? areaColorVisualizer;

    public RegionDecoration? regionDecoration;

    /// <summary>The decoration trees and props on the free land, set in the scene.</summary>
    public MapDecoration? mapDecoration;

    public ObjectsToCulling.CullingObjects? cullingObjects;

    /// <summary>The road-light buffer: it gets the road store at <see cref="Init"/> and the cars once the traffic exists.</summary>
    public BuildLightBuffer? lightBuffer;

    public CityRuins? _cityRuins;

    public LPV.Runtime.VXCityManager? _voxelBuildingManager;

    public GameObject? _newbiewCamera;

    public Camera? mainCamera;

    public Camera? worldCamera;

    public GameObject? env;

    public GameObject? light;

    public GameObject? postProcess;

    [NonSerialized]
    public bool HasStartPlacement;

    [NonSerialized]
    public bool inPlacementOperation;

    [NonSerialized]
    public int BlockWidth = 8;

    [NonSerialized]
    public MainCityPanel? cityUI;

    private CityManager? _cityMgr;
    private bool _isInited;
    private Traffic.TrafficRoot? _trafficRoot;
    private bool _bldVisible = true;
    private SLGBuildingBase? _currentSelectedBuilding;
    private readonly PresetInScene.SLGBuildingMgr _slgBuildingMgr = new();
    private readonly Steering.WanderZombiesMgr _wanderZombiesMgr = new();
    private readonly CityClickHandlerChain _chain = new();
    private readonly UIBubbles _uiBubbles = new();
    private CityBubbleBehaviour? _cityBubble;
    private readonly ListenerGroup _eventGroup = new();
    private readonly Action<GetCityCommand> onGetCity;
    private bool subscribedInput;

    public City()
    {
        CityRayClick = new CityRayClick();
        onGetCity = OnGetCity;
    }

    /// <summary>Veto of grid taps; the tutorial sets it while a guide waits for a given cell.</summary>
    public static event Func<int, int, bool>? OnGridClickFilter;

    public CityManager? CityManager => _cityMgr;

    public CityCamera? Camera => _camera;

    public AreaColorVisualizer? AreaColorVisualizer => areaColorVisualizer;

    public River? River => river;

    public RegionDivision? RegionDivision => regionDivision;

    public RegionDecoration? RegionDecoration => regionDecoration;

    public LPV.Runtime.VXCityManager? VoxelManager => _voxelBuildingManager;

    public PlacementSystem? PlacementSystem => placementSystem;

    public PresetInScene.SLGBuildingMgr SlgBuildingMgr => _slgBuildingMgr;

    public CityRayClick CityRayClick { get; }

    public CityClickHandlerChain Chain => _chain;

    public UIBubbles UIBubbles => _uiBubbles;

    public CityBubbleBehaviour? Bubbles => _cityBubble;

    public bool IsInited => _isInited;

    public Traffic.TrafficRoot? TrafficRoot => _trafficRoot;

    public Steering.WanderZombiesMgr WanderZombiesMgr => _wanderZombiesMgr;

    public static float BuildingUpgradeSpreadSpeed(int cityLevel) =>
        _buildingUpgradeSpreadSpeed[Math.Clamp(cityLevel - 2, 0, _buildingUpgradeSpreadSpeed.Length - 1)];

    private static CityDatas? Store => CityServices.Store();

    /// <summary>The per-frame step (also offered to the scripts).</summary>
    public void CityUpdate()
    {
        if (!_isInited)
        {
            return;
        }

        _cityMgr?.Update(Time.deltaTime);
        _trafficRoot?.Update();
        _wanderZombiesMgr.Update(Time.deltaTime);
    }

    protected override void Awake()
    {
        base.Awake();
        DefaultInit();
        PreWarmRes();
    }

    protected override void Start()
    {
        Init();
        if (!IsAdditiveLoad())
        {
            InitAdditive();
        }

        PlayCityMusic();
        base.Start();
    }

    /// <summary>Seconds of quiet between two city tracks.</summary>
    public const float MusicGapSeconds = 5f;

    /// <summary>The preference the music switch keeps: 1 plays the music (the default), 0 keeps it quiet.</summary>
    public const string MusicOnKey = "MusicOn";

    /// <summary>The city's background music starts as the city opens, unless the player switched the music off.</summary>
    private static void PlayCityMusic()
    {
        if (SoundManager.Instance is not { } sound)
        {
            return;
        }

        sound.MusicEnable = Engine.Storage.PlayerPrefs.GetInt(MusicOnKey, 1) == 1;
        sound.PlayBkMusic(CityConstants.GetBGM(), MusicGapSeconds);
    }

    protected override void Update()
    {
        CityUpdate();
    }

    protected override void OnDestroy()
    {
        Teardown();

        // The script table goes with the root, so a later city starts from a fresh one.
        RecycleLuaTable();
    }

    public void DefaultInit()
    {
        if (Store?.gridData is { } grid)
        {
            if (regionDivision is not null && regionDivision)
            {
                grid.AddRegionDivisions(regionDivision.cells);
            }

            grid.AddMilitaryArea();

            // The river's cells: no building stands on them, and a waterworks is placed beside them.
            if (river is not null && river)
            {
                grid.AddRiver(river.cells);
            }

            if (ground is not null && ground)
            {
                ground.OpenLockFog(grid);
            }
        }

        _chain.City = this;
        _chain.Data = Store?.gridData;
        _chain.Init();
        _chain.AddHandler(_slgBuildingMgr);
        InitCityBubble();
        if (_cityRuins is not null && _cityRuins)
        {
            _cityRuins.Init(_uiBubbles, this);
        }

        EventBus.Post(new CityLoadFinish());
    }

    /// <summary>One object of each construction and upgrade state, so the first views take them from their pools.</summary>
    public void PreWarmRes()
    {
        foreach (var name in ConstructionStateNames())
        {
            PreWarmOne(name);
        }
    }

    /// <summary>The 120 pooled construction and upgrade state objects, in warming order.</summary>
    public static IEnumerable<string> ConstructionStateNames()
    {
        for (var i = 1; i <= 6; i++)
        {
            for (var j = 1; j <= 4; j++)
            {
                yield return string.Format("Building_WaitConstruction{0}_{1}", i, j);
                yield return string.Format("Building_UnderConstruction{0}_{1}", i, j);
                yield return string.Format("Building_WaitFinish{0}_{1}", i, j);
                yield return string.Format("Building_WaitUpgrade{0}_{1}", i, j);
                yield return string.Format("Building_UnderUpgrading{0}_{1}", i, j);
            }
        }
    }

    public void PreWarmOne(string name)
    {
        var go = PoolManager.Get(name);
        if (go is not null)
        {
            PoolManager.Release(name, go);
        }
    }

    /// <summary>The bubble manager, made once from its template under the root.</summary>
    public void InitCityBubble()
    {
        if (_cityBubble is not null && _cityBubble)
        {
            return;
        }

        var group = new AssetHandlesGroup();
        var go = TovikAssets.InstantiateGameObjectSync(CityBubbleAsset, group, transform);
        _cityBubble = go?.GetComponent<CityBubbleBehaviour>();
        _cityBubble?.Init(this, mainCamera, worldCamera, group);
    }

    public override void PassExtras(Engine.Scripting.TableRef luaTable)
    {
    }

    public bool IsAdditiveLoad() => CityServices.CallLua("IsAdditiveLoadOpen", []) is true;

    public void Init()
    {
        _wanderZombiesMgr.Init();
        var distances = cullingObjects is not null && cullingObjects ? cullingObjects.distances.ToArray() : [];
        _cityMgr ??= new CityManager(this);
        var regionCount = Math.Max(1, Store?.UnlockedRegionCount ?? 1);
        PlaceCamera();
        if (_camera is not null && _camera)
        {
            if (regionDivision is not null && regionDivision)
            {
                _camera.CameraLimit = regionDivision.CameraLimitFor(regionCount);
            }

            if (inputManager is not null && inputManager)
            {
                _camera.SetInputManager(inputManager);
            }
        }

        var cam = mainCamera is not null && mainCamera ? mainCamera : Engine.Rendering.Camera.main;
        if (cam is not null)
        {
            _cityMgr.Init(cam, distances);
        }

        _cityMgr.OnBuildingModelChangedCallback += OnBuildingModelObjectChange;
        if (placementSystem is not null && placementSystem)
        {
            placementSystem.Init(this);
        }

        _eventGroup.Add<BuildingDataAddEvent>(OnBuildingAdd);
        _eventGroup.Add<BuildingDataDelEvent>(OnBuildingDel);
        _eventGroup.Add<WonderBuildingDataAddEvent>(OnWonderBuildingAdd);
        _eventGroup.Add<HeroAddEvent>(OnHeroAdd);
        _eventGroup.Add<CityPlayLevelUpAnimationEvent>(PlayLevelUpAnimation);
        _eventGroup.Add<BeforeLoadSceneEvent>(BeforeSwitchScene);
        _eventGroup.Add<CloseConfirmMenu>(OnCloseMenu);
        _eventGroup.Add<ConfirmMenuButtonClick>(OnConfirmMenuButtonClick);
        EventBus.AddCommandHandler(onGetCity);
        // The city's camera is made after its scene loaded: the panel stack learns it here, for the taps and the plates.
        if (PanelManager.Inst.MainCamera is null || !PanelManager.Inst.MainCamera)
        {
            PanelManager.Inst.MainCamera = cam;
        }

        _uiBubbles.Init(PanelManager.Inst.MainCamera, PanelManager.Inst.GetBasePanel(), _camera is not null && _camera ? _camera.GetPercent() : 0f);
        SubscribeInput();
        CityRayClick.City = this;

        // The building menus stand over the city and follow its camera.
        if (ConfirmMenu.MenuCamera is null && cam is not null)
        {
            ConfirmMenu.SetMenuParent(PanelManager.Inst.GetBasePanel(), cam, null);
        }

        _trafficRoot ??= new Traffic.TrafficRoot(transform);
        if (lightBuffer is not null && lightBuffer)
        {
            lightBuffer.SetRoadDatas(Store?.roadDatas);
            lightBuffer.SetCars(_trafficRoot.GetCarActors());
        }

        _slgBuildingMgr.Init(cam, distances, transform, _uiBubbles);

        // The buildings are on the grid by now, so the decoration stays clear of them.
        if (mapDecoration is not null && mapDecoration && cam is not null)
        {
            mapDecoration.Init(cam);
        }
        _wanderZombiesMgr.Start();
    }

    public void InitAdditive()
    {
        InitCityBubble();
        _cityBubble?.LoadExist();
        if (_cityRuins is not null && _cityRuins)
        {
            _cityRuins.RefreshRuins();
        }

        InitMainPanel();
        _cityMgr?.RefreshBubble();
    }

    public void InitMainPanel()
    {
        // A module over the city (the battle) closes the panels as it comes: the city's own panel may be
        // gone then, and it comes back with the city.
        if ((cityUI is null || !cityUI) && Engine.Assets.Assets.Exists(MainCityPanelName))
        {
            cityUI = PanelManager.Inst.PushPanel<MainCityPanel>(MainCityPanelName);
            cityUI?.OnPush(this);
        }

        if (Table is { } table)
        {
            table.SetValue("vavedPanel", cityUI);
            table.SetValue("behaviour", this);
        }
    }

    /// <summary>Starts the per-frame work; called by the scripts once the city is shown. Always false.</summary>
    public bool PlayCG()
    {
        _ = ShowBlack();
        _isInited = true;
        Guide.GuideManager.Inst.GameInited = true;
        EventBus.Send(new TryNextGuide());
        return false;
    }

    public async Task ShowBlack()
    {
        if (Configs.GuideConfigs.IsGuideComplete(FirstGuide))
        {
            return;
        }

        CityServices.CallLua("ToastViewManagerSetBlack", [true]);
        await MainLoop.Frames(2);
        CityServices.CallLua("ToastViewManagerSetBlack", [false]);
    }

    public void OnEnter()
    {
        // Back from a module over the city (the battle): its music fades and the city's own plays again,
        // under the player's music switch, so only one track ever plays.
        Sound.TovikSoundManager.Instance?.StopBgm();
        PlayCityMusic();
        InitAdditive();
        _trafficRoot?.OnEnable();

        gameObject.SetActive(true);
        if (cityUI is not null && cityUI)
        {
            cityUI.gameObject.SetActive(true);
        }

        _uiBubbles.SetVisible(true);
    }

    public void OnExit()
    {
        DestroyAdditive();
        gameObject.SetActive(false);
        PanelManager.Inst.PopAllPanels(1);

        // Popping the panels may already have destroyed the city's own panel.
        if (cityUI is not null && cityUI)
        {
            cityUI.gameObject.SetActive(false);
        }

        _uiBubbles.SetVisible(false);
    }

    public void DestroyAdditive()
    {
        if (_cityRuins is not null && _cityRuins)
        {
            _cityRuins.ClearRuins();
        }

        _cityMgr?.ClearBubble();
        _cityBubble?.Clear();
    }

    public void BeforeSwitchScene(BeforeLoadSceneEvent e) => Teardown();

    private void PlaceCamera()
    {
        if (_camera is null || !_camera)
        {
            return;
        }

        // A player past the first guide looks at the castle; without a castle record the camera stays
        // where the scene put it.
        if (Configs.GuideConfigs.IsGuideComplete(FirstGuide))
        {
            if (CityStoreRegistration.SLGBuildings?.GetDataByGid(CastleGid) is { x: { } x, y: { } y })
            {
                _camera.SetPosition(GridData.GridPosToWorldPos(new Vector2Int(x, y)));
            }

            return;
        }

        _camera.SetWorldPosition(new Vector3(-53.274f, 11.2f, 42.9f));
        if (_newbiewCamera is not null && _newbiewCamera)
        {
            _newbiewCamera.SetActive(true);
            _ = HideNewbieCamera();
        }
    }

    private async Task HideNewbieCamera()
    {
        await MainLoop.Delay(1000);
        if (_newbiewCamera is not null && _newbiewCamera)
        {
            _newbiewCamera.SetActive(false);
        }
    }

    private void OnGetCity(GetCityCommand command) => command.Result = this;

    /// <summary>Every step is a removal or a clear, so the second run finds nothing left.</summary>
    private void Teardown()
    {
        // A presentation cut short by the teardown gives back its hold on the main city UI.
        _levelUpHold.Release();

        UnsubscribeInput();
        if (_cityMgr != null)
        {
            _cityMgr.OnBuildingModelChangedCallback -= OnBuildingModelObjectChange;
        }

        _eventGroup.RemoveAll();
        EventBus.RemoveCommandHandler(onGetCity);
        _trafficRoot?.OnDestroy();
        if (_cityRuins is not null && _cityRuins)
        {
            _cityRuins.Destroy();
        }

        _slgBuildingMgr.Destroy();
        _wanderZombiesMgr.Destroy();
        _uiBubbles.Destroy();
        _cityMgr?.Destroy();
        DestroyAdditive();
        _isInited = false;
    }
}

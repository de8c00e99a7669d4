using CutScenes;
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Timeline;

namespace City;

/// <summary>
/// Plays the city's timeline cutscenes: one loaded cutscene per asset name, bound by name to the city's
/// own objects (the city camera, the camera brain and the city's virtual camera, the good and broken
/// walls, the strategy wall's gates and guns, and the sun). At its start it preloads the next guide's cutscene, paused
/// at its start time, and announces itself with <see cref="CityCutSceneEnterEvt"/>. Keys 5 and 6 of the
/// number row play "IntroTimeline5-6" from 0 s and from 15.3 s while the developer pieces are on.
/// </summary>
[Component]
public sealed class CityCutscene : MonoBehaviour
{
    public const string CityCameraName = "CityCamera";
    public const string BrainName = "CameraBrain";
    public const string WallGoodName = "WallGood";
    public const string WallBadName = "WallBad";
    public const string WallGoodAnimatorName = "WallGoodAnimator";
    public const string CityVirtualCameraName = "CityVirtualCamera";
    public const string SunName = "Sun";
    public const string IntroTimeline = "IntroTimeline5-6";
    public const float IntroSecondPart = 15.3f;
    public static readonly string[] WallPartNames = ["Gate01", "Gate02", "Gun01", "Gun02", "Gun01FX", "Gun02FX"];

    private readonly Dictionary<string, Engine.Object?> _bindings = new(StringComparer.Ordinal);

    public CityCamera? _cityCam;
    public GameObject? _wallGood;
    public GameObject? _wallBad;
    public GameObject? _wallGoodAnimator;
    public VirtualCamera? _cityVirtualCam;

    /// <summary>The city's sun, bound as "Sun" for the cutscenes' sun tracks.</summary>
    public SunOrbit? _sun;

    private readonly Dictionary<string, CutsceneItem> _cutsceneDict = new(StringComparer.Ordinal);
    private readonly ListenerGroup _listeners = new();
    private bool _bound;

    // The city's view from before the first of the loaded cutscenes moved it; put back when the last one stops.
    private CityCameraView? _viewBefore;

    /// <summary>The loaded cutscenes by asset name.</summary>
    public IReadOnlyDictionary<string, CutsceneItem> Loaded => _cutsceneDict;

    public IReadOnlyDictionary<string, Engine.Object?> Bindings => _bindings;

    protected override void Start()
    {
        base.Start();
        bind();
        if (ConfigsGuideNext() is { CutScene.Length: > 0 } row)
        {
            Play(row.CutScene, row.CutSceneTime, null).Pause();
        }

        EventBus.Send(new CityCutSceneEnterEvt { Enter = true });
    }

    protected override void Update()
    {
        if (!TovikHotCLR.GameServices.Get<UI.IDeveloperSettings>().PanelsEnabled)
        {
            return;
        }

        if (Input.GetKeyUp(KeyCode.Alpha5))
        {
            EventBus.Send(new CutSceneEvent(IntroTimeline, 0f, null));
        }
        else if (Input.GetKeyUp(KeyCode.Alpha6))
        {
            EventBus.Send(new CutSceneEvent(IntroTimeline, IntroSecondPart, null));
        }
    }

    public void bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        _bindings[CityCameraName] = _cityCam;
        _bindings[BrainName] = Brain();
        _bindings[WallGoodName] = _wallGood;
        _bindings[WallBadName] = _wallBad;
        _bindings[WallGoodAnimatorName] = _wallGoodAnimator;
        _bindings[CityVirtualCameraName] = _cityVirtualCam;
        _bindings[SunName] = _sun;
        _listeners.Add<CutSceneEvent>(OnCutSceneEvent);
        _listeners.Add<CutSceneShotClipEnd>(OnCutSceneShotClipEnd);
        _listeners.Add<CutSceneWallRebind>(OnCutSceneWallRebind);
    }

    public CutsceneItem Play(string assetName, float startTime, Action? onFinish)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        if (!_cutsceneDict.TryGetValue(assetName, out var item))
        {
            if (_cutsceneDict.Count == 0 && _cityCam is not null && _cityCam)
            {
                _viewBefore = _cityCam.CaptureView();
            }

            item = new CutsceneItem();
            _cutsceneDict[assetName] = item;
            if (!item.Init(assetName, _bindings, RemoveCutscene))
            {
                // Nothing can play: the waiting guide or script hears of its end at once.
                item.SetOnFinish(onFinish);
                item.ReportUnplayable(assetName);
                return item;
            }
        }

        item.SetOnFinish(onFinish);
        item.JumpTo(startTime);
        return item;
    }

    public void RefreshBind(string name, Engine.Object? value) => _bindings[name] = value;

    public void RemoveCutscene(string assetName)
    {
        if (assetName != null && _cutsceneDict.Remove(assetName, out var item))
        {
            item.Destroy();
            if (_cutsceneDict.Count == 0)
            {
                RestoreView();
            }
        }
    }

    // The cutscenes' camera clips and shots leave the city's view wherever their last frame had it; the
    // player's own view comes back, so later taps and drags land on the cells under the finger.
    private void RestoreView()
    {
        if (_viewBefore is not { } view)
        {
            return;
        }

        _viewBefore = null;
        if (_bindings.TryGetValue(BrainName, out var brain) && brain is CameraBlender blender && blender)
        {
            blender.Cancel();
        }

        if (_cityCam is not null && _cityCam)
        {
            _cityCam.RestoreView(view);
        }
    }

    public bool IsInPlaying() => _cutsceneDict.Count > 0;

    public void OnCutSceneEvent(CutSceneEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Play(e.CutSceneName, e.StartTime, e.OnFinish);
    }

    public void OnCutSceneShotClipEnd(CutSceneShotClipEnd e)
    {
        if (e?.cutscene is { } name && _cutsceneDict.TryGetValue(name, out var item))
        {
            item.OnCutSceneShotClipEnd();
        }
    }

    public void OnCutSceneWallRebind(CutSceneWallRebind e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Engine.Object?[] parts = [e.Gate01, e.Gate02, e.Gun01, e.Gun02, e.Gun01FX, e.Gun02FX];
        for (var i = 0; i < WallPartNames.Length; i++)
        {
            RefreshBind(WallPartNames[i], parts[i]);
            foreach (var item in _cutsceneDict.Values)
            {
                item.RefreshBind(WallPartNames[i], parts[i]);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetLoadedActive(true);
    }

    protected override void OnDisable()
    {
        SetLoadedActive(false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        foreach (var item in _cutsceneDict.Values.ToList())
        {
            item.Destroy();
        }

        _cutsceneDict.Clear();
        _viewBefore = null;
        _listeners.RemoveAll();
        EventBus.Send(new CityCutSceneEnterEvt { Enter = false });
        base.OnDestroy();
    }

    private void SetLoadedActive(bool active)
    {
        foreach (var item in _cutsceneDict.Values)
        {
            item.gameObject?.SetActive(active);
        }
    }

    // The brain: the blender on the panel manager's main camera, added there when the camera has none.
    private static CameraBlender? Brain()
    {
        var camera = DravikFramework.UI.PanelManager.Inst.MainCamera;
        if (camera == null || !camera)
        {
            return null;
        }

        return camera.GetComponent<CameraBlender>() ?? camera.gameObject.AddComponent<CameraBlender>();
    }

    private static Configs.GuideConf? ConfigsGuideNext() => Configs.ConfManager.Inst?.GuideConfigs.GetNext();
}

using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using UICanvas = Engine.UI.Canvas.Canvas;
using TovikHotCLR;
using Object = Engine.Object;

namespace Guide;

/// <summary>
/// The tutorial runner: one guide graph at a time on the persistent guide host, later requests queued
/// oldest first, the player's input filtered while a guide runs, and the configured guides of the guide
/// table started on their own once the game allows it. Start-up calls <see cref="Init"/>; the restart to
/// login calls <see cref="Clear"/>.
/// </summary>
public sealed partial class GuideManager
{
    public const string HostTemplate = "GuideFSM";
    public const string CameraName = "GuideFSMCamera";

    private readonly List<WaitingItem> waitingList = [];
    private readonly HashSet<int> triggered = [];
    private readonly AssetHandlesGroup handlesGroup = new();
    private readonly Action<TryNextGuide> tryNextGuide;
    private readonly Action<ZirUdu.Common.UI.ForbiddenInputEvent> inputForbidden;
    private readonly Action<int, int> screenSizeChanged;
    private readonly Action<string> stateEnter;
    private readonly Action<string> stateExit;
    private GameObject? host;
    private GuideGraphOwner? owner;
    private RectTransform? rootRect;
    private bool subscribed;
    private bool clearing;

    // The guide-table row the next play comes from (0: none), and what the running guide is.
    private int nextRow;
    private int currentRow;
    private string? currentName;
    private string? currentState;
    private bool seen;

    static GuideManager()
    {
        // A fresh engine run starts without the host, the listeners or a running guide.
        EngineRuntime.Started += static () => Inst = new GuideManager();
    }

    public GuideManager()
    {
        tryNextGuide = _ => OnTryNextGuide();
        inputForbidden = e => InputForbidden = e.Forbidden;
        screenSizeChanged = (_, _) => OnScreenSizeChanged();
        stateEnter = OnStateEnter;
        stateExit = OnStateExit;
        widgetClickFilter = OnWidgetClickFilter;
        widgetPressFilter = OnWidgetPressFilter;
        gridClickFilter = OnGridClickFilter;
        cityCameraFilter = OnCityCameraEventFilter;
        bubbleClickFilter = OnCityBubbleClickFilter;
    }

    public static GuideManager Inst { get; set; } = new();

    /// <summary>True while the city camera is being dragged (the camera adds its test when it wakes).</summary>
    public static Func<bool>? OnDragFilter;

    /// <summary>Configured guides may start; set when the city starts running, cleared by <see cref="Clear"/>.</summary>
    public bool GameInited;

    /// <summary>Raised at the start of every finish, with the guide's success.</summary>
    public event Action<bool>? OnFinish;

    /// <summary>The graph owner on the guide host; none before the first <see cref="Init"/>.</summary>
    public GuideGraphOwner? currentFSM => owner ? owner : null;

    public Camera? Camera { get; private set; }

    /// <summary>The guide canvas's rectangle, which arrows and tips are parented to.</summary>
    public RectTransform? RootRect
    {
        get
        {
            if (!rootRect)
            {
                Init();
            }

            return rootRect;
        }
    }

    public bool InGuide { get; private set; }

    public bool IsForce { get; private set; }

    /// <summary>
    /// True while the game has taken input from the player (the city's level-up presentation): what a step
    /// looks for may be hidden meanwhile without the guide being stuck.
    /// </summary>
    public bool InputForbidden { get; private set; }

    public int WaitingCount => waitingList.Count;

    /// <summary>The running guide's graph name, or null when none runs.</summary>
    public string? CurrentName => InGuide ? currentName : null;

    /// <summary>The guide-table row of the running guide; 0 for a guide that no row started.</summary>
    public int CurrentRow => InGuide ? currentRow : 0;

    /// <summary>
    /// The running (or last) guide has shown the player something: a hand, a dialogue, a cutscene, a framed
    /// tip, a toast or a panel. A configured guide that ends well without it taught nothing.
    /// </summary>
    public bool Seen => seen;

    /// <summary>A step of the running guide put something in front of the player.</summary>
    public void MarkSeen() => seen = InGuide || seen;

    /// <summary>The running guide as its log lines name it: its graph and its row.</summary>
    public string Describe() => Describe(currentName, currentRow);

    /// <summary>Makes the guide host once, then switches its camera on and listens again.</summary>
    public void Init()
    {
        if (!owner)
        {
            MakeHost();
            OnScreenSizeChanged();
        }

        if (Camera)
        {
            Camera!.enabled = true;
        }

        if (!subscribed)
        {
            Screen.sizeChanged += screenSizeChanged;
            EventBus.AddListener(tryNextGuide);
            EventBus.AddListener(inputForbidden);
            subscribed = true;
        }
    }

    /// <summary>Plays the guide graph named <paramref name="path"/>, or queues it behind the running one.</summary>
    public void Play(string? path, bool isForce, Action<bool>? callback, object?[]? args)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        if (InGuide)
        {
            PushToWaiting(path, isForce, callback, args);
            return;
        }

        if (!PlayInternal(path, isForce, false, callback, args))
        {
            callback?.Invoke(false);
        }
    }

    /// <summary>Plays a graph the caller already holds; dropped while a guide runs.</summary>
    public void PlayGraph(IGuideGraph graph, bool isForce, Action<bool>? callback, object?[]? args)
    {
        if (!owner)
        {
            Init();
        }

        if (!InGuide)
        {
            PlayInternal(graph, isForce, false, callback, args);
        }
    }

    /// <summary>Stops the running guide as failed; its end then runs the callback and the finish.</summary>
    public void Stop()
    {
        if (owner)
        {
            owner!.StopBehaviour();
        }
    }

    /// <summary>
    /// The restart's reset: no waiting guides and no listeners, a running guide ended as failed (its callback
    /// gets false) without a configured guide after it, nothing triggered, assets released, camera off.
    /// </summary>
    public void Clear()
    {
        waitingList.Clear();
        if (subscribed)
        {
            Screen.sizeChanged -= screenSizeChanged;
            EventBus.RemoveListener(tryNextGuide);
            EventBus.RemoveListener(inputForbidden);
            subscribed = false;
        }

        clearing = true;
        try
        {
            Stop();
        }
        finally
        {
            clearing = false;
        }

        OnClear();
        handlesGroup.Destroy();
        if (Camera)
        {
            Camera!.enabled = false;
        }
    }

    /// <summary>Plays "techupAndback" as a soft guide with the technology's gid as its argument.</summary>
    public static void UpTechGuide(int gid) => Inst.Play("techupAndback", false, null, [gid]);

    private void MakeHost()
    {
        if (!host)
        {
            host = TovikAssets.InstantiateGameObjectSync(HostTemplate, handlesGroup);
            if (!host)
            {
                Logger.LogError("[GuideManager] no guide host " + HostTemplate + "; a bare one takes its place");
                host = new GameObject(HostTemplate);
            }

            host!.name = HostTemplate;
            Object.DontDestroyOnLoad(host);
        }

        var canvas = host!.GetComponent<UICanvas>() ?? host.AddComponent<UICanvas>();
        Camera = host.GetComponentInChildren<Camera>() ?? new GameObject(CameraName).AddComponent<Camera>();
        Camera.transform.SetParent(null, worldPositionStays: true);
        Camera.gameObject.name = CameraName;
        Camera.orthographic = true;
        Object.DontDestroyOnLoad(Camera.gameObject);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = Camera;
        rootRect = host.transform as RectTransform ?? host.AddComponent<RectTransform>();
        owner = host.GetComponent<GuideGraphOwner>() ?? host.AddComponent<GuideGraphOwner>();
    }

    private void PushToWaiting(string path, bool isForce, Action<bool>? callback, object?[]? args)
    {
        if (path == owner?.graph?.Name || (waitingList.Count > 0 && waitingList[0].graph == path))
        {
            return;
        }

        waitingList.Add(new WaitingItem { graph = path, isForce = isForce, callback = callback, args = args });
    }

    private WaitingItem? PopWaiting()
    {
        if (waitingList.Count == 0)
        {
            return null;
        }

        var item = waitingList[0];
        waitingList.RemoveAt(0);
        return item;
    }

    /// <summary>Loads and plays the graph named <paramref name="path"/>; false when no graph of that name loads.</summary>
    private bool PlayInternal(string path, bool isForce, bool fromWaiting, Action<bool>? callback, object?[]? args)
    {
        if (!owner)
        {
            Logger.LogError("[GuideManager] Play before Init: " + path);
            return false;
        }

        var graph = GameServices.Get<IGuideGraphLoader>().Load(path, handlesGroup);
        if (graph == null)
        {
            Logger.LogError("[GuideManager] no guide graph " + path);
            return false;
        }

        PlayInternal(graph, isForce, fromWaiting, callback, args);
        return true;
    }

    private void PlayInternal(IGuideGraph graph, bool isForce, bool fromWaiting, Action<bool>? callback, object?[]? args)
    {
        IsForce = isForce;
        currentName = graph.Name;
        currentRow = fromWaiting ? 0 : nextRow;
        currentState = null;
        seen = false;
        nextRow = 0;
        owner!.graph = graph;
        owner.StartBehaviour();

        // The listeners belong to this run only: the caller's callback first, then the finish.
        Action<bool>? onEnd = null;
        onEnd = success =>
        {
            graph.Finished -= onEnd;
            graph.StateEntered -= stateEnter;
            graph.StateExited -= stateExit;
            callback?.Invoke(success);
            Finish(success);
        };
        graph.Finished += onEnd;
        for (var i = 0; i < (args?.Length ?? 0); i++)
        {
            owner.blackboard.SetValue("arg" + (i + 1), args![i] switch
            {
                double d => (int)d,
                float f => (int)f,
                var other => other,
            });
        }

        InGuide = true;
        Logger.Log(string.Format("Guide Start {0}", fromWaiting));
        // A lesson that starts while something covers the city points at what the player cannot see: the
        // line names it, so a log tells such a start from a clear one.
        Logger.Log("[GuideManager] start " + Describe() + (isForce ? ", forced" : ", soft")
            + (OverTheCity() is { } over ? ", over the city: " + over : string.Empty));
        if (!fromWaiting)
        {
            InstallFilters();
        }

        graph.StateEntered += stateEnter;
        graph.StateExited += stateExit;
    }

    private void Finish(bool success)
    {
        Logger.Log("[GuideManager] end " + Describe() + (success ? ": completed" : ": not completed")
            + (currentState is { } state ? " in state " + state : string.Empty));
        OnFinish?.Invoke(success);
        if (owner)
        {
            owner!.graph = null;
        }

        // A guide that forbade new panels and ended before it allowed them again (stopped, or cleared at a
        // restart) would leave every panel of the game refused.
        if (DravikFramework.UI.PanelManager.Inst.GuideForbidPushAnyPanel)
        {
            Logger.Log("[GuideManager] " + Describe() + " ended while panels were forbidden: they are allowed again");
            DravikFramework.UI.PanelManager.Inst.GuideForbidPushAnyPanel = false;
        }

        InGuide = false;
        var next = PopWaiting();
        Logger.Log(string.Format("Guide Finish {0} {1}", success, next));

        // A queued graph that cannot load fails at once and the queue moves on to the one after it.
        while (next != null)
        {
            if (PlayInternal(next.graph, next.isForce, true, next.callback, next.args))
            {
                return;
            }

            next.callback?.Invoke(false);
            next = PopWaiting();
        }

        RemoveFilters();
        if (!clearing)
        {
            OnTryNextGuide();
        }
    }

    private static string Describe(string? name, int row) =>
        (name ?? "(no guide)") + " (" + (row > 0 ? "row " + row.ToString(System.Globalization.CultureInfo.InvariantCulture) : "no row") + ")";

    private void OnClear()
    {
        waitingRow = 0;
        triggered.Clear();
        passedOver.Clear();
        GameInited = false;
    }

    private void OnScreenSizeChanged()
    {
        if (!Camera)
        {
            return;
        }

        Camera!.orthographicSize = Screen.height * 0.5f;
        Camera.transform.position = new System.Numerics.Vector3(Screen.width * 0.5f, Screen.height * 0.5f, -100f);
    }
}

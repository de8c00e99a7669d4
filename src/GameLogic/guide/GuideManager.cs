using Engine;
using Engine.Events;
using Engine.Rendering;
using TovikHotCLR;
using Object = Engine.Object;

namespace Guide;

/// <summary>
/// The tutorial runner: one guide graph at a time on the persistent guide host, later requests queued
/// oldest first. Start-up calls <see cref="Init"/>; the restart to login calls <see cref="Clear"/>.
/// </summary>
public sealed class GuideManager
{
    public const string HostTemplate = "GuideFSM";
    public const string CameraName = "GuideFSMCamera";

    private readonly List<WaitingItem> waitingList = [];
    private readonly HashSet<int> triggered = [];
    private readonly AssetHandlesGroup handlesGroup = new();
    private readonly Action<TryNextGuide> tryNextGuide;
    private readonly Action<int, int> screenSizeChanged;
    private GameObject? host;
    private IGuideGraph? running;
    private bool subscribed;

    static GuideManager()
    {
        // A fresh engine run starts without the host, the listeners or a running guide.
        EngineRuntime.Started += static () => Inst = new GuideManager();
    }

    public GuideManager()
    {
        tryNextGuide = _ => OnTryNextGuide();
        screenSizeChanged = (_, _) => OnScreenSizeChanged();
    }

    public static GuideManager Inst { get; set; } = new();

    /// <summary>How a guide graph is found by its asset name; none until the graph toolkit is in.</summary>
    public static Func<string, IGuideGraph?> LoadGraph { get; set; } = _ => null;

    /// <summary>True while the city camera is being dragged (the camera adds its test).</summary>
    public static Func<bool>? OnDragFilter;

    public bool GameInited;

    public event Action<bool>? OnFinish;

    public GameObject? currentFSM => host ? host : null;

    public Camera? Camera { get; private set; }

    public bool InGuide { get; private set; }

    public bool IsForce { get; private set; }

    public int WaitingCount => waitingList.Count;

    /// <summary>Makes the guide host once, then switches its camera on and listens again.</summary>
    public void Init()
    {
        if (!host)
        {
            host = TovikAssets.InstantiateGameObjectSync(HostTemplate, handlesGroup) ?? new GameObject(HostTemplate);
            host.name = HostTemplate;
            Object.DontDestroyOnLoad(host);
            Camera = host.GetComponentInChildren<Camera>() ?? new GameObject(CameraName).AddComponent<Camera>();
            Camera.transform.SetParent(null, worldPositionStays: true);
            Camera.gameObject.name = CameraName;
            Camera.orthographic = true;
            Object.DontDestroyOnLoad(Camera.gameObject);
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

        PlayInternal(path, isForce, false, callback, args);
    }

    /// <summary>Stops the running guide as failed; its end then finishes it.</summary>
    public void Stop() => running?.Stop();

    /// <summary>The restart's reset: no waiting guides, no listeners, no running guide, assets released, camera off.</summary>
    public void Clear()
    {
        waitingList.Clear();
        if (subscribed)
        {
            Screen.sizeChanged -= screenSizeChanged;
            EventBus.RemoveListener(tryNextGuide);
            subscribed = false;
        }

        var graph = running;
        running = null;
        InGuide = false;
        graph?.Stop();
        triggered.Clear();
        GameInited = false;
        handlesGroup.Destroy();
        if (Camera)
        {
            Camera!.enabled = false;
        }
    }

    private void PushToWaiting(string path, bool isForce, Action<bool>? callback, object?[]? args)
    {
        if (path == running?.Name || (waitingList.Count > 0 && waitingList[0].graph == path))
        {
            return;
        }

        waitingList.Add(new WaitingItem { graph = path, isForce = isForce, callback = callback, args = args });
    }

    private void PlayInternal(string path, bool isForce, bool fromWaiting, Action<bool>? callback, object?[]? args)
    {
        var graph = LoadGraph(path);
        if (graph == null)
        {
            Logger.LogError("[GuideManager] no guide graph " + path);
            return;
        }

        IsForce = isForce;
        var blackboard = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < (args?.Length ?? 0); i++)
        {
            blackboard["arg" + (i + 1)] = args![i] switch
            {
                double d => (int)d,
                float f => (int)f,
                var other => other,
            };
        }

        running = graph;
        Action<bool>? onEnd = null;
        onEnd = success =>
        {
            graph.Finished -= onEnd;
            if (!ReferenceEquals(running, graph))
            {
                return;
            }

            callback?.Invoke(success);
            Finish(success);
        };
        graph.Finished += onEnd;
        InGuide = true;
        Logger.Log(string.Format("Guide Start {0}", fromWaiting));
        graph.Start(blackboard);
    }

    private void Finish(bool success)
    {
        OnFinish?.Invoke(success);
        running = null;
        InGuide = false;
        WaitingItem? next = null;
        if (waitingList.Count > 0)
        {
            next = waitingList[0];
            waitingList.RemoveAt(0);
        }

        Logger.Log(string.Format("Guide Finish {0} {1}", success, next));
        if (next != null)
        {
            PlayInternal(next.graph, next.isForce, true, next.callback, next.args);
            return;
        }

        OnTryNextGuide();
    }

    private void OnTryNextGuide()
    {
        // Configured guides start only once the game allows it; the guide table arrives with the tutorial.
        if (!GameInited || InGuide)
        {
            return;
        }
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

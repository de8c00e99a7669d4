using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Cameras;

/// <summary>
/// Keeps one base camera and the stack of overlay cameras (every panel's UI camera) over it. The root
/// base camera is the manager's own, on the persistent object the launcher makes at the hand-over; a
/// scene camera with <see cref="CameraCtrl_Base"/> takes over while enabled, and every overlay moves
/// with the base camera, kept in ascending depth.
/// </summary>
[Component]
public sealed class CameraManager : MonoBehaviour, ICameraManager
{
    private Camera? rootBaseCamera;
    private Camera? _currentBase;
    private List<Camera>? _currentCamStack;
    private readonly List<Camera> tempCameraStack = [];
    private readonly List<Camera> stack = [];
    private LuaBehaviour? screenBlack;

    public static CameraManager? Instance { get; set; }

    public Camera? CurrentBaseCamera
    {
        get => _currentBase;
        set
        {
            _currentBase = value;
            _currentCamStack = value?.stack;
        }
    }

    public List<Camera>? CurrentCamStack => _currentCamStack;

    public Camera? RootBaseCamera => rootBaseCamera;

    /// <summary>The base cameras in the order they took over, the most recent last.</summary>
    public IReadOnlyList<Camera> BaseHistory => stack;

    /// <summary>Puts the camera into the current stack before the first camera of greater depth (after equal ones).</summary>
    public void AddOverLayCamera(Camera camera)
    {
        if (_currentCamStack is not { } list || camera is null)
        {
            return;
        }

        list.Remove(camera);
        var at = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } other && other && other.depth > camera.depth)
            {
                at = i;
                break;
            }
        }

        list.Insert(at, camera);
    }

    /// <summary>Makes <paramref name="camera"/> the base camera (set), or hands back from it (not set) to the most recent earlier one, else the root.</summary>
    public void SetBaseCamera(Camera camera, bool set)
    {
        while (true)
        {
            stack.Remove(camera);
            if (set)
            {
                break;
            }

            if (!ReferenceEquals(camera, _currentBase))
            {
                return;
            }

            Camera? replacement = null;
            for (var i = stack.Count - 1; i >= 0; i--)
            {
                if (stack[i] is { } candidate && candidate && candidate.GetComponent<CameraCtrl_Base>() is not null)
                {
                    replacement = candidate;
                    break;
                }
            }

            if (replacement is null)
            {
                if (rootBaseCamera is null || !rootBaseCamera)
                {
                    return;
                }

                rootBaseCamera.enabled = true;
                replacement = rootBaseCamera;
            }

            camera = replacement;
            set = true;
        }

        stack.Add(camera);
        if (ReferenceEquals(camera, _currentBase))
        {
            return;
        }

        tempCameraStack.Clear();
        if (_currentCamStack is { } previous)
        {
            tempCameraStack.AddRange(previous);
        }

        if (_currentBase is { } old && old)
        {
            old.enabled = false;
        }

        CurrentBaseCamera = camera;
        camera.enabled = true;
        for (var i = tempCameraStack.Count - 1; i >= 0; i--)
        {
            if (tempCameraStack[i] is { } moved && moved && moved.GetComponent<CameraCtrl_OverLay>() is { } ctrl)
            {
                ctrl.Refresh();
            }
        }

        tempCameraStack.Clear();
        if (_currentCamStack is { } current)
        {
            foreach (var other in Camera.allCameras)
            {
                if (other.GetComponent<CameraCtrl_OverLay>() is { } ctrl && !current.Contains(other))
                {
                    ctrl.Refresh();
                }
            }
        }

        screenBlack?.CallMethod("UpdateCamera");
    }

    /// <summary>Sets the depth; a camera that is not a base camera is (re)placed in the stack by it.</summary>
    public void SetCameraDepth(Camera camera, float depth)
    {
        camera.depth = depth;
        if (camera.GetComponent<CameraCtrl_Base>() is not null)
        {
            return;
        }

        if (camera.GetComponent<CameraCtrl_OverLay>() is null)
        {
            camera.gameObject.AddComponent<CameraCtrl_OverLay>();
        }
        else
        {
            AddOverLayCamera(camera);
        }
    }

    public void SetScreenBlack(GameObject? go) => screenBlack = go is not null && go ? go.GetComponent<LuaBehaviour>() : null;

    protected override void Awake()
    {
        if (Instance is { } older && older && !ReferenceEquals(older, this))
        {
            Destroy(older.gameObject);
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
        rootBaseCamera = GetComponent<Camera>();
        if (rootBaseCamera is null)
        {
            throw new InvalidOperationException("the camera manager's object has no camera: its template must carry the root camera");
        }

        rootBaseCamera.renderType = CameraRenderType.Base;
        CurrentBaseCamera = rootBaseCamera;
        GlobalBridge.CameraManager = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        if (ReferenceEquals(GlobalBridge.CameraManager, this))
        {
            GlobalBridge.CameraManager = null;
        }
    }
}

using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;

namespace City.UI;

/// <summary>
/// Keeps flat interface elements glued to points of the city: after every camera update each registered
/// transform moves to the screen projection of its world point (or of the transform it follows, plus an
/// offset), in the screen pixels of the overlay canvas it lives in, and shrinks from 1 to 0.6 as the
/// camera zooms out. A registered element drawn in the world instead (no canvas part in it) is kept at
/// its world point, a little above it, and shrinks by the same factor from the scale it came with.
/// </summary>
public sealed class UIBubbles
{
    private readonly Dictionary<Transform, Vector3> _transDict = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, Transform> _followDict = new(ReferenceEqualityComparer.Instance);
    // Elements drawn in the world, with the local scale they had when registered (scaled by the zoom).
    private readonly Dictionary<Transform, Vector3> _inWorld = new(ReferenceEqualityComparer.Instance);
    // The cell each element pinned to a fixed point stands on, counted per cell in the mix tree.
    private readonly Dictionary<Transform, (int x, int z)> _cells = new(ReferenceEqualityComparer.Instance);
    private readonly BubbleMixTree _mixTree = new();

    // Registration order, walked by index so the placement pass allocates nothing.
    private readonly List<Transform> _order = new();
    private readonly ListenerGroup _listeners = new();
    private readonly Action<Camera> _onCameraUpdated;
    private Camera? _camera;
    private Transform? _parent;
    private GameObject? _worldParent;
    private Transform? _rootTrans;
    private GameObject? _ownCanvas;
    private float _zoomValue = 1f;
    private bool _subscribed;
    private bool _visible = true;

    public UIBubbles()
    {
        _onCameraUpdated = RefreshPosition;
    }

    public Camera? Camera => _camera;

    /// <summary>How far above its point an element drawn in the world stands.</summary>
    public const float WorldPinHeight = 1.2f;

    public int Count => _order.Count;

    /// <summary>The bubbles pinned to fixed points, counted per cell (followers are not counted).</summary>
    public BubbleMixTree MixTree => _mixTree;

    public bool IsVisible => _visible;

    /// <summary>The container every registered transform is a child of.</summary>
    public Transform? Container => _parent;

    /// <summary>The scale of the plates at the current zoom: 1 at the nearest, 0.6 at the farthest.</summary>
    public float GetScale() => 1f - (0.4f * _zoomValue);

    public void Init(Camera? camera, Transform? uiParent, float zoomValue)
    {
        _camera = camera;
        _rootTrans = uiParent ?? OwnCanvas();
        if (_parent == null)
        {
            var container = new GameObject("UIBubbles");
            container.transform.SetParent(_rootTrans, worldPositionStays: false);
            container.transform.localPosition = Vector3.Zero;
            container.transform.localRotation = Quaternion.Identity;
            container.transform.localScale = Vector3.One;
            _parent = container.transform;
        }

        _zoomValue = zoomValue;
        if (!_subscribed)
        {
            _subscribed = true;
            CameraEvents.cameraUpdated += _onCameraUpdated;
            _listeners.Add<CityCameraZoomEvent>(OnCityCameraZoomEvent);
            _listeners.Add<SetUIBubblePosEvent>(OnSetPos);
            _listeners.Add<RemoveUIBubbleEvent>(e => Remove(e.trans));
        }
    }

    public void SetVisible(bool show)
    {
        _visible = show;
        _parent?.gameObject.SetActive(show);
        _worldParent?.SetActive(show);
    }

    /// <summary>Registers (or moves) a transform over a world point; it is placed at the next camera update.</summary>
    public void SetBubblePosition(Transform trans, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(trans);
        if (_transDict.ContainsKey(trans))
        {
            _transDict[trans] = point;
            if (!_followDict.ContainsKey(trans))
            {
                CountOn(trans, point);
            }

            return;
        }

        _transDict[trans] = point;
        _order.Add(trans);
        CountOn(trans, point);
        if (trans.GetComponentInChildren<Engine.UI.RectTransform>(includeInactive: true) == null)
        {
            // Drawn in the world: it stays out of the canvas and stands over its point at once.
            _inWorld[trans] = trans.localScale;
            _worldParent ??= new GameObject("UIBubblesWorld");
            _worldParent.SetActive(_visible);
            trans.SetParent(_worldParent.transform, worldPositionStays: false);
            trans.position = point + new Vector3(0f, WorldPinHeight, 0f);
            trans.localScale = trans.localScale * GetScale();
            return;
        }

        if (_parent != null)
        {
            trans.SetParent(_parent, worldPositionStays: true);
        }

        trans.localScale = Vector3.One;
    }

    /// <summary>Whether a registered element is placed on screen (it has a canvas part).</summary>
    public bool IsOnScreen(Transform trans) => _transDict.ContainsKey(trans) && !_inWorld.ContainsKey(trans);

    /// <summary>Registers a transform that follows <paramref name="follow"/> at an offset.</summary>
    public void SetBubbleFollow(Transform trans, Transform follow, Vector3 offset)
    {
        SetBubblePosition(trans, offset);
        Uncount(trans);
        _followDict[trans] = follow;
    }

    /// <summary>Forgets a transform; it is neither moved nor destroyed.</summary>
    public void Remove(Transform trans)
    {
        if (trans is null)
        {
            return;
        }

        if (_transDict.Remove(trans))
        {
            _order.Remove(trans);
        }

        _followDict.Remove(trans);
        Uncount(trans);
        if (_inWorld.Remove(trans, out var own) && trans)
        {
            trans.localScale = own;
        }
    }

    /// <summary>The placement pass, after every camera update.</summary>
    public void RefreshPosition(Camera? rig)
    {
        var camera = _camera != null && _camera ? _camera : Camera.main;
        if (camera == null || _parent == null)
        {
            return;
        }

        var z = _parent.position.Z;
        var s = GetScale();
        var scale = new Vector3(s, s, s);
        for (var i = 0; i < _order.Count; i++)
        {
            var trans = _order[i];
            if (trans is null || !trans)
            {
                continue;
            }

            var world = _transDict[trans];
            if (_followDict.TryGetValue(trans, out var follow) && follow)
            {
                world += follow.position;
            }

            if (_inWorld.TryGetValue(trans, out var own))
            {
                trans.position = world + new Vector3(0f, WorldPinHeight, 0f);
                trans.localScale = own * s;
                continue;
            }

            var screen = camera.WorldToScreenPoint(world);
            trans.position = new Vector3(screen.X, screen.Y, z);
            trans.localScale = scale;
        }
    }

    /// <summary>Detaches every registered transform, forgets them and removes the container and subscriptions.</summary>
    public void Destroy()
    {
        foreach (var trans in _order)
        {
            try
            {
                if (trans)
                {
                    trans.SetParent(null, worldPositionStays: true);
                }
            }
            catch (Exception fault)
            {
                Logger.LogError("[UIBubbles] detaching a bubble failed: " + fault.Message);
            }
        }

        _order.Clear();
        _transDict.Clear();
        _followDict.Clear();
        _inWorld.Clear();
        foreach (var cell in _cells.Values)
        {
            BubbleMixTree.RemoveBB(_mixTree.lod0, cell.x, cell.z);
            BubbleMixTree.RemoveBB(_mixTree.lod1, cell.x, cell.z);
        }

        _cells.Clear();
        if (_parent != null && _parent)
        {
            Engine.Object.Destroy(_parent.gameObject);
        }

        _parent = null;
        if (_worldParent != null && _worldParent)
        {
            Engine.Object.Destroy(_worldParent);
        }

        _worldParent = null;
        if (_ownCanvas != null && _ownCanvas)
        {
            Engine.Object.Destroy(_ownCanvas);
        }

        _ownCanvas = null;
        if (_subscribed)
        {
            CameraEvents.cameraUpdated -= _onCameraUpdated;
            _listeners.RemoveAll();
            _subscribed = false;
        }
    }

    private void CountOn(Transform trans, Vector3 point)
    {
        var grid = GridData.WorldPosToGridPos(point);
        (int x, int z) cell = (grid.x, grid.y);
        if (_cells.TryGetValue(trans, out var was) && was == cell)
        {
            return;
        }

        Uncount(trans);
        _cells[trans] = cell;
        _mixTree.AddBB(cell.x, cell.z);
    }

    private void Uncount(Transform trans)
    {
        if (_cells.Remove(trans, out var cell))
        {
            BubbleMixTree.RemoveBB(_mixTree.lod0, cell.x, cell.z);
            BubbleMixTree.RemoveBB(_mixTree.lod1, cell.x, cell.z);
        }
    }

    private void OnSetPos(SetUIBubblePosEvent e)
    {
        if (e.follow is { } follow)
        {
            SetBubbleFollow(e.trans, follow, e.offset);
        }
        else
        {
            SetBubblePosition(e.trans, e.pos);
        }
    }

    private void OnCityCameraZoomEvent(CityCameraZoomEvent e)
    {
        _zoomValue = e.value;
        var s = GetScale();
        var scale = new Vector3(s, s, s);
        for (var i = 0; i < _order.Count; i++)
        {
            if (_order[i] is not { } trans || !trans)
            {
                continue;
            }

            trans.localScale = _inWorld.TryGetValue(trans, out var own) ? own * s : scale;
        }
    }

    // Without a UI parent the plates get a screen-space overlay canvas of their own, in screen pixels.
    private Transform OwnCanvas()
    {
        _ownCanvas ??= new GameObject("UIBubblesCanvas");
        if (_ownCanvas.GetComponent<Engine.UI.Canvas.Canvas>() == null)
        {
            _ownCanvas.AddComponent<Engine.UI.Canvas.Canvas>();
        }

        return _ownCanvas.transform;
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Serialization;

namespace MarchSimulator;

/// <summary>The target an executor writes a line's points to: the drawer itself or its worker-side mirror.</summary>
public interface IPathDrawer
{
    bool SelfActive { get; }

    bool SetVisible { set; }

    int PositionCount { get; set; }

    void SetPosition(int index, Vector3 position);

    void SyncIn();

    void SyncOut();
}

/// <summary>
/// One march line on the world map: the line renderer of a "PathLine" object and the executor that
/// turns the path data and the visible area into its points, on the main thread or, through a
/// <see cref="PathDrawerStatus"/>, on worker tasks. Scripts keep it to colour the line, scroll its
/// arrows, pause it, move another march's front and destroy it.
/// </summary>
[Component]
public sealed class PathDrawer : MonoBehaviour, IPathDrawer
{
    [SerializeField]
    private LineRenderer? _pathRenderer = null;
    private bool _isVisible;
    private volatile bool _active = true;
    private Color _color = new(1, 1, 1, 1);
    private MaterialPropertyBlock? _propertyBlock;
    private float _width = PathData.DEFAULT_W;
    private float _speed = 1;
    private bool _isAsync;
    private PathExecutor? _executer;
    private PathDrawerStatus? _status;

    // Set when the component goes; worker tasks read it at every hand-over.
    private volatile bool _dead;

    [ScriptHidden]
    public LineRenderer PathRenderer => _pathRenderer != null
        ? _pathRenderer
        : throw new InvalidOperationException("[PathDrawer] " + name + " has no line renderer (\"_pathRenderer\" of its template)");

    [ScriptHidden]
    public int RenderCornerVertices { set => PathRenderer.numCornerVertices = value; }

    [ScriptHidden]
    public int PositionCount
    {
        get => PathRenderer.positionCount;
        set => PathRenderer.positionCount = value;
    }

    public bool IsVisible => _isVisible;

    [ScriptHidden]
    public bool SetVisible
    {
        set
        {
            if (value == _isVisible)
            {
                return;
            }

            if (_isVisible)
            {
                PathRenderer.positionCount = 0;
            }

            _isVisible = value;
        }
    }

    [ScriptHidden]
    public bool SelfActive => _active;

    public bool Active
    {
        get => _active && _isVisible;
        set => _active = value;
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (value == _color)
            {
                return;
            }

            _color = value;
            PathRenderer.startColor = value;
            PathRenderer.endColor = value;
        }
    }

    [ScriptHidden]
    public MaterialPropertyBlock PropertyBlock => _propertyBlock ??= new MaterialPropertyBlock();

    [ScriptHidden]
    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            PathRenderer.widthMultiplier = value;
            UpdateProperty();
        }
    }

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            UpdateProperty();
        }
    }

    /// <summary>The executor, once <see cref="SetData"/> made it (on the worker path, after the creation task ran).</summary>
    [ScriptHidden]
    public PathExecutor? Executer => _executer;

    [ScriptHidden]
    public bool IsAsync => _isAsync;

    /// <summary>False from the moment the component is destroyed; safe to read on any thread.</summary>
    [ScriptHidden]
    public bool IsAlive => !_dead;

    [ScriptHidden]
    public void SetPosition(int index, Vector3 position) => PathRenderer.SetPosition(index, position);

    [ScriptHidden]
    public void UpdateProperty()
    {
        var block = PropertyBlock;
        block.SetFloat("_XFactor", MapPathUtil.GetXFactor(_width));
        block.SetFloat("_Speed", _speed * -8f);
        PathRenderer.SetPropertyBlock(block);
    }

    /// <summary>The line's look for its kind: own marches wide, others' thin with rounded joins.</summary>
    public void Init(bool isSelfArmy)
    {
        _speed = 1;
        if (isSelfArmy)
        {
            _width = PathData.DEFAULT_W;
        }
        else
        {
            _width = PathData.DLINE_W;
            RenderCornerVertices = 3;
        }

        _isVisible = true;
        PathRenderer.widthMultiplier = _width;
        UpdateProperty();
    }

    /// <summary>Makes the executor of the march's kind and its data; on the worker path this runs on the creation task.</summary>
    [ScriptHidden]
    public void SetData(ulong pid, float[] pt, int[] endDatas, bool isSelfArmy, bool isSpy, bool isAsync)
    {
        _isAsync = isAsync;
        if (isSelfArmy || isSpy)
        {
            var executor = new PathExecutorSpy();
            SetExecuter(executor);
            executor.SetData(PathData.CreatePathData(pid, pt, endDatas, isSelfArmy, isSpy) as PathDataSpy);
        }
        else
        {
            var executor = new PathExecutorOthers();
            SetExecuter(executor);
            executor.SetData(PathData.CreatePathData(pid, pt, endDatas, false, false) as PathDataOthers);
        }
    }

    [ScriptHidden]
    public void SetExecuter(PathExecutor e)
    {
        _executer = e;
        if (!_isAsync)
        {
            e.SetDrawer(this, false);
        }
        else
        {
            _status = new PathDrawerStatus(this);
            e.SetDrawer(_status, true);
        }
    }

    public void SetDLineStart(float x, float y, float z) => _executer?.SetDLineStart(x, y, z);

    /// <summary>Copies the wish for updates into the worker-side mirror.</summary>
    public void SyncOut()
    {
        if (_status != null)
        {
            _status.SelfActive = _active;
        }
    }

    /// <summary>Copies the worker-side mirror into the line renderer (main thread).</summary>
    public void SyncIn()
    {
        if (_status == null || _dead)
        {
            return;
        }

        _isVisible = _status.SetVisible;
        var renderer = PathRenderer;
        if (!_isVisible)
        {
            renderer.positionCount = 0;
            return;
        }

        var count = _status.PositionCount;
        if (count > 0)
        {
            renderer.SetPositions(_status.Positions!);
        }
        else
        {
            renderer.positionCount = 0;
        }
    }

    /// <summary>Destroys the line's object; a line already gone with its scene is left as it is.</summary>
    public void DestroySelf()
    {
        if (!_dead)
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        _dead = true;
        _active = false;
        _executer?.OnDestroy();
        base.OnDestroy();
    }
}

/// <summary>The worker-side mirror of one drawer: the flags and points an update task writes.</summary>
public sealed class PathDrawerStatus : IPathDrawer
{
    private readonly PathDrawer _drawer;
    private Vector3[]? _positions;

    public PathDrawerStatus(PathDrawer drawer) => _drawer = drawer;

    public PathDrawer Drawer => _drawer;

    public bool SelfActive { get; set; }

    public bool SetVisible { get; set; }

    public Vector3[]? Positions => _positions;

    public int PositionCount
    {
        get => _positions?.Length ?? 0;
        set
        {
            if (value < 1)
            {
                _positions = null;
            }
            else if (_positions == null || _positions.Length != value)
            {
                _positions = new Vector3[value];
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (_positions != null && index >= 0 && index < _positions.Length)
        {
            _positions[index] = position;
        }
    }

    public void SyncIn() => _drawer.SyncOut();

    public void SyncOut() => _drawer.SyncIn();
}

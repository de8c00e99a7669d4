using System.Numerics;

namespace MarchSimulator;

/// <summary>
/// Turns one march's path data and the visible area into the points of its line, written to the
/// drawer (main-thread path) or to its mirror (worker path).
/// </summary>
public abstract class PathExecutor
{
    private volatile IPathDrawer? _drawer;

    public bool IsAsync { get; private set; }

    /// <summary>The target; cleared when the drawer is destroyed, so a pass still running drops its work.</summary>
    public IPathDrawer? Drawer
    {
        get => _drawer;
        set => _drawer = value;
    }

    public abstract PathData? Data { get; }

    /// <summary>Updates against the current view (main thread).</summary>
    public void OnUpdate() => OnUpdate(UpdateManager.Area);

    /// <summary>Updates against one snapshot of the view; the drawer is read once, so a destroy meanwhile drops the pass.</summary>
    public void OnUpdate(VisibleArea area)
    {
        var drawer = Drawer;
        if (drawer != null && drawer.SelfActive && Data is { IsEmpty: false })
        {
            DoUpdate(drawer, area);
        }
    }

    public void SetDrawer(IPathDrawer drawer, bool isAsync)
    {
        Drawer = drawer;
        IsAsync = isAsync;
    }

    public bool SyncIn()
    {
        var drawer = Drawer;
        if (drawer == null)
        {
            return false;
        }

        drawer.SyncIn();
        return true;
    }

    public bool SyncOut()
    {
        var drawer = Drawer;
        if (drawer == null)
        {
            return false;
        }

        drawer.SyncOut();
        return true;
    }

    public abstract void OnDestroy();

    public virtual void SetDLineStart(float x, float y, float z)
    {
    }

    protected abstract void DoUpdate(IPathDrawer drawer, VisibleArea area);
}

/// <summary>The part of an executor that knows its kind of path data and the list it is updated from.</summary>
public abstract class PathExecutor<T> : PathExecutor
    where T : PathData
{
    private T? _pathData;
    private Action? _onUpdate;

    public override PathData? Data => _pathData;

    public abstract bool ForceUpdate { get; }

    /// <summary>Takes the data, joins the task runner's list or the update manager's, and updates once.</summary>
    public void SetData(T? path)
    {
        _pathData = path;
        if (IsAsync)
        {
            RegisterToTaskRunner();
        }
        else
        {
            _onUpdate ??= OnUpdate;
            if (ForceUpdate)
            {
                UpdateManager.Instance.RegistForceUpdate(_onUpdate);
            }
            else
            {
                UpdateManager.Instance.RegistUpdate(_onUpdate);
            }
        }

        OnUpdate();
    }

    public override void OnDestroy()
    {
        Drawer = null;
        if (IsAsync)
        {
            UnregisterFromTaskRunner();
        }
        else if (_onUpdate != null && UpdateManager.Existing is { } manager)
        {
            if (ForceUpdate)
            {
                manager.UnRegistForceUpdate(_onUpdate);
            }
            else
            {
                manager.UnRegistUpdate(_onUpdate);
            }
        }
    }

    public abstract void RegisterToTaskRunner();

    public abstract void UnregisterFromTaskRunner();

    protected T PathData => _pathData!;
}

/// <summary>A grid-following own line: the points between the first and the last piece that meets the visible circle.</summary>
public sealed class PathExecutorMine : PathExecutor<PathDataMine>
{
    private int _sIndex = -1;
    private int _eIndex = -1;

    public override bool ForceUpdate => false;

    public override void RegisterToTaskRunner() => TaskRunner.RegisterMine(this);

    public override void UnregisterFromTaskRunner() => TaskRunner.UnregisterMine(this);

    protected override void DoUpdate(IPathDrawer drawer, VisibleArea area)
    {
        _sIndex = _eIndex = -1;
        var lines = PathData.Lines!;
        var i = 0;
        while (i < lines.Length && !lines[i].IsInScreen(area))
        {
            i++;
        }

        if (i == lines.Length)
        {
            drawer.SetVisible = false;
            return;
        }

        var j = lines.Length - 1;
        while (j > i && !lines[j].IsInScreen(area))
        {
            j--;
        }

        _sIndex = lines[i].StartIndex;
        _eIndex = lines[j].EndIndex;
        var poses = PathData.AllPoses;
        drawer.PositionCount = _eIndex - _sIndex;
        for (var k = 0; k < _eIndex - _sIndex; k++)
        {
            drawer.SetPosition(k, poses[_sIndex + k]);
        }

        drawer.SetVisible = true;
    }
}

/// <summary>
/// Another player's line, split at the point the march has reached (set by scripts): the part behind
/// it and the part ahead, each clipped to the visible square. Nothing shows before that point is set.
/// </summary>
public sealed class PathExecutorOthers : PathExecutor<PathDataOthers>
{
    private readonly object _gate = new();
    private readonly Vector3[] _vs1 = new Vector3[2];
    private readonly Vector3[] _vs2 = new Vector3[2];
    private bool _dLineSet;
    private Vector3 _dPos;

    public override bool ForceUpdate => true;

    public override void RegisterToTaskRunner() => TaskRunner.RegisterOthers(this);

    public override void UnregisterFromTaskRunner() => TaskRunner.UnregisterOthers(this);

    public override void SetDLineStart(float x, float y, float z)
    {
        lock (_gate)
        {
            _dLineSet = true;
            _dPos = new Vector3(x, y, z);
        }

        if (Data is not PathDataOthers { LineFrom: { } from, LineTo: { } to })
        {
            return;
        }

        from.SetTo(x, y, z);
        from.CompareY();
        from.CalABC();
        to.SetFrom(x, y, z);
        to.CompareY();
        to.CalABC();
    }

    protected override void DoUpdate(IPathDrawer drawer, VisibleArea area)
    {
        Vector3 dPos;
        lock (_gate)
        {
            if (!_dLineSet)
            {
                return;
            }

            dPos = _dPos;
        }

        var vs1 = _vs1;
        var vs2 = _vs2;
        var a = PathData.LineFrom!.GetCrossPos(area.BoxX, area.BoxZ, area.BoxSize, ref vs1);
        var b = PathData.LineTo!.GetCrossPos(area.BoxX, area.BoxZ, area.BoxSize, ref vs2);
        if (a && b)
        {
            drawer.PositionCount = 3;
            drawer.SetPosition(0, vs1[0]);
            drawer.SetPosition(1, dPos);
            drawer.SetPosition(2, vs2[1]);
        }
        else if (a)
        {
            drawer.PositionCount = 2;
            drawer.SetPosition(0, vs1[0]);
            drawer.SetPosition(1, vs1[1]);
        }
        else if (b)
        {
            drawer.PositionCount = 2;
            drawer.SetPosition(0, vs2[0]);
            drawer.SetPosition(1, vs2[1]);
        }

        drawer.SetVisible = a || b;
    }
}

/// <summary>A scouting (or own) march's straight line clipped to the visible square.</summary>
public sealed class PathExecutorSpy : PathExecutor<PathDataSpy>
{
    private readonly Vector3[] _vs = new Vector3[2];

    public override bool ForceUpdate => false;

    public override void RegisterToTaskRunner() => TaskRunner.RegisterSpy(this);

    public override void UnregisterFromTaskRunner() => TaskRunner.UnregisterSpy(this);

    protected override void DoUpdate(IPathDrawer drawer, VisibleArea area)
    {
        var vs = _vs;
        if (PathData.SpyLine!.GetCrossPos(area.BoxX, area.BoxZ, area.BoxSize, ref vs))
        {
            drawer.PositionCount = 2;
            drawer.SetPosition(0, vs[0]);
            drawer.SetPosition(1, vs[1]);
            drawer.SetVisible = true;
        }
        else
        {
            drawer.SetVisible = false;
        }
    }
}

using City;
using Engine;
using Engine.Events;
using Engine.Graphs;
using Engine.Tweening;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace Guide;

/// <summary>
/// The base of the guided-building steps: the target cells light up yellow, the hand moves over them,
/// camera drags open half a second later, and the kind's verdict judges the player's next attempt in
/// its placement state. The step ends with that verdict (<see cref="CheckPass"/>); the placement system
/// blocks a wrong attempt with its confirm panel. With <see cref="CheckArea"/> an occupied target ends
/// the step at once with <see cref="CheckAreaEmpty"/> false and nothing shown.
/// </summary>
public abstract class GuideBuildBase : GuideActionTask
{
    public const string HandRes = "fx_ui_yindaoxiaoshou";
    public const string BoxRes = "city_selectedBox_Yellow";
    public const string BorderRes = "city_selectedBorder_Yellow";
    public const string OpenDrag = "OpenDrag";
    public const float OpenDragDelay = 0.5f;

    /// <summary>Out: the attempt matched the target.</summary>
    public GraphParam<bool> CheckPass = new();

    /// <summary>In: test at start whether the target cells are still free.</summary>
    public GraphParam<bool> CheckArea = new();

    /// <summary>Out: the result of that test.</summary>
    public GraphParam<bool> CheckAreaEmpty = new();

    /// <summary>The hand's speed along its path, world units a second.</summary>
    public GraphParam<float> arrowSpeed = new(2f);

    public GridSelecter? _selecter;

    public bool orgOpenDragValue;

    /// <summary>The hand's running animation, or none.</summary>
    public Tween? _tween;

    private readonly Action<PlacementDragStart> onDragStart;
    private readonly Action openDrag;
    private int _openDragTimer = -1;
    private bool _changedOpenDrag;
    private bool _listening;

    protected GuideBuildBase()
    {
        onDragStart = OnDragStart;
        openDrag = () =>
        {
            _openDragTimer = -1;
            Board?.SetValue(OpenDrag, true);
        };
    }

    /// <summary>The verdicts' holder, wired once by the composition root.</summary>
    protected static GuideBuildGates Gates => GameServices.Get<GuideBuildGates>();

    protected override void OnStart()
    {
        CheckAreaEmptyFunc();
        if (CheckArea.value && !CheckAreaEmpty.value)
        {
            End(true);
            return;
        }

        GuideArrowRes = HandRes;
        orgOpenDragValue = Board?.IsTrue(OpenDrag) ?? false;
        _changedOpenDrag = true;
        var timers = GameTimer.Inst ?? throw new InvalidOperationException("GameTimer is not started: the guided-building step cannot open the camera drag");
        _openDragTimer = timers.TimerStart(OpenDragDelay, openDrag);
        EventBus.AddListener(onDragStart);
        _listening = true;
        _selecter ??= new GridSelecter(CityUnlitOrder.GuideArea, CityUnlitOrder.GuideAreaBorder, BoxRes, BorderRes, null, null, null);
        InitGridSelecter();
        _selecter.Refresh();
        ShowGuideArrow();
        AddConfirmBlock();
    }

    protected override void OnStop()
    {
        // Only what this run changed is undone: a run that ended at the area test leaves "OpenDrag" alone,
        // and a stop before the delay passed withdraws the opening.
        if (_openDragTimer >= 0)
        {
            GameTimer.Inst?.TimerDelete(_openDragTimer);
            _openDragTimer = -1;
        }

        if (_changedOpenDrag)
        {
            _changedOpenDrag = false;
            Board?.SetValue(OpenDrag, orgOpenDragValue);
        }

        if (_listening)
        {
            _listening = false;
            EventBus.RemoveListener(onDragStart);
        }

        DestroyArrow();
        _selecter?.Destroy();
        _selecter = null;
    }

    /// <summary>Sets <see cref="CheckAreaEmpty"/>.</summary>
    protected abstract void CheckAreaEmptyFunc();

    /// <summary>Adds the target cells to <see cref="_selecter"/>.</summary>
    protected abstract void InitGridSelecter();

    /// <summary>Shows the hand and starts its animation.</summary>
    protected abstract void ShowGuideArrow();

    /// <summary>Installs this kind's verdict in <see cref="Gates"/>.</summary>
    protected abstract void AddConfirmBlock();

    /// <summary>The hand goes as soon as the player starts a drag; the highlight stays.</summary>
    public void OnDragStart(PlacementDragStart e) => DestroyArrow();

    public override void DestroyArrow()
    {
        if (_tween is { } tween)
        {
            _tween = null;
            tween.Kill(complete: false);
        }

        base.DestroyArrow();
    }

    /// <summary>Whether every cell of the rectangle is wasteland or free land.</summary>
    protected static bool AreaEmpty(Vector2Int pos, Vector2Int size)
    {
        if (CityServices.Store()?.gridData is not { } grid)
        {
            Logger.LogError("[Guide] no city grid to test the build target");
            return false;
        }

        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                if (x < 0 || y < 0 || x >= GridData.MAP_WIDTH || y >= GridData.MAP_HEIGHT || !grid.IsEmpty(x, y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Shows the hand at the first point, following it in the world, and loops it along the points.</summary>
    protected void SweepHand(IReadOnlyList<System.Numerics.Vector3> points, bool closeLoop)
    {
        ShowArrow(points[0], System.Numerics.Vector2.Zero);
        if (currentArrow is not { } arrow || !arrow)
        {
            return;
        }

        arrow.NeedRefreshPosition = true;
        var speed = arrowSpeed.value > 0f ? arrowSpeed.value : 2f;
        var sequence = new TweenSequence();
        var count = closeLoop ? points.Count : points.Count - 1;
        for (var i = 0; i < count; i++)
        {
            var from = points[i];
            var to = points[(i + 1) % points.Count];
            var leg = Tweens.Value(0f, 1f, System.Numerics.Vector3.Distance(from, to) / speed, t => arrow.TargetPos = System.Numerics.Vector3.Lerp(from, to, t));
            leg.SetEase(Ease.Linear);
            sequence.Append(leg);
        }

        sequence.SetLoops(-1, LoopType.Restart);
        _tween = sequence;
    }
}

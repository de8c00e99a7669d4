using System.Numerics;
using Engine;
using Engine.UI.Canvas;

namespace Guide;

/// <summary>
/// Finds a button by its scene path, points the hand at it and ends when the player clicks it. The search
/// runs every frame and gives up after <see cref="GuideActionTask.FindTimeOutSeconds"/>.
/// </summary>
public sealed class GuideFindButton : GuideActionTask
{
    /// <summary>The button's scene path, as <see cref="GameObject.Find"/> takes it.</summary>
    public string targetPath = string.Empty;

    public Vector2 offset;

    /// <summary>The button belongs to the widget toolkit; otherwise to the canvas UI.</summary>
    public bool isWidget;

    /// <summary>Scale of the arrow's effect; 0 means 1.</summary>
    public float scaleX;

    public float scaleY;

    private readonly Action clicked;
    private GuideEventListener? _evtListener;
    private Button? button;

    public GuideFindButton()
    {
        clicked = () =>
        {
            DestroyArrow();
            End(true);
        };
    }

    /// <summary>The button once found.</summary>
    public GameObject? TargetObject { get; private set; }

    protected override string? OnValidate() => string.IsNullOrEmpty(targetPath) ? "targetPath is empty" : null;

    protected override void OnStart() => FindTarget();

    protected override void OnUpdate() => FindTarget();

    protected override void OnPause()
    {
    }

    protected override void OnStop() => Forget();

    private void Forget()
    {
        if (_evtListener)
        {
            Engine.Object.DestroyImmediate(_evtListener!);
        }

        _evtListener = null;
        TargetObject = null;

        // Taken off the button, so a later run of this node is not ended by an old subscription.
        button?.onClick.RemoveListener(clicked);
        button = null;
        DestroyArrow();
    }

    private void FindTarget()
    {
        if (TargetObject && !TargetObject!.activeInHierarchy)
        {
            // A button hidden after it was found (a list's item template, a replaced control) can no
            // longer be clicked: the search starts over and finds the one that shows.
            Forget();
            SearchAgain();
        }

        if (TargetObject)
        {
            if (currentArrow)
            {
                currentArrow!.Offset = offset;
                currentArrow.NeedRefreshPosition = true;
            }

            return;
        }

        if (SearchTimedOut(targetPath))
        {
            return;
        }

        var found = GameObject.Find(targetPath);
        if (!found || !found!.activeInHierarchy)
        {
            return;
        }

        Board?.SetValue("Target", found);
        if (isWidget)
        {
            if (!GuideArrow.WidgetCamera(found.transform))
            {
                return;
            }

            TargetObject = found;
            _evtListener = found.GetComponent<GuideEventListener>() ?? found.AddComponent<GuideEventListener>();
            _evtListener.enabled = true;
            _evtListener.OnNextStep = clicked;
        }
        else
        {
            if (found.GetComponent<Button>() is not { } target)
            {
                Logger.LogError(found.name + "上没有button组件");
                return;
            }

            TargetObject = found;
            button = target;
            button.onClick.AddListener(clicked);
        }

        if (scaleX == 0f)
        {
            scaleX = 1f;
        }

        if (scaleY == 0f)
        {
            scaleY = 1f;
        }

        ShowArrow(found, offset, isWidget ? TargetObjectType.Widget : TargetObjectType.CanvasUI, scaleX, scaleY);
    }
}

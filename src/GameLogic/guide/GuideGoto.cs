using System.Numerics;
using Engine;
using Engine.Graphs;
using Engine.UI.Canvas;

namespace Guide;

/// <summary>
/// The base of the steps that point at one object and wait until the player clicks it. A step whose
/// <see cref="Execute"/> finds nothing ends with success at once, as if the player had clicked. A target
/// that is not in front of the player (gone, hidden, off the screen, under a panel) is looked for as the
/// button searches look: past <see cref="GuideActionTask.FindTimeOutSeconds"/> without it the lesson gives up.
/// </summary>
public abstract class GuideGoto : GuideActionTask
{
    public GraphParam<int> arg1 = new();
    public GraphParam<int> arg2 = new();
    public GraphParam<int> arg3 = new();

    /// <summary>The arrow's offset in guide-canvas pixels.</summary>
    public Vector2 offset;

    public bool isWidget;

    public bool isWorldObject;

    /// <summary>The click relay put on a widget target, or none.</summary>
    public GuideEventListener? evtListener;

    private readonly Action onClicked;
    private readonly Action<bool> onToggled;
    private Button? button;
    private Toggle? toggle;
    private GameObject? pointedAt;

    protected GuideGoto()
    {
        onClicked = Clicked;
        onToggled = on =>
        {
            if (on)
            {
                Clicked();
            }
        };
    }

    /// <summary>Finds the target; may also prepare the blackboard, move the camera and subscribe to what ends the step.</summary>
    public abstract GameObject? Execute();

    public virtual TargetObjectType GetTargetObjectType() =>
        isWorldObject ? TargetObjectType.WorldObject : isWidget ? TargetObjectType.Widget : TargetObjectType.CanvasUI;

    protected override void OnStart()
    {
        var target = Execute();
        if (!target)
        {
            End(true);
            return;
        }

        Board?.SetValue("Target", target);
        pointedAt = target;
        ShowArrow(target!, offset, GetTargetObjectType(), 1f, 1f);
        if (currentArrow)
        {
            currentArrow!.NeedRefreshPosition = true;
        }

        if (isWidget)
        {
            evtListener = target!.GetComponent<GuideEventListener>() ?? target.AddComponent<GuideEventListener>();
            evtListener.enabled = true;
            evtListener.OnNextStep = onClicked;
        }
        else if (target!.GetComponent<Button>() is { } targetButton)
        {
            button = targetButton;
            button.onClick.AddListener(onClicked);
        }
        else if (target.GetComponent<Toggle>() is { } targetToggle)
        {
            toggle = targetToggle;
            toggle.onValueChanged.AddListener(onToggled);
        }
    }

    protected override void OnUpdate()
    {
        if (TargetShown())
        {
            SearchAgain();
            return;
        }

        SearchTimedOut(pointedAt ? pointedAt!.name : "its target");
    }

    /// <summary>The target stands where the player sees it, with the hand over it.</summary>
    public bool TargetShown() => pointedAt && pointedAt!.activeInHierarchy && currentArrow is { } arrow && arrow && arrow.Shown;

    protected override void OnStop()
    {
        pointedAt = null;
        DestroyArrow();
        if (evtListener)
        {
            // At once, so a goto that follows in the same frame on this widget adds a fresh relay.
            Engine.Object.DestroyImmediate(evtListener!);
        }

        evtListener = null;

        // Unsubscribed here, so a later run of this node on the same button is not ended twice.
        button?.onClick.RemoveListener(onClicked);
        toggle?.onValueChanged.RemoveListener(onToggled);
        button = null;
        toggle = null;
    }

    private void Clicked()
    {
        DestroyArrow();
        End(true);
    }
}

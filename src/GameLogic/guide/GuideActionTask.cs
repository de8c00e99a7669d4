using System.Numerics;
using Engine;
using Engine.Graphs;
using Engine.UI;
using TovikHotCLR;

namespace Guide;

/// <summary>
/// The base of the guide's actions that show the pointing hand: it takes the arrow from its pool,
/// places it under the guide root and gives it back.
/// </summary>
public abstract class GuideActionTask : GraphAction
{
    public const string DefaultArrowRes = "GuideArrow";

    /// <summary>The arrow this action shows, or none.</summary>
    public GuideArrow? currentArrow;

    /// <summary>The pool name of the arrow object.</summary>
    public string GuideArrowRes;

    protected GuideActionTask()
    {
        GuideArrowRes = DefaultArrowRes;
    }

    /// <summary>Seconds a forced guide waits for the object a step looks for before it gives the tutorial up.</summary>
    public const float FindTimeOutSeconds = 11f;

    // The action's elapsed time from which the time-out counts: kept at the present while input is forbidden.
    private float searchFrom;

    /// <summary>The running guide's blackboard (null before the first start).</summary>
    public GuideBlackboard? Board => blackboard as GuideBlackboard;

    /// <summary>Takes an arrow from the pool; an arrow held before is not given back.</summary>
    public GuideArrow? CreateArrow()
    {
        var go = PoolManager.Get(GuideArrowRes);
        currentArrow = go ? go!.GetComponent<GuideArrow>() ?? go.AddComponent<GuideArrow>() : null;
        if (currentArrow)
        {
            GuideManager.Inst.MarkSeen();
        }

        return currentArrow;
    }

    /// <summary>Points the arrow at an object; its effect root is scaled by (scaleX, scaleY).</summary>
    public void ShowArrow(GameObject target, Vector2 offset, TargetObjectType type, float scaleX, float scaleY)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = GuideManager.Inst.RootRect;
        if (CreateArrow() is not { } arrow)
        {
            return;
        }

        arrow.transform.SetParent(root, worldPositionStays: true);
        arrow.transform.localScale = Vector3.One;
        arrow.SetTarget(target.transform, offset, type);
        if (arrow.fxRoot)
        {
            arrow.fxRoot!.localScale = new Vector3(scaleX, scaleY, 1f);
        }
    }

    /// <summary>Points the arrow at a position of the 3D world.</summary>
    public void ShowArrow(Vector3 worldPos, Vector2 offset)
    {
        var root = GuideManager.Inst.RootRect;
        if (CreateArrow() is not { } arrow)
        {
            return;
        }

        arrow.transform.SetParent(root, worldPositionStays: true);
        arrow.transform.localScale = Vector3.One;
        arrow.SetTarget(worldPos, offset);
    }

    /// <summary>Stands the arrow at a fixed local position under <paramref name="parent"/> (the guide root when none).</summary>
    public void ShowUIArrow(Vector3 localPos, Vector2 offset, RectTransform? parent)
    {
        var root = GuideManager.Inst.RootRect;
        if (CreateArrow() is not { } arrow)
        {
            return;
        }

        arrow.transform.SetParent(parent ? parent : root, worldPositionStays: true);
        arrow.SetUITarget(localPos, offset);
    }

    /// <summary>
    /// A step that has looked for its object longer than <see cref="FindTimeOutSeconds"/> has a guide that
    /// nobody sees. A forced guide is stuck: it stops and the whole tutorial is reported finished, so the
    /// player is never locked in. A soft one ends without being counted as taught, with a line naming the
    /// guide and what it did not find, so it neither blocks the city nor searches for ever.
    /// While the game holds input back (the level-up presentation hides the whole interface for longer
    /// than that) nothing counts, and the count starts again when input returns.
    /// True when that happened (this action is stopped by then).
    /// </summary>
    protected bool SearchTimedOut(string lookingFor)
    {
        if (elapsedTime < searchFrom)
        {
            // A new run: its elapsed time started again from 0.
            searchFrom = 0f;
        }

        var guide = GuideManager.Inst;
        if (guide.InputForbidden)
        {
            searchFrom = elapsedTime;
            return false;
        }

        if (elapsedTime - searchFrom <= FindTimeOutSeconds)
        {
            return false;
        }

        if (guide.IsForce)
        {
            Logger.LogError("Find TargetButton Timeout.");
            guide.Stop();
            Rpc.RpcAPI.TutorialAllFinish();
            return true;
        }

        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[GuideManager] {0} gives up: {1} did not show {2} within {3} s",
            guide.Describe(), GetType().Name, lookingFor, FindTimeOutSeconds));
        guide.Stop();
        return true;
    }

    /// <summary>What the step found went away: the time it may look again counts from now.</summary>
    protected void SearchAgain() => searchFrom = elapsedTime;

    /// <summary>Gives the arrow back to its pool and forgets it.</summary>
    public virtual void DestroyArrow()
    {
        if (currentArrow is not { } arrow)
        {
            return;
        }

        currentArrow = null;
        if (arrow)
        {
            arrow.Clear();
            PoolManager.Release(GuideArrowRes, arrow.gameObject);
        }
    }
}

using System.Numerics;
using Engine;
using Engine.Graphs;
using TovikHotCLR;

namespace Guide;

/// <summary>Shows an arrow on an object for as long as its state lasts; it never ends by itself.</summary>
public sealed class GuideAddArrow : GraphAction
{
    public GuideArrow? currentArrow;

    public string GuideArrowRes = GuideActionTask.DefaultArrowRes;

    /// <summary>The object to point at (usually bound to a blackboard variable).</summary>
    public GraphParam<GameObject> targetObject = new();

    public Vector2 offset;

    protected override void OnStart()
    {
        if (targetObject.value is not { } target || !target)
        {
            Logger.LogWarning("[GuideAddArrow] no object to point at in " + targetObject);
            return;
        }

        // Under the guide root: an arrow left at the top would be a canvas of its own, which the layout
        // spreads over the whole screen instead of standing over the target.
        var go = PoolManager.Get(GuideArrowRes, GuideManager.Inst.RootRect);
        currentArrow = go ? go!.GetComponent<GuideArrow>() ?? go.AddComponent<GuideArrow>() : null;
        currentArrow?.SetTarget(target.transform, offset, TargetObjectType.CanvasUI);
        if (currentArrow)
        {
            GuideManager.Inst.MarkSeen();
        }
    }

    protected override void OnUpdate()
    {
    }

    protected override void OnPause()
    {
    }

    protected override void OnStop() => DestroyArrow();

    private void DestroyArrow()
    {
        if (currentArrow is not { } arrow)
        {
            return;
        }

        currentArrow = null;
        if (arrow)
        {
            arrow.NeedRefreshPosition = false;
            PoolManager.Release(GuideArrowRes, arrow.gameObject);
        }
    }
}

/*
 * Instantiates the frame tip template, hangs it under the guide's root rect and passes it the
 * configured anchor, position and size. The step then stays running until a GuideShowFrameTipClose
 * message ends it. OnStop undoes the start: it destroys the tip, the asset handles and the
 * listener.
 */
using System.Numerics;
using City.UI;
using Engine.Events;
using Engine.Graphs;
using Engine.UI;
using TovikHotCLR;

namespace Guide;

/// <summary>Frames a part of the screen on the guide canvas until the dialogue shown with it ends.</summary>
public sealed class GuideShowFrameTip : GraphAction
{
    public GuideFrameTipPosAnchor Anchor;

    public Vector2 Pos;

    public Vector2 Size;

    private GuideFrameTip? _frameTip;
    private readonly AssetHandlesGroup _handlesGroup = new();
    /// <summary>
    /// Created once and kept, so OnStop removes the same delegate that OnStart added.
    /// </summary>
    private Action<GuideShowFrameTipClose>? _onClose;

    /// <summary>The tip on screen, or none.</summary>
    public GuideFrameTip? FrameTip => _frameTip;

    protected override string? OnInit() => null;

    protected override void OnStart()
    {
        _onClose ??= _ => End(true);
        EventBus.AddListener(_onClose);
        var go = TovikAssets.InstantiateGameObjectSync(GuideFrameTip.TemplateName, _handlesGroup);
        _frameTip = go?.GetComponent<GuideFrameTip>();
        // The listener is already on the bus here, so a step without a tip still runs until the
        // close message.
        if (_frameTip == null)
        {
            Logger.LogError("[GuideShowFrameTip] template " + GuideFrameTip.TemplateName + " has no frame tip");
            return;
        }

        // Reached only once a tip exists, so a failed load marks nothing as seen.
        GuideManager.Inst.MarkSeen();
        var rect = _frameTip.transform;
        rect.SetParent(GuideManager.Inst.RootRect, false);
        rect.localScale = Vector3.One;
        if (rect is RectTransform r)
        {
            r.anchoredPosition = Vector2.Zero;
            r.sizeDelta = Vector2.Zero;
        }

        _frameTip.OnPush(Anchor, Pos.X, Pos.Y, Size.X, Size.Y);
    }

    protected override void OnUpdate()
    {
    }

    protected override void OnPause()
    {
    }

    protected override void OnStop()
    {
        // The second test skips a tip whose engine object is already gone.
        if (_frameTip != null && _frameTip)
        {
            Engine.Object.Destroy(_frameTip.gameObject);
        }

        _frameTip = null;
        _handlesGroup.Destroy();
        if (_onClose != null)
        {
            EventBus.RemoveListener(_onClose);
        }
    }
}

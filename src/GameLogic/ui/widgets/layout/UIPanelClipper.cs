using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// Publishes a clipping panel's area in world space as the global shader vector "_UIClipArea"
/// (minimum x, minimum y, maximum x, maximum y), so effects inside the panel can clip to it. The
/// last enabled or updated clipper sets it; disabling any clipper makes it unbounded again.
/// </summary>
[Component]
public sealed class UIPanelClipper : MonoBehaviour
{
    public const string ClipAreaName = "_UIClipArea";

    private static readonly int _CLIP_AREA_ID = Shader.PropertyToID(ClipAreaName);
    private static readonly Vector4 Unbounded = new(-float.MaxValue, -float.MaxValue, float.MaxValue, float.MaxValue);

    public WidgetPanel? targetPanel;
    public Vector4 clipArea;

    // Compared with the panel's region each frame; nothing assigns it, so a panel with a non-zero
    // region republishes every frame.
    public Vector4 clipRegion;

    /// <summary>Makes the clip area unbounded.</summary>
    public static void InitClipArea() => Shader.SetGlobalVector(_CLIP_AREA_ID, Unbounded);

    protected override void OnEnable()
    {
        base.OnEnable();
        Publish();
    }

    protected override void OnDisable()
    {
        InitClipArea();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (Panel() is { } panel && Vector4.DistanceSquared(panel.finalClipRegion, clipRegion) >= 9.99999944e-11f)
        {
            Publish();
        }
    }

    private WidgetPanel? Panel()
    {
        if (targetPanel is null || !targetPanel)
        {
            targetPanel = GetComponent<WidgetPanel>();
        }

        return targetPanel;
    }

    private void Publish()
    {
        if (Panel() is not { } panel)
        {
            return;
        }

        var r = panel.finalClipRegion;
        var t = panel.transform;
        var min = t.TransformPoint(new Vector3(r.X - (r.Z / 2f), r.Y - (r.W / 2f), 0f));
        var max = t.TransformPoint(new Vector3(r.X + (r.Z / 2f), r.Y + (r.W / 2f), 0f));
        clipArea = new Vector4(min.X, min.Y, max.X, max.Y);
        Shader.SetGlobalVector(_CLIP_AREA_ID, clipArea);
    }
}

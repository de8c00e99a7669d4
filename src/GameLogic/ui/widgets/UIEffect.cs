/*
 * Sorts the child renderers around the top panel's order and writes the enclosing RectMask2D's
 * clipping values into their materials. OnEnable collects the panel and renderers first, because
 * the material and canvas size helpers read them, and then RecalculateClipping registers with the
 * nearest mask above. The clip rect and softness arrive through the IClippable methods. The
 * remembered parent mask decides when the clip keyword is switched, and OnDisable turns the
 * keyword off and forgets that mask.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using DravikFramework.UI;

/// <summary>
/// Lets particle and mesh effects inside a panel sort just above (or, for negative orders, just
/// below) the top panel's canvas, and be clipped with soft edges by the rect mask around them.
/// Changes go to the renderers' shared materials.
/// </summary>
public sealed class UIEffect : MonoBehaviour, IClippable
{
    public static readonly int UIMaskSoftnessX = Shader.PropertyToID("_UIMaskSoftnessX");
    public static readonly int UIMaskSoftnessY = Shader.PropertyToID("_UIMaskSoftnessY");
    public static readonly int ClipRect = Shader.PropertyToID("_ClipRect");
    public static readonly int CanvasSize = Shader.PropertyToID("_CanvasSize");

    public bool maskable = true;
    private Renderer[] _renderers = [];
    private PanelBase? _panelBase;
    private RectMask2D? _parentMask;
    /// <summary>
    /// The softness last written, kept so that an unchanged value skips the material writes.
    /// </summary>
    private Vector2 _clipSoftness;

    /// <summary>The sorting order of the panel the effect sits in (its canvas).</summary>
    internal static int PanelOrder(PanelBase? panel) => panel?.Canvas?.sortingOrder ?? 0;

    public void RecalculateClipping()
    {
        if (!maskable)
        {
            return;
        }

        // The search starts at the parent, so a mask on this same object is not picked.
        var mask = transform.parent?.GetComponentInParent<RectMask2D>();
        if (_parentMask is not null && !ReferenceEquals(_parentMask, mask))
        {
            _parentMask.RemoveClippable(this);
        }

        if (mask is not null && !ReferenceEquals(mask, _parentMask))
        {
            mask.AddClippable(this);
        }

        // The keyword changes only between no mask and some mask; a move from one mask to another
        // leaves it on.
        if (mask is not null && _parentMask is null)
        {
            var size = CanvasRectSize();
            foreach (var material in Materials())
            {
                material.EnableKeyword(RectMask2D.ClipKeyword);
                material.SetVector(CanvasSize, new Vector4(size.X, size.Y, 0f, 0f));
            }
        }
        else if (mask is null && _parentMask is not null)
        {
            foreach (var material in Materials())
            {
                material.DisableKeyword(RectMask2D.ClipKeyword);
            }
        }

        // Stored last, because the comparisons above need the previous mask.
        _parentMask = mask;
    }

    public void Cull(Rect clipRect, bool validRect)
    {
    }

    public void SetClipRect(Rect clipRect, bool validRect)
    {
        if (!validRect || !maskable)
        {
            return;
        }

        foreach (var material in Materials())
        {
            // Packed as min and max corners: xMin 10 with width 100 gives 10 and 110.
            material.SetVector(ClipRect, new Vector4(clipRect.xMin, clipRect.yMin, clipRect.xMin + clipRect.width, clipRect.yMin + clipRect.height));
        }
    }

    public void SetClipSoftness(Vector2 clipSoftness)
    {
        if (!maskable || Vector2.DistanceSquared(clipSoftness, _clipSoftness) < 1e-10f)
        {
            return;
        }

        foreach (var material in Materials())
        {
            material.SetFloat(UIMaskSoftnessX, clipSoftness.X);
            material.SetFloat(UIMaskSoftnessY, clipSoftness.Y);
        }

        _clipSoftness = clipSoftness;
    }

    protected override void OnEnable()
    {
        _panelBase = PanelManager.Inst.Panels.Count > 0 ? PanelManager.Inst.GetTopPanel() : null;
        _renderers = GetComponentsInChildren<Renderer>();
        var order = PanelOrder(_panelBase);
        foreach (var renderer in _renderers)
        {
            // The sign of the renderer's order picks the side: with panel order 100, -1 becomes
            // 99, while 0 or 5 becomes 101.
            renderer.sortingOrder = renderer.sortingOrder < 0 ? order - 1 : order + 1;
        }

        RecalculateClipping();
    }

    protected override void OnTransformParentChanged() => RecalculateClipping();

    protected override void OnDisable()
    {
        if (maskable && _parentMask is not null)
        {
            foreach (var material in Materials())
            {
                material.DisableKeyword(RectMask2D.ClipKeyword);
            }

            // With no mask remembered, the next enable counts as entering one and turns the
            // keyword on again.
            _parentMask = null;
        }

        _clipSoftness = Vector2.Zero;
    }

    private IEnumerable<Material> Materials()
    {
        foreach (var renderer in _renderers)
        {
            // A renderer destroyed since OnEnable tests false here and is passed over.
            if (!renderer)
            {
                continue;
            }

            foreach (var material in renderer.sharedMaterials)
            {
                if (material is not null && material)
                {
                    yield return material;
                }
            }
        }
    }

    private Vector2 CanvasRectSize()
    {
        // Measures the rect the panel sits in, or falls back to the screen size when there is no
        // panel or its parent is not a rect.
        var parent = _panelBase is not null && _panelBase ? _panelBase.transform.parent : null;
        return parent is RectTransform rect ? new Vector2(rect.rect.width, rect.rect.height) : new Vector2(Screen.width, Screen.height);
    }
}

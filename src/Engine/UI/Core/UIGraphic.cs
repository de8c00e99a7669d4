using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Anything the UI draws: a local rect, a colour, one texture and the polygons it fills. Both
/// facades derive from it; the root above it decides when it draws, its groups how opaque and
/// whether it takes pointers, and its clippers where it is cut.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>
    /// The colour a control (a button's pressed or disabled look) lays over <see cref="color"/> when drawn,
    /// so the graphic's own colour, set by data or code, survives the control's states.
    /// </summary>
    [NonSerialized]
    public Color tint = Color.white;

    /// <summary>A material in place of the shared "UI/Default" one (the grey keyword, effects).</summary>
    public Material? material;

    /// <summary>The rect in this object's local space.</summary>
    public abstract Rect localRect { get; }

    /// <summary>The texture the polygons sample (white when null).</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>The root this graphic draws under, or null.</summary>
    public UIRoot? root => GetComponentInParent<UIRoot>();

    /// <summary>Fills the polygons in local space.</summary>
    public abstract void Populate(UIMeshBuilder builder);

    /// <summary>
    /// Writes into <paramref name="state"/> everything of this graphic's own that <see cref="Populate"/>
    /// reads, and answers true: while it and the graphic's placement, clip, opacity, tint and texture stay
    /// the same, the UI draws the polygons it filled last without asking again. The default answers
    /// false (filled every frame): a graphic that reads anything it does not write here must keep it.
    /// </summary>
    protected internal virtual bool TryGetState(ref GraphicState state) => false;

    // What this graphic filled last, and from what (made on its first fill that could be kept).
    internal KeptGeometry? kept;

    /// <summary>The world-space box of <see cref="localRect"/>.</summary>
    public Rect WorldRect()
    {
        var r = localRect;
        var m = transform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>Whether a screen point lands on this graphic inside its clip.</summary>
    public virtual bool HitTest(Vector2 screenPoint)
    {
        if (!WorldRect().Contains(screenPoint))
        {
            return false;
        }

        return ClipRect() is not { } clip || clip.Contains(screenPoint);
    }

    /// <summary>The intersection of every clipper above (and on) this object; null when none clips.</summary>
    public Rect? ClipRect()
    {
        Rect? result = null;
        for (var t = transform; t != null; t = t.parent)
        {
            foreach (var component in t.gameObject.ComponentList)
            {
                if (component is not IUIClipper clipper || clipper is Behaviour { isActiveAndEnabled: false })
                {
                    continue;
                }

                if (clipper.WorldClipRect() is { } rect)
                {
                    result = result is { } current ? Intersect(current, rect) : rect;
                }
            }
        }

        return result;
    }

    /// <summary>Alpha of the groups above, down to the first that ignores its parents, times the root's.</summary>
    public float EffectiveAlpha()
    {
        var alpha = 1f;
        var groupsDone = false;
        for (var t = transform; t != null; t = t.parent)
        {
            if (!groupsDone)
            {
                foreach (var component in t.gameObject.ComponentList)
                {
                    if (component is not IUIGroup group || group is Behaviour { isActiveAndEnabled: false })
                    {
                        continue;
                    }

                    alpha *= group.groupAlpha;
                    groupsDone |= group.ignoreParentGroups;
                }
            }

            if (t.gameObject.GetComponent<UIRoot>() is { } top && top.isActiveAndEnabled)
            {
                alpha *= top.alpha;
            }
        }

        return alpha;
    }

    /// <summary>False when a group above blocks pointers off.</summary>
    public bool BlocksRaycasts() => GroupsAllow(static g => g.blocksRaycasts);

    /// <summary>False when a group above makes its content non-interactable.</summary>
    public bool GroupsInteractable() => GroupsAllow(static g => g.interactable);

    internal static bool GroupsAllowOn(Transform start, Func<IUIGroup, bool> test)
    {
        for (var t = start; t != null; t = t.parent)
        {
            foreach (var component in t.gameObject.ComponentList)
            {
                if (component is not IUIGroup group || group is Behaviour { isActiveAndEnabled: false })
                {
                    continue;
                }

                if (!test(group))
                {
                    return false;
                }

                if (group.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    private bool GroupsAllow(Func<IUIGroup, bool> test) => GroupsAllowOn(transform, test);

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}

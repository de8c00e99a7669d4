namespace Engine.UI;

/// <summary>
/// A tree of graphics drawn together: the canvas facade's canvas and the widget facade's panel.
/// Roots draw after every camera, by <see cref="sortingOrder"/>, then <see cref="depth"/>, then the
/// order they were enabled in; the pointer router hits them in the reverse order.
/// </summary>
public abstract class UIRoot : Behaviour
{
    private static readonly List<UIRoot> Live = [];
    private static readonly Comparison<UIRoot> DrawOrder = static (a, b) =>
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c == 0)
        {
            c = a.depth.CompareTo(b.depth);
        }

        return c != 0 ? c : a.enableOrder.CompareTo(b.enableOrder);
    };

    private static long enableCounter;
    private static List<UIRoot>? spareOrdered;

    internal long enableOrder;

    public float alpha = 1f;

    public abstract int sortingOrder { get; set; }

    /// <summary>Second key after the sorting order (panels' depth; 0 for canvases).</summary>
    public virtual int depth => 0;

    /// <summary>Which facade this root belongs to (the router can switch either off).</summary>
    public abstract UIFacade facade { get; }

    internal static IReadOnlyList<UIRoot> live => Live;

    /// <summary>Roots in draw order (first drawn first).</summary>
    public static List<UIRoot> Ordered()
    {
        var list = new List<UIRoot>(Live.Count);
        Ordered(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the roots in draw order; the frame steps reuse their lists.</summary>
    public static void Ordered(List<UIRoot> into)
    {
        into.Clear();
        foreach (var root in Live)
        {
            if (root && root.isActiveAndEnabled)
            {
                into.Add(root);
            }
        }

        into.Sort(DrawOrder);
    }

    /// <summary>The graphics of this root in draw order; subtrees with a root of their own draw with it.</summary>
    public virtual void CollectGraphics(List<UIGraphic> into)
    {
        Walk(transform, into);
    }

    /// <summary>Frame step 9: sizes and positions (a canvas takes the screen).</summary>
    public virtual void Layout()
    {
    }

    /// <summary>
    /// The roots in draw order in a reused list, for the per-frame steps; hand it back with
    /// <see cref="ReturnOrdered"/>. A step that runs inside another (a hit test during layout) gets a list of its own.
    /// </summary>
    internal static List<UIRoot> RentOrdered()
    {
        var list = spareOrdered ?? new List<UIRoot>(Live.Count);
        spareOrdered = null;
        Ordered(list);
        return list;
    }

    internal static void ReturnOrdered(List<UIRoot> list)
    {
        list.Clear();
        spareOrdered = list;
    }

    internal static void ResetAll()
    {
        Live.Clear();
        enableCounter = 0;
    }

    protected override void OnEnable()
    {
        enableOrder = ++enableCounter;
        if (!Live.Contains(this))
        {
            Live.Add(this);
        }
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);

    private void Walk(Transform node, List<UIGraphic> into)
    {
        if (!node.gameObject.activeInHierarchy)
        {
            return;
        }

        foreach (var component in node.gameObject.ComponentList)
        {
            if (component is UIGraphic { enabled: true } graphic)
            {
                into.Add(graphic);
            }
        }

        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child.gameObject.GetComponent<UIRoot>() is { } other && !ReferenceEquals(other, this) && Live.Contains(other))
            {
                continue;
            }

            Walk(child, into);
        }
    }
}

/// <summary>The two toolkits over the one core.</summary>
public enum UIFacade
{
    Canvas,
    Widgets,
}

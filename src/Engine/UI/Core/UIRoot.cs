namespace Engine.UI;

/// <summary>
/// A tree of graphics drawn together: the canvas facade's canvas and the widget facade's panel.
/// Roots draw after every camera, by <see cref="sortingOrder"/>, then <see cref="depth"/>, then the
/// order they were enabled in; the pointer router hits them in the reverse order.
/// </summary>
public abstract class UIRoot : Behaviour
{
    private static readonly List<UIRoot> Live = [];
    private static long enableCounter;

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
        foreach (var root in Live)
        {
            if (root && root.isActiveAndEnabled)
            {
                list.Add(root);
            }
        }

        list.Sort(static (a, b) =>
        {
            var c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c == 0)
            {
                c = a.depth.CompareTo(b.depth);
            }

            return c != 0 ? c : a.enableOrder.CompareTo(b.enableOrder);
        });
        return list;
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

        foreach (var graphic in node.gameObject.GetComponents<UIGraphic>())
        {
            if (graphic.enabled)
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

using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI;

namespace City.UI;

/// <summary>
/// What hides the city's world labels (name plates, level marks, "Collect"): the see-through boxes that the
/// HUD, the build bar and the panels over them take pointers on, and a running placement, whose footprint
/// and menu the labels would stand over. The labels draw with the world, under the UI, so an opaque box
/// clips them by drawing over them; a label touching a see-through box is left out whole rather than
/// showing through it. Read once a frame, on first use.
/// </summary>
public static class HudCover
{
    /// <summary>How far a menu keeps from the HUD and from the screen's edges, in pixels.</summary>
    public const float MenuMargin = 6f;

    private static readonly List<Rect> Covered = [];
    private static readonly List<Rect> Hud = [];
    private static readonly List<Transform> HudOwners = [];
    private static readonly List<float> Xs = [];
    private static readonly List<float> Ys = [];
    private static readonly List<UIRoot> Roots = [];
    private static readonly List<UIGraphic> Graphics = [];
    private static readonly GetCityCommand AskCity = new();
    private static int frame = -1;
    private static bool placing;
    private static Transform? skip;
    private static Rect? also;

    /// <summary>The rectangles that hide labels this frame (pixels from the bottom-left).</summary>
    public static IReadOnlyList<Rect> Rects
    {
        get
        {
            Refresh();
            return Covered;
        }
    }

    /// <summary>Whether a placement runs in the city this frame.</summary>
    public static bool Placing
    {
        get
        {
            Refresh();
            return placing;
        }
    }

    /// <summary>The main screen's own boxes this frame: the HUD and the build bar, backdrops left out.</summary>
    public static IReadOnlyList<Rect> HudRects
    {
        get
        {
            Refresh();
            return Hud;
        }
    }

    /// <summary>The main screen's boxes this frame that are not part of <paramref name="own"/> (a menu's own buttons are not in its way).</summary>
    public static IEnumerable<Rect> HudRectsBut(Transform own)
    {
        Refresh();
        for (var i = 0; i < Hud.Count; i++)
        {
            if (!HudOwners[i].IsChildOf(own))
            {
                yield return Hud[i];
            }
        }
    }

    /// <summary>
    /// The shift that takes a menu's screen box <paramref name="box"/> clear of the HUD and inside the
    /// screen, the smallest of those that do: zero when it is clear already. The box is tried against
    /// every edge of the screen and of each HUD box as its new left, right, top or bottom side; when no
    /// place is clear (a box larger than the free area), it is only kept inside the screen.
    /// </summary>
    public static Vector2 ClearOfHud(Rect box, Transform? except = null, Rect? alsoClearOf = null)
    {
        Refresh();
        skip = except;
        also = alsoClearOf;
        var safe = Screen.safeArea;
        var free = Rect.MinMaxRect(safe.xMin + MenuMargin, safe.yMin + MenuMargin, safe.xMax - MenuMargin, safe.yMax - MenuMargin);
        if (Clear(box, free))
        {
            return Vector2.Zero;
        }

        Xs.Clear();
        Ys.Clear();
        Xs.Add(Math.Clamp(box.xMin, free.xMin, Math.Max(free.xMin, free.xMax - box.width)));
        Ys.Add(Math.Clamp(box.yMin, free.yMin, Math.Max(free.yMin, free.yMax - box.height)));
        Xs.Add(free.xMin);
        Xs.Add(free.xMax - box.width);
        Ys.Add(free.yMin);
        Ys.Add(free.yMax - box.height);
        for (var i = 0; i <= Hud.Count; i++)
        {
            if (i < Hud.Count ? Skipped(i) : also is null)
            {
                continue;
            }

            var r = i < Hud.Count ? Hud[i] : also!.Value;
            Xs.Add(r.xMax + MenuMargin);
            Xs.Add(r.xMin - MenuMargin - box.width);
            Ys.Add(r.yMax + MenuMargin);
            Ys.Add(r.yMin - MenuMargin - box.height);
        }

        var best = new Vector2(Xs[0] - box.xMin, Ys[0] - box.yMin);
        var bestDistance = float.MaxValue;
        foreach (var x in Xs)
        {
            foreach (var y in Ys)
            {
                var shift = new Vector2(x - box.xMin, y - box.yMin);
                var d = shift.LengthSquared();
                if (d < bestDistance && Clear(new Rect(x, y, box.width, box.height), free))
                {
                    (best, bestDistance) = (shift, d);
                }
            }
        }

        return best;
    }

    /// <summary>The screen box of every drawn part under <paramref name="root"/> (active graphics); none when nothing is drawn.</summary>
    public static Rect? DrawnBox(Transform root)
    {
        Rect? box = null;
        foreach (var graphic in root.GetComponentsInChildren<UIGraphic>())
        {
            var r = graphic.WorldRect();
            box = box is { } b ? Rect.MinMaxRect(MathF.Min(b.xMin, r.xMin), MathF.Min(b.yMin, r.yMin), MathF.Max(b.xMax, r.xMax), MathF.Max(b.yMax, r.yMax)) : r;
        }

        return box;
    }

    /// <summary>Whether a label over <paramref name="screen"/> is to be left out this frame.</summary>
    public static bool Hides(Rect screen)
    {
        Refresh();
        if (placing)
        {
            return true;
        }

        foreach (var r in Covered)
        {
            if (r.Overlaps(screen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the screen rectangles of the graphics of the UI roots ordered from
    /// <paramref name="fromOrder"/> up to below <paramref name="belowOrder"/> that take pointers and that
    /// <paramref name="take"/> accepts, in draw order.
    /// </summary>
    public static void Collect(List<Rect> into, int fromOrder, int belowOrder, Func<UIGraphic, bool> take) => Collect(into, null, fromOrder, belowOrder, take);

    private static void Collect(List<Rect> into, List<Transform>? owners, int fromOrder, int belowOrder, Func<UIGraphic, bool> take)
    {
        UIRoot.Ordered(Roots);
        foreach (var root in Roots)
        {
            if (root.sortingOrder < fromOrder || root.sortingOrder >= belowOrder)
            {
                continue;
            }

            Graphics.Clear();
            root.CollectGraphics(Graphics);
            foreach (var graphic in Graphics)
            {
                if (graphic.raycastTarget && graphic.BlocksRaycasts() && take(graphic))
                {
                    var r = graphic.WorldRect();
                    if (r.width > 0f && r.height > 0f)
                    {
                        into.Add(r);
                        owners?.Add(graphic.transform);
                    }
                }
            }
        }

        Graphics.Clear();
        Roots.Clear();
    }

    private static void Refresh()
    {
        // The boxes are gathered once a frame; a box whose owner went since (a panel closed between two
        // asks of one frame) has them gathered again rather than asked about a destroyed object.
        if (frame == Time.frameCount && HudOwners.TrueForAll(static o => o))
        {
            return;
        }

        frame = Time.frameCount;
        Covered.Clear();

        // From the build bar up: the roots under it (order 0) are the world-following plates themselves.
        // An opaque box clips a label by drawing over it; a label would show through a see-through one.
        Collect(Covered, CanvasOrders.BottomPanel, int.MaxValue, SeeThrough);

        // The main screen's boxes a menu keeps clear of; one as wide and as tall as half the screen is a
        // backdrop that takes taps, not a box to stay out of (a bar across the screen, as the mission
        // strip, is a box all the same).
        Hud.Clear();
        HudOwners.Clear();
        Collect(Hud, HudOwners, CanvasOrders.BottomPanel, CanvasOrders.MainScreenFloor, Shown);
        float w = Screen.width, h = Screen.height;
        for (var i = Hud.Count - 1; i >= 0; i--)
        {
            if (Hud[i].width >= w / 2f && Hud[i].height >= h / 2f)
            {
                Hud.RemoveAt(i);
                HudOwners.RemoveAt(i);
            }
        }
        AskCity.Result = null;
        placing = EventBus.SendCommand(AskCity) && AskCity.Result is { } city && city && city.PlacementSystem is { } system && system && system.State is not null;

        // The command object lives as long as the process; its answer must not keep a city the player left.
        AskCity.Result = null;
    }

    private static bool Clear(Rect box, Rect free)
    {
        if (box.xMin < free.xMin - 0.01f || box.yMin < free.yMin - 0.01f || box.xMax > free.xMax + 0.01f || box.yMax > free.yMax + 0.01f)
        {
            return false;
        }

        for (var i = 0; i < Hud.Count; i++)
        {
            if (!Skipped(i) && Hud[i].Overlaps(box))
            {
                return false;
            }
        }

        return also is not { } extra || !extra.Overlaps(box);
    }

    // A box of the menu being fitted is not in its own way.
    private static bool Skipped(int i) => skip is not null && skip && HudOwners[i].IsChildOf(skip);

    private static bool Shown(UIGraphic graphic) => graphic.color.a * graphic.EffectiveAlpha() > 0.02f;

    private static bool SeeThrough(UIGraphic graphic) => graphic.color.a * graphic.EffectiveAlpha() is > 0.02f and < 0.98f;
}

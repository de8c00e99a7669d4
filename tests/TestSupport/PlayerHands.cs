using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Steps;
using Engine.UI;

namespace Tests.Support;

/// <summary>
/// What the automated player touches with: the screen point of a widget or of a city cell, and taps and
/// drags there through the scripted input layer, the path the window's mouse takes. A widget another one
/// covers gets the tap the covering one takes, so the step that expected its effect fails.
/// </summary>
public static class PlayerHands
{
    /// <summary>The active object whose path ends with <paramref name="path"/> ("Build" or "BottomLeft/Build").</summary>
    public static GameObject? Find(string path)
    {
        foreach (var go in Engine.Object.FindObjectsOfType<GameObject>(includeInactive: false))
        {
            if (go.activeInHierarchy && PathOf(go).EndsWith("/" + path, StringComparison.Ordinal))
            {
                return go;
            }
        }

        return null;
    }

    public static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            path = t.gameObject.name + "/" + path;
        }

        return "/" + path;
    }

    /// <summary>
    /// The screen point (pixels from the bottom-left) at the middle of what a widget draws: its graphic's
    /// drawn rectangle (canvas or widget kit alike), else its rectangle's; none for an object that draws nothing.
    /// </summary>
    public static Vector2? ScreenOfWidget(GameObject widget) =>
        Box(widget) is { } box ? (box.Low + box.High) / 2f : null;

    /// <summary>
    /// The widget's box on screen: what its graphic draws (a graphic of the widget toolkit carries no
    /// rectangle), else its canvas rectangle's corners; a screen-space root's world units are pixels from the bottom-left.
    /// </summary>
    public static (Vector2 Low, Vector2 High)? DrawnBox(GameObject widget) => Box(widget);

    private static (Vector2 Low, Vector2 High)? Box(GameObject widget)
    {
        if (widget.GetComponent<UIGraphic>() is { } graphic)
        {
            var box = graphic.WorldRect();
            return (new Vector2(box.xMin, box.yMin), new Vector2(box.xMax, box.yMax));
        }

        if (widget.transform is RectTransform rect)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        }

        return null;
    }

    /// <summary>
    /// Where a player taps a widget: the middle of what it draws, when a tap there reaches it (or a child
    /// of it) and it is on screen; none while anything else covers that middle, so the tap waits for the
    /// widget to show whole rather than aiming at an edge of it.
    /// </summary>
    public static Vector2? TapPointOf(GameObject widget)
    {
        if (ScreenOfWidget(widget) is not { } p)
        {
            return null;
        }

        return OnScreen(p) && Reaches(PointerRouter.Raycast(p), widget) ? p : null;
    }

    /// <summary>
    /// A point of a backdrop where a tap reaches it: its middle when nothing covers it, else the first
    /// uncovered point of a 5 × 5 grid over it (a tap beside the box a backdrop holds); none when covered whole.
    /// </summary>
    public static Vector2? UncoveredPointOf(GameObject backdrop)
    {
        if (Box(backdrop) is not var (low, high))
        {
            return null;
        }

        foreach (var (fx, fy) in Samples)
        {
            var p = low + ((high - low) * new Vector2(fx, fy));
            if (OnScreen(p) && Reaches(PointerRouter.Raycast(p), backdrop))
            {
                return p;
            }
        }

        return null;
    }

    private static readonly (float, float)[] Samples =
        [(0.5f, 0.5f), .. from fy in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f } from fx in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f } select (fx, fy)];

    private static bool Reaches(GameObject? hit, GameObject widget)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject == widget)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The middle of a bubble's icon (its plate's when it has no icon) where the last frame drew it, from
    /// the renderer's own screen box: where a player aims at a bubble; none while nothing of it was drawn
    /// (off screen, hidden, not yet rendered).
    /// </summary>
    public static Vector2? ScreenOfBubble(City.CityBubble.BubbleBase bubble) =>
        Icon(bubble) is { } icon && RenderPipeline.DrawnScreenRect(icon) is { } box ? box.center : null;

    /// <summary>The screen box of everything a bubble's sprites drew in the last frame (plate, icon, portrait); none when nothing was drawn.</summary>
    public static Rect? DrawnBoxOfBubble(City.CityBubble.BubbleBase bubble)
    {
        Rect? box = null;
        foreach (var sprite in Sprites(bubble))
        {
            if (RenderPipeline.DrawnScreenRect(sprite) is { } r)
            {
                box = box is { } b ? Rect.MinMaxRect(MathF.Min(b.xMin, r.xMin), MathF.Min(b.yMin, r.yMin), MathF.Max(b.xMax, r.xMax), MathF.Max(b.yMax, r.yMax)) : r;
            }
        }

        return box;
    }

    /// <summary>The screen box the last frame drew of a set of renderers (a ruin's rubble, say); none when it drew none of them.</summary>
    public static Rect? DrawnBoxOf(IEnumerable<Renderer> renderers)
    {
        Rect? box = null;
        foreach (var renderer in renderers)
        {
            if (RenderPipeline.DrawnScreenRect(renderer) is { } r)
            {
                box = box is { } b ? Rect.MinMaxRect(MathF.Min(b.xMin, r.xMin), MathF.Min(b.yMin, r.yMin), MathF.Max(b.xMax, r.xMax), MathF.Max(b.yMax, r.yMax)) : r;
            }
        }

        return box;
    }

    /// <summary>Whether a bubble draws a sprite of that name (its sign, icon or portrait): how a player tells bubbles apart.</summary>
    public static bool Looks(City.CityBubble.BubbleBase bubble, string sprite) => Sprites(bubble).Any(r => r.sprite!.name == sprite);

    /// <summary>Whether a bubble draws a sprite whose name starts so (a family of signs in several colours).</summary>
    public static bool LooksLike(City.CityBubble.BubbleBase bubble, string prefix) => Sprites(bubble).Any(r => r.sprite!.name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Where a bubble stands on screen whether or not the frame drew it (one out of view): its icon through
    /// the camera that draws the tap layer. Only for panning the view towards it; taps go to <see cref="ScreenOfBubble"/>.
    /// </summary>
    public static Vector2? WhereIsBubble(City.CityBubble.BubbleBase bubble)
    {
        if (bubble.Obj is not { activeInHierarchy: true } go || Icon(bubble) is not { } icon)
        {
            return null;
        }

        return CameraDrawing(go) is { } camera ? ScreenOfWorld(camera, icon.bounds.center) : null;
    }

    /// <summary>The camera that draws a world object: the overlay one that renders its layer (the bubbles' tap layer), else the city camera.</summary>
    public static Camera? CameraDrawing(GameObject go) =>
        Engine.Object.FindObjectsOfType<Camera>().FirstOrDefault(c => c.isActiveAndEnabled && c.renderType == CameraRenderType.Overlay && (c.cullingMask & (1 << go.layer)) != 0)
            ?? Camera.main;

    private static IEnumerable<SpriteRenderer> Sprites(City.CityBubble.BubbleBase bubble) =>
        bubble.Obj is { activeInHierarchy: true } go ? go.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite != null) : [];

    private static SpriteRenderer? Icon(City.CityBubble.BubbleBase bubble) => Sprites(bubble).LastOrDefault();

    /// <summary>The screen point of a world position through a camera.</summary>
    public static Vector2 ScreenOfWorld(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Presses the left button at the point in the next frame and lets go in the one after.</summary>
    public static void Tap(Vector2 screen)
    {
        // Every tap is in the log with what it lands on, so a panel that opened unasked can be traced to its tap.
        Logger.Log("[PlayerHands] tap at " + screen.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)
            + " on " + (PointerRouter.Raycast(screen) is { } hit ? PathOf(hit) : "the world"));
        GuideHands.CheckTap(screen);
        ScriptedInput.Install().Click(screen);
    }

    /// <summary>One turn of the wheel at a screen point (positive zooms in), as a player with a mouse would.</summary>
    public static void Scroll(Vector2 screen, float notches) => ScriptedInput.Install().Scroll(screen, notches);

    /// <summary>Holds the left button down at the point (a press, then a drag as later calls move it).</summary>
    public static void Hold(Vector2 screen)
    {
        Holding = true;
        ScriptedInput.Install().Hold(screen);
    }

    /// <summary>Lets the held button go where it was last.</summary>
    public static void LetGo()
    {
        Holding = false;
        ScriptedInput.Install().Hold(null);
    }

    /// <summary>Whether the player's finger is down (a drag under way).</summary>
    public static bool Holding { get; private set; }

    /// <summary>
    /// A drag on the ground from the middle of the screen that brings the point <paramref name="target"/>
    /// names to the middle, as a player pans the city to what they mean to tap.
    /// </summary>
    public static void AddDragIntoView(StepScene scene, string name, Func<Vector2?> target, Func<bool>? skip = null)
    {
        var middle = Vector2.Zero;
        var delta = Vector2.Zero;
        var frame = 0;
        var skipped = false;
        scene.AddStep(name, () =>
        {
            if (skipped = skip?.Invoke() == true)
            {
                return;
            }

            middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
            delta = middle - (target() ?? middle);
            frame = 0;
            PlayerHands.Hold(middle);
        });
        scene.AddUntil(name + ": the drag ends", () => skipped || DragFrame(++frame, middle, delta), 60);
    }

    /// <summary>Whether a screen point lies inside the screen.</summary>
    public static bool OnScreen(Vector2 p) => p.X > 0 && p.Y > 0 && p.X < Screen.width && p.Y < Screen.height;

    /// <summary>Whether a tap at a screen point reaches the world: inside the screen and under no widget.</summary>
    public static bool Clear(Vector2 p) => OnScreen(p) && PointerRouter.Raycast(p) == null;

    /// <summary>
    /// Drags the view to bring <paramref name="target"/> to the middle, as <see cref="AddDragIntoView"/>, until
    /// it shows <see cref="Clear"/>; <paramref name="at"/> receives the point to tap. A drag that ends short
    /// (slow frames under load carry the view on after the finger lets go) can leave the target under a box
    /// of the HUD: the view is dragged again. <paramref name="busy"/>, asked between drags, holds the
    /// next one while it answers true; <paramref name="describe"/> says what the screen held when the
    /// frames run out.
    /// </summary>
    public static void AddDragUntilClear(StepScene scene, string name, Func<Vector2?> target, Action<Vector2> at, int maxFrames, Func<string>? describe = null, Func<bool>? busy = null)
    {
        var (frame, middle, delta, drags, frames) = (0, Vector2.Zero, Vector2.Zero, 0, 0);
        scene.AddUntil(name, () =>
        {
            if (describe != null && ++frames >= maxFrames - 1)
            {
                throw new InvalidOperationException(name + ": not so after " + drags + " drags, " + describe());
            }

            if (frame == 0)
            {
                // Whatever else the screen asks first (a dialogue to tap through) is done between drags.
                if (busy?.Invoke() == true)
                {
                    return false;
                }

                if (drags > 0 && target() is { } p && Clear(p))
                {
                    at(p);
                    return true;
                }

                // Nothing to drag to yet: a hold without a move would press whatever stands in the middle.
                if (target() is not { } from)
                {
                    return false;
                }

                middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
                delta = middle - from;
                Hold(middle);
                Logger.Log("[PlayerHands] " + name + ": drag " + ++drags);
            }

            if (DragFrame(++frame, middle, delta))
            {
                frame = 0;
            }

            return false;
        }, maxFrames);
    }

    /// <summary>
    /// Frame <paramref name="frame"/> (from 1) of a drag begun by a hold at <paramref name="middle"/>: the
    /// finger moves by <paramref name="delta"/> over 20 frames, rests 4 so that the view keeps no speed,
    /// lets go and waits for the view to settle. True once the drag is over.
    /// </summary>
    public static bool DragFrame(int frame, Vector2 middle, Vector2 delta)
    {
        if (frame <= 20)
        {
            Hold(middle + (delta * (frame / 20f)));
            return false;
        }

        if (frame == 24)
        {
            LetGo();
        }

        return frame > 40;
    }
}

using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using UICanvas = Engine.UI.Canvas.Canvas;

namespace Guide;

/// <summary>
/// The pointing hand of the tutorial: a pooled object on the guide canvas that stands over its target
/// (a canvas object, a widget, a world object or a fixed world position), follows it while
/// <see cref="NeedRefreshPosition"/> is set, and flashes its glow when a forced guide refuses a click.
/// </summary>
[Component]
public sealed class GuideArrow : Behaviour
{
    /// <summary>Every renderer under the arrow sorts here, above the panels and the HUD.</summary>
    public const int SortingOrder = 10000;

    public ParticleSystem? glowFX;
    public Transform? fxRoot;

    private readonly Action<NotClickTargetObject> refused;
    private bool targetIsUI;
    private Transform? target;
    private Camera? targetCamera;
    private RectTransform? selfRect;
    private Transform? parent;
    private bool subscribed;
    private bool following;
    private bool behindCamera;

    public GuideArrow()
    {
        refused = _ => OnNotClickTarget();
    }

    public Vector3 TargetPos { get; set; }

    public Vector2 Offset { get; set; }

    public bool NeedRefreshPosition { get; set; }

    public bool TargetIsUI => targetIsUI;

    public Transform? Target => target;

    public Camera? TargetCamera => targetCamera;

    /// <summary>The followed object's position when there is one, else the fixed <see cref="TargetPos"/>.</summary>
    public Vector3 TargetPosition => target ? target!.position : TargetPos;

    public RectTransform? SelfRect => selfRect ??= transform as RectTransform;

    public Transform? Parent => parent ??= transform.parent;

    /// <summary>
    /// The camera that shows a widget-toolkit object on screen: the first one above it, else, for an object
    /// of a UI root (this client draws the toolkit's panels in screen pixels without a camera of their own),
    /// the guide camera, which maps those pixels one to one; none for anything else.
    /// </summary>
    public static Camera? WidgetCamera(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return GlobalFunction.GetRootCamera(t) is { } camera ? camera
            : t.GetComponentInParent<Engine.UI.UIRoot>() != null ? GuideManager.Inst.Camera : null;
    }

    /// <summary>Follows <paramref name="t"/>; how its position reaches the screen depends on <paramref name="type"/>.</summary>
    public void SetTarget(Transform t, Vector2 offset, TargetObjectType type)
    {
        ArgumentNullException.ThrowIfNull(t);
        switch (type)
        {
            case TargetObjectType.CanvasUI:
                // Canvas cameras are set up like the guide camera, so a canvas position is a guide position.
                targetIsUI = true;
                break;
            case TargetObjectType.Widget:
                targetIsUI = false;
                targetCamera = WidgetCamera(t);
                break;
            case TargetObjectType.WorldObject:
                targetIsUI = false;
                targetCamera = PanelManager.Inst.MainCamera;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "no such target kind");
        }

        target = t;
        following = true;
        Offset = offset;
        parent = null;
        RefreshPosition();
    }

    /// <summary>Points at a fixed world position seen through the panel manager's main camera.</summary>
    public void SetTarget(Vector3 worldPos, Vector2 offset)
    {
        targetIsUI = false;
        following = false;
        targetCamera = PanelManager.Inst.MainCamera;
        TargetPos = worldPos;
        Offset = offset;
        parent = null;
        RefreshPosition();
    }

    /// <summary>Stands at a fixed local position; nothing is refreshed and the offset is not applied.</summary>
    public void SetUITarget(Vector3 localPos, Vector2 offset)
    {
        targetIsUI = true;
        following = false;
        behindCamera = false;
        Offset = offset;
        transform.localPosition = localPos;
    }

    /// <summary>Places the arrow over its target now.</summary>
    public void RefreshPosition()
    {
        var p = TargetPosition;
        Vector3 world;
        if (targetIsUI)
        {
            world = p;
            behindCamera = false;
        }
        else
        {
            if (!targetCamera)
            {
                return;
            }

            var s = targetCamera!.WorldToScreenPoint(p);
            behindCamera = s.Z < 0f;
            var z = Parent ? Parent!.position.Z : transform.position.Z;
            world = new Vector3(s.X, s.Y, z);
        }

        transform.position = world;
        if (Offset != Vector2.Zero && SelfRect is { } rect)
        {
            rect.anchoredPosition += Offset;
        }
    }

    /// <summary>Stops following; the fixed position and the offset stay.</summary>
    public void Clear()
    {
        NeedRefreshPosition = false;
        target = null;
        following = false;
    }

    protected override void Start()
    {
        base.Start();
        if (!subscribed)
        {
            EventBus.AddListener(refused);
            subscribed = true;
        }

        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            renderer.sortingOrder = SortingOrder;
        }

        foreach (var canvas in GetComponentsInChildren<UICanvas>(true))
        {
            canvas.overrideSorting = true;
            canvas.sortingOrder = SortingOrder;
        }
    }

    /// <summary>Whether a panel pushed over the city lies over the arrow's target, the hand then kept out of sight.</summary>
    public bool Covered { get; private set; }

    /// <summary>
    /// Whether the arrow's target went with its scene (the object it followed, or the camera that sees
    /// the point it stands at): the world map took the city's place. The hand is then kept out of sight
    /// rather than left over the new scene where the target used to be.
    /// </summary>
    public bool Lost => (following && !target) || (!targetIsUI && targetCamera is not null && !targetCamera);

    /// <summary>
    /// Whether the hand stands in front of the player: inside the screen, its target in front of the
    /// camera that sees it, neither under a panel nor lost with its scene.
    /// </summary>
    public bool Shown
    {
        get
        {
            var at = transform.position;
            return !Covered && !Lost && !behindCamera && at.X >= 0f && at.Y >= 0f && at.X <= Screen.width && at.Y <= Screen.height;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (NeedRefreshPosition)
        {
            RefreshPosition();
        }

        // The hand lies above every panel so that it can point into the top one; pointing at the city or
        // the screen under a panel it would stand over the panel's own controls, so it waits until the
        // panel closes. An arrow without a target stands for itself (placed inside a panel or on the guide root).
        Covered = PanelManager.Inst.PanelOver(target ? target : transform) is not null;
        var hidden = Covered || Lost;
        if (fxRoot && fxRoot!.gameObject.activeSelf == hidden)
        {
            fxRoot.gameObject.SetActive(!hidden);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            EventBus.RemoveListener(refused);
            subscribed = false;
        }

        base.OnDestroy();
    }

    private void OnNotClickTarget()
    {
        if (glowFX)
        {
            glowFX!.Play();
        }
    }
}

using System.Collections;
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR;
using Animation = Engine.Animation.Animation;

/// <summary>
/// The fan of round action buttons over a tapped city object. One menu is open at a time; it stands
/// over its world point after every camera update and closes with its clip, then destroys itself.
/// </summary>
[Component]
public sealed class ConfirmMenu : MonoBehaviour
{
    public const string TemplateName = "ConfirmMenu";
    public const string OpenClip = "ConfirmMenuAnimation";
    public const string CloseClip = "ConfirmMenuAnimation_Close";
    public const float Radius = 150f;
    public const float StepDegrees = 60f;

    private static Transform? _menuParent;
    private static Camera? _camera;
    private static ConfirmMenu? _currentMenu;

    public GameObject? ButtonPrefab;

    public Action? OnClose;

    public Transform? BtnRoot;

    public Animation? Anim;

    public Vector3 anchorWorldPos;

    private readonly ListenerGroup listeners = new();
    private float _zoomValue;
    private bool _needDestroy;
    private bool subscribed;

    /// <summary>The open menu, or null.</summary>
    public static ConfirmMenu? CurrentMenu => _currentMenu is not null && _currentMenu ? _currentMenu : null;

    /// <summary>The world camera menus project with.</summary>
    public static Camera? MenuCamera => _camera;

    /// <summary>The last zoom fraction given to the menu; nothing reads it yet.</summary>
    public float ZoomValue
    {
        set => _zoomValue = value;
    }

    /// <summary>True once the menu has started to close.</summary>
    public bool IsClosing => _needDestroy;

    /// <summary>Where menus are made and which camera they follow; a null camera takes the panel manager's main camera.</summary>
    public static void SetMenuParent(Transform? parent, Camera? worldCamera, Camera? uiCamera)
    {
        _menuParent = parent;
        _camera = worldCamera ?? PanelManager.Inst.MainCamera;
    }

    public static ConfirmMenu? CreateMenu(IMenuDataProvider provider, Vector3 worldPos)
    {
        ArgumentNullException.ThrowIfNull(provider);
        return CreateMenu(provider.GetMenuData(), worldPos);
    }

    /// <summary>Closes the open menu and opens a new one over <paramref name="worldPos"/>; null when the template cannot be made.</summary>
    public static ConfirmMenu? CreateMenu(ConfirmMenuData? menuData, Vector3 worldPos)
    {
        CloseCurrentMenu();
        var group = new AssetHandlesGroup();
        var made = TovikAssets.InstantiateGameObjectSync(TemplateName, group, _menuParent);
        var menu = made != null ? made.GetComponent<ConfirmMenu>() : null;
        if (menu == null)
        {
            Logger.LogError("[ConfirmMenu] the template \"" + TemplateName + "\" has no ConfirmMenu");
            if (made != null)
            {
                Destroy(made);
            }

            group.Destroy();
            return null;
        }

        menu.SetData(menuData);
        menu.anchorWorldPos = worldPos;
        menu.RefreshPosition();
        menu.OnClose = () =>
        {
            if (ReferenceEquals(_currentMenu, menu))
            {
                _currentMenu = null;
            }

            group.Destroy();
        };
        _currentMenu = menu;
        menu.Anim?.Play(OpenClip);
        return menu;
    }

    /// <summary>Closes the open menu, if any, and always tells the city that menus closed.</summary>
    public static void CloseCurrentMenu()
    {
        var menu = CurrentMenu;
        if (menu != null)
        {
            menu.Close();
            if (ReferenceEquals(_currentMenu, menu))
            {
                _currentMenu = null;
            }
        }

        EventBus.Send(new CloseConfirmMenu());
    }

    public static void SetCurrentMenuVisible(bool visible) => CurrentMenu?.gameObject.SetActive(visible);

    /// <summary>Makes the buttons, left to right on a circle below the anchor; a null or empty list makes none.</summary>
    public void SetData(ConfirmMenuData? menuData)
    {
        var buttons = menuData?.Buttons;
        if (buttons == null || buttons.Count == 0 || ButtonPrefab == null || BtnRoot == null)
        {
            return;
        }

        for (var k = 0; k < buttons.Count; k++)
        {
            var go = Instantiate(ButtonPrefab, BtnRoot);
            go.SetActive(true);
            var button = go.GetComponent<ConfirmMenuButton>() ?? go.AddComponent<ConfirmMenuButton>();
            button.SetData(buttons[k], this);
            go.name = buttons[k].IconName ?? string.Empty;
            var theta = ButtonAngle(buttons.Count, k) * MathF.PI / 180f;
            UIPlacement.SetLocal(go.transform, new Vector3(Radius * MathF.Cos(theta), Radius * MathF.Sin(theta), 0f));
        }
    }

    /// <summary>Degrees counter-clockwise from +x of button <paramref name="k"/> of <paramref name="n"/>: 60 apart, centred straight down.</summary>
    public static float ButtonAngle(int n, int k) => n == 1 ? 270f : 270f - (30f * (n - 1)) + (StepDegrees * k);

    /// <summary>Moves the menu over its anchor's screen point.</summary>
    public void RefreshPosition()
    {
        if (_camera == null || _menuParent == null)
        {
            return;
        }

        var screen = _camera.WorldToScreenPoint(anchorWorldPos);
        transform.position = new Vector3(screen.X, screen.Y, _menuParent.position.Z);
        KeepButtonsClearOfHud();
    }

    /// <summary>
    /// The buttons step aside from the HUD: the fan keeps its shape but moves, as little as it takes, to
    /// where no HUD box and no screen edge cuts it; the anchor mark stays over the tapped object.
    /// </summary>
    private void KeepButtonsClearOfHud()
    {
        if (BtnRoot == null || !BtnRoot)
        {
            return;
        }

        BtnRoot.localPosition = Vector3.Zero;
        if (ButtonBox() is not { } box)
        {
            return;
        }

        // The shift is for the menu at its full size (its open clip grows it from a fifth): the fan keeps it as it grows.
        var shift = City.UI.HudCover.ClearOfHud(box);
        var parentScale = transform.localScale.X != 0f ? transform.lossyScale.X / transform.localScale.X : 1f;
        BtnRoot.localPosition = parentScale != 0f ? new Vector3(shift / parentScale, 0f) : Vector3.Zero;
    }

    /// <summary>The screen box of every drawn part of the buttons at the menu's full size (not the open clip's); none without buttons.</summary>
    public Rect? ButtonBox()
    {
        if (BtnRoot == null || !BtnRoot)
        {
            return null;
        }

        var box = City.UI.HudCover.DrawnBox(BtnRoot);
        var grown = transform.localScale.X;
        if (box is not { } drawn || grown <= 0.01f || MathF.Abs(grown - 1f) < 0.001f)
        {
            return box;
        }

        var c = new Vector2(transform.position.X, transform.position.Y);
        var min = c + ((new Vector2(drawn.xMin, drawn.yMin) - c) / grown);
        var max = c + ((new Vector2(drawn.xMax, drawn.yMax) - c) / grown);
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Closes this menu: its close clip, then its own destruction after the clip's length. A second
    /// call adds nothing, and the open menu is forgotten only when it is this one.
    /// </summary>
    public void Close()
    {
        if (_needDestroy)
        {
            return;
        }

        _needDestroy = true;
        var wait = 0f;
        if (Anim != null && Anim.Play(CloseClip))
        {
            wait = Anim[CloseClip]?.length ?? 0f;
        }

        if (wait > 0f && isActiveAndEnabled)
        {
            StartCoroutine(DestroyAfter(wait));
        }
        else
        {
            Destroy(gameObject);
        }

        if (ReferenceEquals(_currentMenu, this))
        {
            _currentMenu = null;
        }

        OnClose?.Invoke();
    }

    protected override void Start()
    {
        base.Start();
        CameraEvents.cameraUpdated += OnCameraUpdated;
        listeners.Add<City.CityCameraZoomEvent>(OnZoom);
        subscribed = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_needDestroy)
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            CameraEvents.cameraUpdated -= OnCameraUpdated;
            listeners.RemoveAll();
            subscribed = false;
        }

        if (ReferenceEquals(_currentMenu, this))
        {
            _currentMenu = null;
        }

        base.OnDestroy();
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(gameObject);
    }

    private void OnCameraUpdated(Camera camera) => RefreshPosition();

    private void OnZoom(City.CityCameraZoomEvent e) => _zoomValue = e.value;
}

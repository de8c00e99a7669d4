using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using EngineInput = Engine.Input.Input;

/// <summary>
/// The sample widgets after login: opens the reward card, and turns a tap on the sample map's ground
/// into a confirm menu over that point, kept over it as the camera moves.
/// </summary>
public sealed class SampleWidgets : MonoBehaviour
{
    public const float TapSlop = 12f;

    public const int DemoFrame = 30;
    public const string SquareTemplate = "Sample/SampleSoldierSquare";
    public const float SoldierInterval = 6f;

    /// <summary>The middle of the sample square's path, in the square's own space.</summary>
    private static readonly Vector3 PathMiddle = new(-0.5f, 0f, -2f);

    private Vector2 pressedAt;
    private bool demoShown;
    private int mapSeenAt = -1;
    private GameObject? square;
    private float nextSoldiers;
    private bool pressed;

    /// <summary>The card, once opened.</summary>
    public SampleRewardPanel? Panel { get; private set; }

    /// <summary>The buttons of the sample menu.</summary>
    public static ConfirmMenuData MenuData() => new ConfirmMenuData()
        .AddButton(new ConfirmMenuButtonData { IconName = "icon_menu_details", InfoIconName = "icon_67239937", InfoText = "Details", InfoTextColor = new Color(1f, 1f, 1f, 1f) })
        .AddButton(new ConfirmMenuButtonData { IconName = "icon_menu_upgrade", InfoIconName = "icon_67174409", InfoText = "Upgrade", InfoTextColor = new Color(1f, 0.85f, 0.3f, 1f), OnRedDotUpdate = () => true })
        .AddButton(new ConfirmMenuButtonData { IconName = "icon_menu_move", InfoIconName = "icon_67239950", InfoText = "Move", InfoTextColor = new Color(1f, 1f, 1f, 1f) });

    /// <summary>Opens the menu over the ground point under a screen point; false when the point misses the ground.</summary>
    public static bool OpenMenuAt(Vector2 screenPoint)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return false;
        }

        ConfirmMenu.SetMenuParent(PanelManager.Inst.GetBasePanel(), camera, null);
        return GroundPoint(screenPoint) is { } point && ConfirmMenu.CreateMenu(MenuData(), point) != null;
    }

    private void OpenCard()
    {
        Panel = PanelManager.Inst.PushPanel<SampleRewardPanel>(SampleRewardPanel.TemplateName);
        Panel?.Fill(1500, 3725, 7);
    }

    /// <summary>The point of the ground plane (y = 0) under a screen point, or none when the ray misses it.</summary>
    public static Vector3? GroundPoint(Vector2 screenPoint)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        return new Engine.Plane(Vector3.UnitY, 0f).Raycast(ray, out var distance) ? ray.GetPoint(distance) : null;
    }

    protected override void Update()
    {
        // Once the map has been on screen for a moment, the card opens over a blurred copy of it and
        // one menu opens by itself over the ground, so the sample shows both before the first tap.
        if (Camera.main == null)
        {
            mapSeenAt = -1;
        }
        else if (mapSeenAt < 0)
        {
            mapSeenAt = Time.frameCount;
        }

        if (!demoShown && mapSeenAt >= 0 && Time.frameCount - mapSeenAt >= DemoFrame)
        {
            OpenCard();
            demoShown = OpenMenuAt(new Vector2(Screen.width * 0.26f, Screen.height * 0.32f));
        }

        MarchSoldiers();

        if (EngineInput.GetMouseButtonDown(0))
        {
            var at = EngineInput.mousePosition;
            pressedAt = new Vector2(at.X, at.Y);
            pressed = !Engine.UI.UIAssets.IsPointerOverUi(pressedAt);
        }

        if (pressed && EngineInput.GetMouseButtonUp(0))
        {
            pressed = false;
            var up = EngineInput.mousePosition;
            if (Vector2.Distance(pressedAt, new Vector2(up.X, up.Y)) <= TapSlop)
            {
                OpenMenuAt(pressedAt);
            }
        }
    }

    // Newly trained soldiers walk in on the map every few seconds, as a barracks would send them.
    private void MarchSoldiers()
    {
        if (!demoShown || Time.time < nextSoldiers)
        {
            return;
        }

        if (square is null || !square)
        {
            // The square listens from its first frame on, so the first soldiers come a moment later.
            square = Engine.Assets.Assets.Instantiate(SquareTemplate);
            nextSoldiers = square is null ? float.MaxValue : Time.time + 0.1f;
            if (square is not null && GroundPoint(new Vector2(Screen.width * 0.3f, Screen.height * 0.42f)) is { } centre)
            {
                // The path's middle lies on the ground in view, whatever map the camera shows.
                square.transform.position = centre - PathMiddle;
            }

            return;
        }

        nextSoldiers = Time.time + SoldierInterval;
        Engine.Events.EventBus.Send(new ZirUdu.City.SoliderSquare.AddSoliderToSqureEvent
        {
            gid = ZirUdu.City.SoliderSquare.SoliderSquare.DeveloperSoldierGid,
            level = 1,
            count = 3,
            buildingPid = ZirUdu.City.SoliderSquare.SoliderSquare.DeveloperBuildingPid,
        });
    }

    protected override void LateUpdate()
    {
        // The sample map has no camera rig of its own: its camera's pose is settled by now.
        if (Camera.main is { } camera)
        {
            CameraEvents.RaiseCameraUpdated(camera);
        }
    }
}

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

    private Vector2 pressedAt;
    private bool pressed;

    /// <summary>The card, once opened.</summary>
    public SampleRewardPanel? Panel { get; private set; }

    /// <summary>The buttons of the sample menu.</summary>
    public static ConfirmMenuData MenuData() => new ConfirmMenuData()
        .AddButton(new ConfirmMenuButtonData { IconName = "icon_green", InfoText = "Details", InfoTextColor = new Color(1f, 1f, 1f, 1f) })
        .AddButton(new ConfirmMenuButtonData { IconName = "icon_yellow", InfoText = "Upgrade", InfoTextColor = new Color(1f, 0.85f, 0.3f, 1f), OnRedDotUpdate = () => true })
        .AddButton(new ConfirmMenuButtonData { IconName = "icon_blue", InfoText = "Move", InfoTextColor = new Color(1f, 1f, 1f, 1f) });

    /// <summary>Opens the menu over the ground point under a screen point; false when the point misses the ground.</summary>
    public static bool OpenMenuAt(Vector2 screenPoint)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return false;
        }

        ConfirmMenu.SetMenuParent(PanelManager.Inst.GetBasePanel(), camera, null);
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var ground = new Engine.Plane(Vector3.UnitY, 0f);
        if (!ground.Raycast(ray, out var distance))
        {
            return false;
        }

        ConfirmMenu.CreateMenu(MenuData(), ray.GetPoint(distance));
        return true;
    }

    protected override void Start()
    {
        base.Start();
        Panel = PanelManager.Inst.PushPanel<SampleRewardPanel>(SampleRewardPanel.TemplateName);
        Panel?.Fill(3725, 7);
    }

    protected override void Update()
    {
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

    protected override void LateUpdate()
    {
        // The sample map has no camera rig of its own: its camera's pose is settled by now.
        if (Camera.main is { } camera)
        {
            CameraEvents.RaiseCameraUpdated(camera);
        }
    }
}

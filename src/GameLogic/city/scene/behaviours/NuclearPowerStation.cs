using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Physics;
using Engine.Serialization;

namespace City;

/// <summary>The nuclear power station of the city scene: a tap whose first hit is its box opens its panel (a tap a bubble over it took never reaches it).</summary>
[Component]
public sealed class NuclearPowerStation : MonoBehaviour
{
    public const string PanelName = "NuclearPowerStationPanel";

    public BoxCollider? BoxCollider;

    public InputManager? inputManager;

    private InputManager? subscribed;

    protected override void Start()
    {
        if (inputManager is not null && inputManager)
        {
            inputManager.OnTap += OnTap;
            subscribed = inputManager;
        }
    }

    /// <summary>The station no longer answers taps once it is gone.</summary>
    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnTap -= OnTap;
            subscribed = null;
        }
    }

    public void OnTap(Vector3 world, Vector2 screen)
    {
        var camera = PanelManager.Inst.MainCamera;
        if (camera is null || !camera || BoxCollider is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        if (Physics.Raycast(ray, out var hit) && ReferenceEquals(hit.collider, BoxCollider))
        {
            PanelManager.Inst.PushPanel(PanelName);
        }
    }
}

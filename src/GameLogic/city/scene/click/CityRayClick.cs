using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Physics;

namespace City;

/// <summary>
/// The registered tap targets (the bubbles over buildings) by collider. A tap is cast from the panel
/// manager's main camera on the "WorldUI" layer; a hit on a registered collider that the filters allow is
/// the target's, and the tap goes no further.
/// </summary>
public class CityRayClick
{
    public const string Layer = "WorldUI";

    /// <summary>The layer the name gets when no package named it.</summary>
    public const int DefaultLayerIndex = 8;

    public const float MaxDistance = 10000f;

    private int? _layerMask;

    static CityRayClick()
    {
        EnsureLayer();
    }

    /// <summary>A veto over tap targets: receives the target's instance id, false blocks the tap (the guide adds one).</summary>
    public static event Func<int, bool>? OnClickFilter;

    public City? City { get; set; }

    public Dictionary<Collider, ICityRayClick> ColliderClick { get; } = [];

    /// <summary>The physics layer of the tap targets; named "WorldUI" on first use when the package did not.</summary>
    public static int LayerIndex
    {
        get
        {
            EnsureLayer();
            return LayerMask.NameToLayer(Layer);
        }
    }

    /// <summary>Registers a target under its collider; a collider already registered keeps its first target.</summary>
    public void Add(Collider collider, ICityRayClick target)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(target);
        if (!ColliderClick.TryAdd(collider, target))
        {
            Logger.LogWarning("[CityRayClick] collider " + collider.GetInstanceID() + " is registered already");
        }
    }

    /// <summary>Unregisters a collider; one never registered is ignored.</summary>
    public void Remove(Collider collider)
    {
        if (collider is not null)
        {
            ColliderClick.Remove(collider);
        }
    }

    /// <summary>True when a registered target took the tap at the screen point.</summary>
    public virtual bool OnClick(Vector2 screenPoint)
    {
        var camera = PanelManager.Inst.MainCamera;
        if (camera is null || !camera || ColliderClick.Count == 0)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        _layerMask ??= 1 << LayerIndex;
        if (!Physics.Raycast(ray, out var hit, MaxDistance, _layerMask.Value) || hit.collider is not { } collider)
        {
            return false;
        }

        if (!ColliderClick.TryGetValue(collider, out var target))
        {
            return false;
        }

        if (!Allows(target.InstanceID) || City is not { } city)
        {
            return false;
        }

        target.OnClick(city);
        target.TriggerOnClickEvent();
        return true;
    }

    private static bool Allows(int instanceId) => EventFilters.Allows(OnClickFilter, instanceId);

    private static void EnsureLayer()
    {
        if (LayerMask.NameToLayer(Layer) < 0 && LayerMask.LayerToName(DefaultLayerIndex).Length == 0)
        {
            LayerMask.SetLayerName(DefaultLayerIndex, Layer);
        }
    }
}

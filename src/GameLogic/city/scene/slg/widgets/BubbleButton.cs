using System.Numerics;
using Engine.Events;
using Engine.Physics;
using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>
/// The button of a bubble part: while the part is shown, its box collider on the "WorldUI" layer is a tap
/// target of the city, and a tap on it runs the listeners. Parts are pooled, so callers replace the
/// listeners every time they dress a part.
/// </summary>
[Component]
public sealed class BubbleButton : Engine.MonoBehaviour, ICityRayClick
{
    private readonly List<Action> listeners = [];

    /// <summary>Side of the square tap area, in the part's own units (bubble pixels).</summary>
    public float size = 120f;

    private City? registeredWith;

    public Collider? Collider { get; set; }

    public int InstanceID => GetInstanceID();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Replaces every listener with <paramref name="listener"/>.</summary>
    public void SetListener(Action listener)
    {
        listeners.Clear();
        listeners.Add(listener);
    }

    public void Click()
    {
        // A listener may dress the part again (replacing the listeners) while the click runs.
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }

    public void OnClick(City city) => Click();

    protected override void Awake()
    {
        var box = gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        gameObject.layer = CityRayClick.LayerIndex;
        Collider = box;
    }

    protected override void OnEnable()
    {
        var command = new GetCityCommand();
        if (Collider is { } collider && EventBus.SendCommand(command) && command.Result is { } city && city)
        {
            city.CityRayClick.Add(collider, this);
            registeredWith = city;
        }
    }

    protected override void OnDisable()
    {
        if (registeredWith is { } city && Collider is { } collider)
        {
            city.CityRayClick.Remove(collider);
        }

        registeredWith = null;
    }
}

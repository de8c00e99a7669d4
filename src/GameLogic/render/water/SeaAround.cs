using Engine;
using Engine.Serialization;

namespace Water;

/// <summary>Places the sea template (the projected ocean and its water blocks) under this object when it wakes, and takes it away with it.</summary>
[Component]
public sealed class SeaAround : MonoBehaviour
{
    public GameObject? ocean;

    [NonSerialized]
    private GameObject? placed;

    public GameObject? Placed => placed;

    protected override void Awake()
    {
        if (ocean is null)
        {
            throw new InvalidOperationException($"{gameObject.name}: {nameof(SeaAround)} has no sea template");
        }

        placed = Instantiate(ocean, transform, worldPositionStays: false);
        placed.name = ocean.name;
    }
}

using Engine;

namespace City.UI;

/// <summary>The store-house title's numbers: residents, factories and farms.</summary>
public sealed class StoreHouseTitleValueChangedEvent : IValue<Vector3Int>
{
    public Vector3Int Value { get; set; }
}

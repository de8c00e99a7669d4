using Engine;

namespace City.UI;

/// <summary>The store-house title's used and held stored zones, per resident, factory and farm.</summary>
public sealed class StoreHouseTitleValueChanged2Event : IValue<(Vector3Int Used, Vector3Int Held)>
{
    public (Vector3Int Used, Vector3Int Held) Value { get; set; }
}

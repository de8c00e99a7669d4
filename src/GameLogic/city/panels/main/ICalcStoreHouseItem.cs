using Engine;
using Engine.Events;

namespace City.UI;

/// <summary>The build entry and the place menu announce how many stored zones a placement uses.</summary>
public interface ICalcStoreHouseItem
{
    /// <summary>Sends (used, held) in the component of the kind (x residents, y factories, z farms); zeros for other kinds.</summary>
    void Calc(int count, BuildingType buildingType, int used)
    {
        if (count < 1)
        {
            return;
        }

        var shown = Math.Min(used, count);
        var (usedVec, heldVec) = buildingType switch
        {
            BuildingType.Resident => (new Vector3Int(shown, 0, 0), new Vector3Int(count, 0, 0)),
            BuildingType.Factory => (new Vector3Int(0, shown, 0), new Vector3Int(0, count, 0)),
            BuildingType.Farm => (new Vector3Int(0, 0, shown), new Vector3Int(0, 0, count)),
            _ => (default(Vector3Int), default(Vector3Int)),
        };
        EventBus.Send(new StoreHouseTitleValueChanged2Event { Value = (usedVec, heldVec) });
    }
}

namespace Rpc;

/// <summary>A zone-building item in the backpack, held by the "area_items" map under its (type, level).</summary>
public partial class RpcUserAreaItemData : IRpcValue<(int type, int level), RpcUserAreaItemData>
{
    public static (int type, int level) GetKey(int buildingType, int level) => (buildingType, level);

    /// <summary>Only the count changes; the id, type and level of a held item stay.</summary>
    public void OnUpdate(RpcUserAreaItemData incoming) => RpcGameDataBase.Update(ref count, incoming.count);
}

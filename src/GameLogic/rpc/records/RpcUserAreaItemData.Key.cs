namespace Rpc;

public partial class RpcUserAreaItemData
{
    /// <summary>
    /// The client keeps one item record per zone type and level. The pair itself is the key: packing it
    /// as level | type &lt;&lt; 4 makes level 16 of one type collide with level 0 of the next. Pairs sort by
    /// type, then level, the order the packed key gave for levels below 16.
    /// </summary>
    public (int type, int level) Key => (cityBuildingType.GetValueOrDefault(), level.GetValueOrDefault());
}

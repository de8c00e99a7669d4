namespace City.UI;

/// <summary>The resource bar's cells: one per entry, reused by position.</summary>
[Engine.Serialization.Component]
public sealed class ResourceBarItemList : global::UI.TCommonSimpleCellList<ResourceBarUIData>
{
}

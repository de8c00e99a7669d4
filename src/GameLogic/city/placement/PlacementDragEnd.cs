/// <summary>A placement drag ended and reached the state.</summary>
public sealed class PlacementDragEnd
{
}

/// <summary>A placement drag began (the tutorial's pointer arrow goes away on it).</summary>
public sealed class PlacementDragStart
{
}

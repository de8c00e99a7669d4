/// <summary>The pending selection was dropped from the blocked-confirm prompt; the place menu zeroes its figures.</summary>
public sealed class PlacementCancel
{
}

namespace Traffic;

/// <summary>A building that sends and receives cars: its inclusive cell rectangle, gid, traffic class and slot in the registry.</summary>
public sealed class BuilingNode
{
    public int id;
    public int gid;
    public int x1;
    public int x2;
    public int z1;
    public int z2;
    public int index;
    public int BuildingType;

    public BuilingNode(int x1, int x2, int z1, int z2, int index, int gid, int buildingType)
    {
        this.x1 = x1;
        this.x2 = x2;
        this.z1 = z1;
        this.z2 = z2;
        this.index = index;
        this.gid = gid;
        BuildingType = buildingType;
        id = x1 + (z1 * CSTerrain.Size);
    }
}

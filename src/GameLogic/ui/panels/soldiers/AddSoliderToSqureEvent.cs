namespace ZirUdu.City.SoliderSquare;

/// <summary>New soldiers of one kind and level, trained by one building, come into the city.</summary>
public sealed class AddSoliderToSqureEvent
{
    public int gid;
    public int level;
    public int count;
    public int buildingPid;
}

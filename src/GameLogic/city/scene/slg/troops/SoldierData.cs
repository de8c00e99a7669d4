namespace City;

/// <summary>How many soldiers of one gid the army holds.</summary>
public sealed class SoldierData
{
    public SoldierData(int gid, int num)
    {
        Gid = gid;
        Num = num;
    }

    public int Gid { get; }

    public int Num { get; set; }
}

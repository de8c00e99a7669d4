namespace Rpc;

/// <summary>One reward: the rewarded thing's gid, how many and its level.</summary>
public partial class RpcReward
{
    public int? id;
    public int? count;
    public int? level;

    public RpcReward()
    {
    }

    public RpcReward(int gid, int level, int count)
    {
        id = gid;
        this.level = level;
        this.count = count;
    }
}

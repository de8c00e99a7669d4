namespace Rpc;

public partial class RpcReward
{
    /// <summary>Rewards from a config list of (gid, level, count) triples; a trailing incomplete triple is
    /// logged and left out rather than read past the end.</summary>
    public static List<RpcReward> ParseGidLevelCountList(IReadOnlyList<int> triples)
    {
        var rewards = new List<RpcReward>(triples.Count / 3);
        for (var i = 0; i + 2 < triples.Count; i += 3)
        {
            rewards.Add(new RpcReward(triples[i], triples[i + 1], triples[i + 2]));
        }

        if (triples.Count % 3 != 0)
        {
            Logger.LogError("[RpcReward] reward list of " + triples.Count + " values is not whole (gid, level, count) triples; the rest is left out");
        }

        return rewards;
    }
}

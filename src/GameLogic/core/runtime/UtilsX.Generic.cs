/// <summary>Small static helpers; this file holds the weighted random pick, the others live in their own files of this partial class.</summary>
public static partial class UtilsX
{
    /// <summary>
    /// A random element of <paramref name="list"/>: uniform without weights; with ascending
    /// cumulative weights (the last being the total), element i has the chance of its share.
    /// </summary>
    public static T RandomFromListWithWeight<T>(IList<T> list, IList<int>? weights)
    {
        if (weights == null)
        {
            return list[MathUtils.Random(list.Count)];
        }

        var r = MathUtils.Random(weights[^1]);
        return list[PickByWeight(weights, r)];
    }

    /// <summary>The first position whose cumulative weight lies above the draw.</summary>
    internal static int PickByWeight(IList<int> weights, int draw)
    {
        for (var i = 0; i < weights.Count; i++)
        {
            if (draw < weights[i])
            {
                return i;
            }
        }

        throw new InvalidOperationException("random list or weight list is wrong");
    }
}

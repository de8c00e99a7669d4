namespace ServerMergeCells;

/// <summary>The shared rectangle rules over rectangle objects; the split itself is <see cref="RectSplitter"/>'s.</summary>
public static class RectUtils
{
    /// <summary>The footprints of the rectangles, cluster by cluster; the list passed in is emptied.</summary>
    public static List<RectInt> splitRectList(List<RectInt> rects)
    {
        var footprints = new List<CellRect>();
        new RectSplitter().Split(rects.Select(Value), footprints);
        rects.Clear();
        return footprints.ConvertAll(r => new RectInt(r.leftX, r.leftY, r.rightX, r.rightY));
    }

    /// <summary>
    /// Clusters of rectangles (see <see cref="RectSplitter.Cluster"/>), each with its members in merge
    /// order; the list passed in is emptied.
    /// </summary>
    public static List<MergeRectInt> getMergeRectIntList(List<RectInt> rects)
    {
        var splitter = new RectSplitter();
        splitter.Cluster(rects.Select(Value));
        var clusters = new List<MergeRectInt>(splitter.ClusterCount);
        for (var c = 0; c < splitter.ClusterCount; c++)
        {
            var first = splitter.FirstMember(c);
            var cluster = new MergeRectInt(rects[first]);
            for (var m = splitter.NextMember(first); m >= 0; m = splitter.NextMember(m))
            {
                cluster.mergeRect(rects[m]);
            }

            clusters.Add(cluster);
        }

        rects.Clear();
        return clusters;
    }

    /// <summary>Rectangles from groups of four (leftX, leftY, inclusive right X, inclusive top Y); empty ones are skipped.</summary>
    public static List<RectInt> fromRectPosList(IReadOnlyList<int> list)
    {
        if (list.Count % 4 != 0)
        {
            Logger.LogError(string.Format("fromRectPosList: list length {0} is not a multiple of 4; the incomplete last group is dropped", list.Count));
        }

        var result = new List<RectInt>(list.Count / 4);
        for (var i = 0; i + 3 < list.Count; i += 4)
        {
            var rect = new RectInt(list[i], list[i + 1], list[i + 2] + 1, list[i + 3] + 1);
            if (rect.getWidth() > 0 && rect.getHeight() > 0)
            {
                result.Add(rect);
            }
        }

        return result;
    }

    public static List<RectInt> findEvenEdgeRectList(IReadOnlyList<int> list) =>
        fromRectPosList(list).FindAll(r => r.getWidth() % 2 == 0 && r.getHeight() % 2 == 0);

    public static List<RectInt> findOddEdgeRectList(IReadOnlyList<int> list) =>
        fromRectPosList(list).FindAll(r => r.getWidth() % 2 != 0 || r.getHeight() % 2 != 0);

    private static CellRect Value(RectInt r) => new(r.leftX, r.leftY, r.rightX, r.rightY);
}

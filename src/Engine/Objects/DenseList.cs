namespace Engine;

/// <summary>A member of a <see cref="DenseList"/>: it keeps its own slot, -1 when out.</summary>
internal interface IDenseMember
{
    int denseIndex { get; set; }
}

/// <summary>
/// Live lists walked every frame (renderers, colliders): joining appends, leaving swaps the last
/// member into the hole, so the list stays dense and both are constant time.
/// </summary>
internal static class DenseList
{
    public static void Join<T>(List<T> list, T member)
        where T : IDenseMember
    {
        if (member.denseIndex < 0)
        {
            member.denseIndex = list.Count;
            list.Add(member);
        }
    }

    public static void Leave<T>(List<T> list, T member)
        where T : IDenseMember
    {
        var index = member.denseIndex;
        if (index < 0)
        {
            return;
        }

        var last = list[^1];
        list[index] = last;
        last.denseIndex = index;
        list.RemoveAt(list.Count - 1);
        member.denseIndex = -1;
    }

    public static void Clear<T>(List<T> list)
        where T : IDenseMember
    {
        foreach (var member in list)
        {
            member.denseIndex = -1;
        }

        list.Clear();
    }
}

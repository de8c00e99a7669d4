/// <summary>One batch per line material, so every line of a material is one mesh.</summary>
public sealed class LineManager
{
    public static readonly LineManager Instance = new();

    public readonly Dictionary<string, RectsGroup> groups = new(StringComparer.Ordinal);

    /// <summary>The live batch of <paramref name="matRes"/>, made afresh (UVs, colours, second UVs) when none is alive.</summary>
    internal RectsGroup GetGroup(string matRes)
    {
        if (groups.TryGetValue(matRes, out var group) && group)
        {
            return group;
        }

        group = RectsGroup.Create(matRes, hasUv: true, hasColor: true, hasUv2: true);
        groups[matRes] = group;
        return group;
    }
}

using TovikHotCLR;

namespace Guide;

/// <summary>Finds a guide graph by its asset name; the handle goes into the caller's group.</summary>
public interface IGuideGraphLoader
{
    /// <summary>The graph, or null when the package holds no graph of that name.</summary>
    IGuideGraph? Load(string name, AssetHandlesGroup group);
}

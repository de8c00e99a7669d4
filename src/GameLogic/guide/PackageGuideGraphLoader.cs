using Engine.Assets;
using Engine.Graphs;
using TovikHotCLR;

namespace Guide;

/// <summary>
/// The production loader: a guide graph is a "graph" asset of the package, built against the guide
/// action registry. One built graph per name is kept while the caller's group holds its asset, so a
/// later run of a node finds the fields an earlier run left.
/// </summary>
public sealed class PackageGuideGraphLoader : IGuideGraphLoader
{
    private readonly Dictionary<string, (AssetHandle handle, GuideGraph graph)> built = new(StringComparer.Ordinal);

    public IGuideGraph? Load(string name, AssetHandlesGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (built.TryGetValue(name, out var kept) && !kept.handle.IsReleased)
        {
            return kept.graph;
        }

        built.Remove(name);
        var handle = Assets.LoadHandle<GraphAsset>(name);
        group.AddHandle(handle);
        if (handle.Asset is not { } asset)
        {
            Logger.LogError("[GuideManager] guide graph " + name + " cannot load: " + handle.Error);
            return null;
        }

        try
        {
            var graph = new GuideGraph(asset.Build(GuideActions.Registry));
            built[name] = (handle, graph);
            return graph;
        }
        catch (GraphLoadException e)
        {
            Logger.LogError("[GuideManager] " + e.Message);
            return null;
        }
    }
}

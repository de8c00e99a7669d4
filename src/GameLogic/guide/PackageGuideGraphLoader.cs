using TovikHotCLR;

namespace Guide;

/// <summary>The production loader: a guide graph is an asset of the asset package, loaded synchronously.</summary>
public sealed class PackageGuideGraphLoader : IGuideGraphLoader
{
    public IGuideGraph? Load(string name, AssetHandlesGroup group) => TovikAssets.LoadAssetSync<IGuideGraph>(name, group);
}

using Engine.Assets;

namespace TovikHotCLR;

/// <summary>
/// The bundle manager the launcher side reaches through the bridge registry: assets by name from the
/// asset package (as the resource manager finds them), and a bundle as the text assets of that group of
/// the package. The package keeps what it loads, so unloading a bundle and counting atlas use have
/// nothing to release here.
/// </summary>
public sealed class BundleManager : IBundleManager
{
    public object? GetAsset(string name, Type type) => ResManager.Instance.GetAsset(name, type);

    public object? GetAsset(string name, Type type, bool doSmobe) => GetAsset(name, type);

    /// <summary>The group's assets as text assets; null when the package has no such group.</summary>
    public object? GetBundle(string bundle, bool doSmobe)
    {
        var names = Assets.AddressesOf(bundle);
        if (names.Count == 0)
        {
            return null;
        }

        var assets = new List<TextAsset>(names.Count);
        foreach (var name in names)
        {
            if (Assets.LoadRaw(name) is { } bytes)
            {
                assets.Add(new TextAsset(name, bytes));
            }
        }

        return assets;
    }

    public void UnloadBundle(string bundle)
    {
    }

    public void UpdateAtlasCount(bool flag, string atlasName, string spriteName)
    {
    }
}

using Engine.Assets;

/// <summary>Lua sources taken in bulk from bundles of the asset package.</summary>
public partial class LuaManager
{
    private const string SourceRoot = "lua2/";

    /// <summary>Lua sources copied per frame by <see cref="LoadLuaBytes"/>.</summary>
    public const int SourcesPerFrame = 61;

    /// <summary>The addresses of the package assets a bundle includes, or null when the package does not know it.</summary>
    public static IReadOnlyList<string>? BundleAddresses(string bundleName) => TovikHotCLR.GameServices.Get<ILuaSources>().BundleAddresses(bundleName);

    /// <summary>
    /// Copies every source of the package's Lua bundle into the source table, a slice per frame.
    /// Valid only after <see cref="Initiate"/>.
    /// </summary>
    public async Task LoadLuaBytes()
    {
        var table = luaByteses ?? throw new InvalidOperationException("LoadLuaBytes before Initiate: there is no source table");
        var addresses = BundleAddresses(LuaBundleName);
        if (addresses == null)
        {
            return;
        }

        var handled = 0;
        foreach (var address in addresses)
        {
            var bytes = SourceAssets(address);
            if (bytes != null)
            {
                table[address] = bytes;
            }

            if (++handled == SourcesPerFrame)
            {
                handled = 0;
                await Engine.MainLoop.NextFrame();
            }
        }
    }

    public void LoadLuaBundle(string bundleName)
    {
        if (luaByteses == null)
        {
            waitingBundles.Add(bundleName);
            return;
        }

        // A bundle from the bundle manager lists its text assets; a name the package has no group for is missing.
        if (GlobalBridge.BundleManager_GetBundle(bundleName, true) is not IEnumerable<TextAsset> assets)
        {
            Logger.LogError("No lua bundle for " + bundleName);
            return;
        }

        foreach (var asset in assets)
        {
            var key = KeyOfBundleAsset(asset.name);
            if (key != null)
            {
                luaByteses[key] = asset.bytes;
            }
        }

        GlobalBridge.BundleManager_UnloadBundle(bundleName);
    }

    /// <summary>
    /// The module key of a bundle asset: the name from just after the first "lua2/" to before its
    /// last "."; null for names outside the source root or without an extension.
    /// </summary>
    public static string? KeyOfBundleAsset(string assetName)
    {
        var root = assetName.IndexOf(SourceRoot, StringComparison.Ordinal);
        var dot = assetName.LastIndexOf('.');
        if (root < 0 || dot < root + SourceRoot.Length)
        {
            return null;
        }

        return assetName[(root + SourceRoot.Length)..dot];
    }
}

/// <summary>Lua sources taken in bulk from bundles of the asset package.</summary>
public partial class LuaManager
{
    private const string SourceRoot = "lua2/";

    /// <summary>The text assets of a named bundle as (asset name, bytes), or null when there is no such bundle.</summary>
    public static Func<string, IReadOnlyList<(string Name, byte[]? Bytes)>?> BundleSources { get; set; } = _ => null;

    /// <summary>Lua sources copied per frame by <see cref="LoadLuaBytes"/>.</summary>
    public const int SourcesPerFrame = 61;

    /// <summary>The addresses of the package assets a bundle includes, or null when the package does not know it.</summary>
    public static Func<string, IReadOnlyList<string>?> BundleAddresses { get; set; } = _ => null;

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

        var assets = BundleSources(bundleName);
        if (assets == null)
        {
            Logger.LogError("No lua bundle for " + bundleName);
            return;
        }

        foreach (var (name, bytes) in assets)
        {
            var key = KeyOfBundleAsset(name);
            if (key != null && bytes != null)
            {
                luaByteses[key] = bytes;
            }
        }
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

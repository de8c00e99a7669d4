using Engine;
using Engine.Assets;

namespace TovikHotCLR;

/// <summary>
/// The one entry for loading and instantiating package assets by location. Every load's handle goes
/// into the caller's group, and the asset stays loaded until that group is destroyed.
/// </summary>
public static class TovikAssets
{
    public static T? LoadAssetSync<T>(string location, AssetHandlesGroup group)
        where T : class
    {
        var handle = Engine.Assets.Assets.LoadHandle<T>(location);
        group.AddHandle(handle);
        return handle.Asset;
    }

    public static GameObject? LoadGameObjectSync(string location, AssetHandlesGroup group) => LoadAssetSync<GameObject>(location, group);

    /// <summary>A copy of the loaded asset under <paramref name="parent"/> (or at the scene root), local placement kept.</summary>
    public static T? InstantiateAssetSync<T>(string location, AssetHandlesGroup group, Transform? parent = null)
        where T : Engine.Object
    {
        var asset = LoadAssetSync<T>(location, group);
        return asset is null ? null : Engine.Object.Instantiate(asset, parent, worldPositionStays: false);
    }

    public static GameObject? InstantiateGameObjectSync(string location, AssetHandlesGroup group, Transform? parent = null) =>
        InstantiateAssetSync<GameObject>(location, group, parent);

    /// <summary>Loads and instantiates in later frames, then calls back with the new object (none when the load failed).</summary>
    public static void InstantiateGameObjectAsync(string location, AssetHandlesGroup group, Action<GameObject?>? callback)
    {
        var handle = Engine.Assets.Assets.LoadAsync<GameObject>(location);
        group.AddHandle(handle);
        handle.Completed += done => InstantiateLaterAsync(done, callback).Forget();
    }

    public static void UnloadUnusedAssets() => Engine.Assets.Assets.UnloadUnused();

    private static async Task InstantiateLaterAsync(AssetHandle<GameObject> handle, Action<GameObject?>? callback)
    {
        var template = handle.Asset;
        GameObject? made = null;
        if (template is not null && template)
        {
            // The copy is made a frame after the load, as an asynchronous instantiation would be.
            await MainLoop.NextFrame();
            if (template)
            {
                made = Engine.Object.Instantiate(template);
            }
        }

        callback?.Invoke(made);
    }
}

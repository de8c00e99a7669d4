using Engine.Assets;

namespace TovikHotCLR;

/// <summary>
/// The load handles one owner holds (a panel, a module scene, a manager); destroying the group
/// releases them all at once, in the order they were added. The group can be used again afterwards.
/// It keeps one handle per asset: a loaded handle of an asset it already holds is given back at
/// once, as the first keeps the asset loaded. Owners that copy a template again and again (pools,
/// the shared UI group, a bubble per building) would otherwise hold a handle for every copy ever made.
/// </summary>
public sealed class AssetHandlesGroup
{
    private readonly List<AssetHandle> _handles = [];
    private readonly Dictionary<(string Name, Type Kind), AssetHandle> _byAsset = [];

    public int Count => _handles.Count;

    public void AddHandle(AssetHandle handle)
    {
        // Only finished loads are matched: a handle still loading may be waited on by its caller.
        if (handle.IsDone && !handle.IsReleased && handle.AssetObject is not null)
        {
            var key = (handle.Name, handle.GetType());
            if (_byAsset.TryGetValue(key, out var held) && !held.IsReleased)
            {
                if (!ReferenceEquals(held, handle))
                {
                    handle.Release();
                }

                return;
            }

            _byAsset[key] = handle;
        }

        _handles.Add(handle);
    }

    public void Destroy()
    {
        foreach (var handle in _handles)
        {
            handle.Release();
        }

        _handles.Clear();
        _byAsset.Clear();
    }
}

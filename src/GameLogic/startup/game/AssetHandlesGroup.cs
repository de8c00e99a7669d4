using Engine.Assets;

namespace TovikHotCLR;

/// <summary>
/// The load handles one owner holds (a panel, a module scene, a manager); destroying the group
/// releases them all at once, in the order they were added. The group can be used again afterwards.
/// </summary>
public sealed class AssetHandlesGroup
{
    private readonly List<AssetHandle> _handles = [];

    public int Count => _handles.Count;

    public void AddHandle(AssetHandle handle) => _handles.Add(handle);

    public void Destroy()
    {
        foreach (var handle in _handles)
        {
            handle.Release();
        }

        _handles.Clear();
    }
}

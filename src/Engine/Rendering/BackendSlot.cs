namespace Engine.Rendering;

/// <summary>
/// Where an engine resource lives in the current backend: its handle, the backend generation it was
/// made in (a new backend makes every old handle stale) and the content version it was last given.
/// </summary>
internal struct BackendSlot
{
    public int generation;
    public int handle;
    public int version;

    public readonly bool IsLive => handle != 0 && generation == Graphics.generation;
}

namespace Sound;

/// <summary>The handle a play on a layer gives out; the same handle for the whole play.</summary>
public sealed class SoundItemInfo
{
    public int id;
    public SoundLayer layer;
    public Action? finishCallback;
}

namespace GameData;

/// <summary>An empty holder the registry keeps for its lifetime; it takes no deltas.</summary>
public sealed class GlobalData : IGameDataUpdater
{
    public Action<object?>[]? OperateHandles { get; }

    public void Clear()
    {
    }
}

namespace GameData;

/// <summary>Something the data registry can feed by operation and clear at a restart.</summary>
public interface IGameDataUpdater
{
    Action<object?>[]? OperateHandles { get; }

    void Clear();
}

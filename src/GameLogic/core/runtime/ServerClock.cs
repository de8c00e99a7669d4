namespace TovikHotCLR;

/// <summary>The live game clock over <see cref="GameData.ServerTime"/>.</summary>
public sealed class ServerClock : IServerClock
{
    public long Now => GameData.ServerTime.Now;
}

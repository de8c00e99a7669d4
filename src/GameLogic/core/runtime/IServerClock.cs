namespace TovikHotCLR;

/// <summary>Game time: the client's copy of the server clock, in whole seconds since 1970 (UTC).</summary>
public interface IServerClock
{
    long Now { get; }
}

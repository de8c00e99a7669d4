namespace LocalServer.GameServer.Logic;

/// <summary>The game server as a face of the local server: the loopback listener with the game's rules plugged in.</summary>
public sealed class GameServerFace : ILocalServerFace
{
    private readonly int port;

    /// <param name="logic">The game logic behind the face.</param>
    /// <param name="port">0 for a free port.</param>
    public GameServerFace(GameLogicHandler logic, int port = 0)
    {
        ArgumentNullException.ThrowIfNull(logic);
        this.port = port;
        Logic = logic;
        Host = new GameServerHost(Logic);
    }

    public string Name => "game server";

    public GameLogicHandler Logic { get; }

    public GameServerHost Host { get; }

    /// <summary>"127.0.0.1:port" once started.</summary>
    public string Address => Host.Address;

    public Task StartAsync(CancellationToken cancel)
    {
        Host.Start(port);
        return Task.CompletedTask;
    }

    public ValueTask DisposeAsync() => Host.DisposeAsync();
}

namespace LocalServer;

/// <summary>One face of the local server (login service, package host, game server), started and stopped with the host.</summary>
public interface ILocalServerFace : IAsyncDisposable
{
    string Name { get; }

    /// <summary>Binds loopback and starts serving; returns once it accepts requests.</summary>
    Task StartAsync(CancellationToken cancel);
}

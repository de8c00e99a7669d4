namespace LocalServer.Store;

/// <summary>
/// The store as a face of the local server: added first, so it is closed after every face that writes to
/// it has stopped (the host stops its faces in reverse order).
/// </summary>
public sealed class StoreFace(IPlayerStore store) : ILocalServerFace
{
    public string Name => "players' store";

    public Task StartAsync(CancellationToken cancel) => Task.CompletedTask;

    public ValueTask DisposeAsync()
    {
        store.Dispose();
        return ValueTask.CompletedTask;
    }
}

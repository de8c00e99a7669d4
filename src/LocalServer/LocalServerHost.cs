namespace LocalServer;

/// <summary>
/// The local server: a set of faces on loopback, started together and stopped together. Faces
/// register with <see cref="Add(ILocalServerFace)"/> before <see cref="StartAsync"/>; each binds its own free or given
/// port on 127.0.0.1.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    private readonly List<ILocalServerFace> faces = [];
    private readonly Dictionary<ILocalServerFace, Task> begun = [];
    private bool started;

    public IReadOnlyList<ILocalServerFace> Faces => faces;

    public LocalServerHost Add(ILocalServerFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        if (started)
        {
            throw new InvalidOperationException("faces are added before the host starts");
        }

        faces.Add(face);
        return this;
    }

    /// <summary>
    /// A face whose start was begun before the others could be made (it needs nothing of them): the
    /// host's start waits for that start instead of starting the face again.
    /// </summary>
    public LocalServerHost Add(ILocalServerFace face, Task begunStart)
    {
        ArgumentNullException.ThrowIfNull(begunStart);
        Add(face);
        begun[face] = begunStart;
        return this;
    }

    /// <summary>The registered face of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class, ILocalServerFace => faces.OfType<T>().FirstOrDefault();

    public async Task StartAsync(CancellationToken cancel = default)
    {
        // The faces need nothing of each other to start (each binds its own port): each start's waits
        // overlap the others'. A start that completes at once completes the host's at once, on its thread.
        started = true;
        var starts = new Task[faces.Count];
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            starts[i] = begun.TryGetValue(face, out var start) ? start : face.StartAsync(cancel);
        }

        await Task.WhenAll(starts).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        for (var i = faces.Count - 1; i >= 0; i--)
        {
            await faces[i].DisposeAsync().ConfigureAwait(false);
        }

        faces.Clear();
        begun.Clear();
    }
}

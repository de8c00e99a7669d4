namespace LocalServer;

/// <summary>
/// The local server: a set of faces on loopback, started together and stopped together. Faces
/// register with <see cref="Add"/> before <see cref="StartAsync"/>; each binds its own free or given
/// port on 127.0.0.1.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    private readonly List<ILocalServerFace> faces = [];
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

    /// <summary>The registered face of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class, ILocalServerFace => faces.OfType<T>().FirstOrDefault();

    public async Task StartAsync(CancellationToken cancel = default)
    {
        started = true;
        foreach (var face in faces)
        {
            await face.StartAsync(cancel).ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync()
    {
        for (var i = faces.Count - 1; i >= 0; i--)
        {
            await faces[i].DisposeAsync().ConfigureAwait(false);
        }

        faces.Clear();
    }
}

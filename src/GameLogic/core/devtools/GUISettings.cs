namespace Edit;

/// <summary>Several scopes as one: disposal disposes each in the order given.</summary>
public sealed class GUISettings(params IDisposable[] args) : IDisposable
{
    public IDisposable[] disposables = args;

    public void Dispose()
    {
        foreach (var scope in disposables)
        {
            scope.Dispose();
        }
    }
}

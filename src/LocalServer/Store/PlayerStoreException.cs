namespace LocalServer.Store;

/// <summary>The store refused to open or could not keep a change; the message says which file and why.</summary>
public sealed class PlayerStoreException : InvalidOperationException
{
    public PlayerStoreException(string message)
        : base(message)
    {
    }

    public PlayerStoreException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

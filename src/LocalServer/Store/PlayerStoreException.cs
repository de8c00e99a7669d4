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

    private PlayerStoreException(string store, string reason, bool inUse, Exception? inner)
        : base("the players' store " + store + " could not be opened: " + reason, inner)
    {
        Store = store;
        Reason = reason;
        InUse = inUse;
    }

    /// <summary>The store's file, when the store could not be opened; null for a change it could not keep.</summary>
    public string? Store { get; }

    /// <summary>Why the store could not be opened, in a few words.</summary>
    public string Reason { get; } = string.Empty;

    /// <summary>Another process holds the store's folder: nothing of it was touched.</summary>
    public bool InUse { get; }

    /// <summary>The store at <paramref name="store"/> cannot be opened, for <paramref name="reason"/>.</summary>
    public static PlayerStoreException CannotOpen(string store, string reason, Exception? inner = null) => new(store, reason, inUse: false, inner);

    /// <summary>Another client's process holds the folder of the store at <paramref name="store"/>.</summary>
    public static PlayerStoreException HeldByAnother(string store, Exception? inner = null) =>
        new(store, "its folder is in use by another client", inUse: true, inner);
}

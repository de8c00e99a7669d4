namespace Engine.Storage;

/// <summary>Another process holds the folder (see <see cref="FolderLock"/>): another client runs on it.</summary>
public sealed class FolderInUseException : IOException
{
    public FolderInUseException(string folder, Exception? inner = null)
        : base("the folder " + folder + " is in use by another client", inner)
    {
        Folder = folder;
    }

    /// <summary>The folder, as a full path.</summary>
    public string Folder { get; }
}

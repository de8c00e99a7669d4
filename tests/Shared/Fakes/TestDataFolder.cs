namespace Tests.Shared;

/// <summary>A data folder of the test's own, in the system's temporary folder, until disposed: what the test
/// writes and logs never reaches the player's folder (which test processes refuse).</summary>
public sealed class TestDataFolder : IDisposable
{
    public TestDataFolder()
    {
        Directory.CreateDirectory(Path);
        FileDebug.Reset();
        Engine.Storage.DataFolder.SetRoot(Path);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rekindle-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FileDebug.Reset();
        Engine.Storage.DataFolder.SetRoot(null);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file a worker still holds: the temp folder is the system's to clear.
        }
    }
}

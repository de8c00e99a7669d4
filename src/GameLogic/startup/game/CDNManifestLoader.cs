using System.Collections;

/// <summary>The content-server manifest load the package system made obsolete: it only lets a frame pass.</summary>
public static class CDNManifestLoader
{
    /// <summary>Waits one frame, then reports success; the failure action is never called.</summary>
    public static IEnumerator LoadCDNManifest(Action? onSuccess, Action<string, string>? onFail)
    {
        yield return null;
        onSuccess?.Invoke();
    }
}

namespace TovikHotCLR;

/// <summary>Hears that the package download as a whole failed (its files' own errors arrive one by one before).</summary>
public interface IPackageFailureListener
{
    void OnDownloadFailed(string error);

    /// <summary>The download failed on a file of the local copy that cannot be written: trying again cannot help until that is mended.</summary>
    void OnDownloadStuck(string file, string reason);

    /// <summary>A step of the update threw instead of reporting; the update is over and may be started again.</summary>
    void OnUpdateFaulted(string error);
}

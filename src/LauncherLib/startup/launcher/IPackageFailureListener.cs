namespace TovikHotCLR;

/// <summary>Hears that the package download as a whole failed (its files' own errors arrive one by one before).</summary>
public interface IPackageFailureListener
{
    void OnDownloadFailed(string error);

    /// <summary>A step of the update threw instead of reporting; the update is over and may be started again.</summary>
    void OnUpdateFaulted(string error);
}

namespace TovikHotCLR;

/// <summary>Hears that the package download as a whole failed (its files' own errors arrive one by one before).</summary>
public interface IPackageFailureListener
{
    void OnDownloadFailed(string error);
}

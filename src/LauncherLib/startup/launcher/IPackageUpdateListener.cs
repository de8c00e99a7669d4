using Engine.Assets;

namespace TovikHotCLR;

/// <summary>Hears each step of the package update, in this order.</summary>
public interface IPackageUpdateListener
{
    void OnInitializeResult(PackageOperation operation);

    void OnUpdateVersionResult(RequestVersionOperation operation);

    void OnUpdateManifestResult(PackageOperation operation);

    /// <summary>Answer false to keep the download from starting.</summary>
    bool OnBeginDownload(int totalCount, long totalBytes);

    void OnDownloadError(string fileName, string error);

    void OnDownloadProgress(int totalDownloadCount, int currentDownloadCount, long totalDownloadBytes, long currentDownloadBytes);

    void OnUpdateFinished();
}

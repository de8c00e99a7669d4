using System.Globalization;

/// <summary>One avatar transfer waiting for the image downloader: a download of a server icon into a local file, or an upload of a local file.</summary>
public sealed class SyncJob
{
    public long uid;
    public bool download;
    public string? serverIcon;
    public string? localFilePath;
    public string? token;

    /// <summary>"Download" or "Upload", uid, icon and path, separated by colons; never the token.</summary>
    public override string ToString() =>
        (download ? "Download" : "Upload") + ":" + uid.ToString(CultureInfo.InvariantCulture) + ":" + serverIcon + ":" + localFilePath;
}

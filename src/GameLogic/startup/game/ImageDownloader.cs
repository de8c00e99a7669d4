using Engine;

/// <summary>The avatar-image downloader's host component on the persistent "Network" object; the scripts drive it.</summary>
public sealed class ImageDownloader : MonoBehaviour
{
}

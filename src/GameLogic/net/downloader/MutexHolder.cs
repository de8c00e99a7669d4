using Engine;

namespace QarnDownloader.UpdateUtils;

/// <summary>A component without behaviour: the downloader's scene keeps one to mark its single instance.</summary>
public sealed class MutexHolder : MonoBehaviour
{
    public static void Init()
    {
    }
}

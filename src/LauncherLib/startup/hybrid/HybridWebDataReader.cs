using System.Collections;
using Engine;
using TovikHot.Network;

namespace TovikHybrid;

/// <summary>Reads its bytes with an HTTP GET.</summary>
public sealed class HybridWebDataReader : HybridDataReader
{
    public HybridWebDataReader(string? pathToFile, string? dataMD5, int retryCount, float timeout, bool checkInput)
        : base(pathToFile, dataMD5, retryCount, timeout, checkInput)
    {
    }

    protected override string LogTag => "HybridWebDataReader";

    protected override IEnumerator DoLoadFile()
    {
        var seconds = (int)Math.Floor(Timeout + 0.5f);
        HttpDownload? request = null;
        try
        {
            request = new HttpDownload(PathToFile!, timeout: TimeSpan.FromSeconds(Math.Max(1, seconds)));
        }
        catch (Exception)
        {
            yield break;
        }

        try
        {
            while (!request.IsDone && Time.realtimeSinceStartup < Deadline)
            {
                yield return _WAIT_DELTA;
            }

            if (request.IsDone && string.IsNullOrEmpty(request.Error))
            {
                Data = request.Body;
            }
        }
        finally
        {
            SafeDispose(request, r => r.Cancel());
        }
    }
}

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
            // Looked at every 0.2 s at the latest, and at once when the answer is in: a loopback answer
            // comes within milliseconds, and the whole start waits on it.
            var answered = request;
            var lookAgainAt = 0f;
            var waitForAnswer = new WaitUntil(() => answered.IsDone || Time.realtimeSinceStartup >= lookAgainAt);
            while (!request.IsDone && Time.realtimeSinceStartup < Deadline)
            {
                lookAgainAt = Time.realtimeSinceStartup + WaitDeltaSeconds;
                yield return waitForAnswer;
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

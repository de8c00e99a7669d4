using System.Net.NetworkInformation;
using TovikHot.SSOTester;

namespace TovikHybrid;

/// <summary>How a ping's reply status grades the tested address.</summary>
internal static class PingOutcome
{
    public static TestStatus Of(IPStatus status) => (int)status switch
    {
        0 => TestStatus.Success,
        11002 or 11003 or 11004 or 11005 or 11007 or 11012 or 11018 or 11040 or 11042 or 11045 => TestStatus.InvalidUrl,
        11010 or 11013 or 11014 or 11041 => TestStatus.Timeout,
        _ => TestStatus.Error,
    };

    /// <summary>The innermost text of a failure: the platform's own words, e.g. why ICMP was refused.</summary>
    public static string PlatformText(Exception error)
    {
        var inner = error;
        while (inner.InnerException != null)
        {
            inner = inner.InnerException;
        }

        return inner.Message;
    }

    /// <summary>Starts a probe's worker; a worker that cannot be started ends the test with Error at once.</summary>
    public static Task? StartWorker(Func<Task> work, Action<TestStatus, string?, string?> finish)
    {
        try
        {
            return Task.Run(work);
        }
        catch (Exception e)
        {
            finish(TestStatus.Error, string.Format("Create task exception: {0}", e), null);
            return null;
        }
    }
}

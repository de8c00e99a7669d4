namespace GameLogic.Tests.Net;

internal static class Wait
{
    /// <summary>
    /// Polls until the condition holds; fails the test after the time-out, which only ends a hang
    /// (a busy machine may take seconds to schedule socket work).
    /// </summary>
    public static void Until(Func<bool> condition, string what, int timeoutMs = 60_000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                Assert.Fail("timed out waiting for " + what);
            }

            Thread.Sleep(2);
        }
    }
}

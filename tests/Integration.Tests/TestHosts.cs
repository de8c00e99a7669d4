namespace Integration.Tests;

/// <summary>
/// Which test process runs a class. ./test.sh starts two processes of this assembly at once: the long
/// runs of the client in its window (their own processes) and the automated playthrough go to the second
/// (<see cref="Apart"/>), so they overlap the engine's one-at-a-time tests of the first instead of waiting
/// for them; each process has its own engine and log, so nothing of one reaches the other.
/// </summary>
public static class TestHosts
{
    public const string Key = "Host";

    public const string Apart = "Apart";
}

namespace Integration.Tests;

/// <summary>
/// Which test process runs a class. ./test.sh starts five processes of this assembly at once: the long
/// runs of the client in its window (their own processes) go to one (<see cref="Apart"/>), the other
/// window tests (namespace Integration.Tests.Window) to another, the automated playthrough (marked Apart
/// too, so a plain Host!=Apart run leaves it out) to one of its own, the headless game starts (namespace
/// Integration.Tests.GameStart) to a fourth and the rest to the last, so they overlap each other's
/// one-at-a-time engine tests instead of waiting for them; each process has its own engine and log, so
/// nothing of one reaches the other.
/// </summary>
public static class TestHosts
{
    public const string Key = "Host";

    public const string Apart = "Apart";
}

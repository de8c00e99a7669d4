namespace Tests.Shared;

/// <summary>
/// How long a test waits on something outside its own thread (a client process, a server, a line in a
/// log) before calling it stuck: long enough that a machine with every core busy never reaches it, so
/// only a hang does. Tests wait for conditions; this only bounds the wait.
/// </summary>
public static class HangBound
{
    public const int Milliseconds = 15 * 60 * 1000;

    public static TimeSpan Time => TimeSpan.FromMilliseconds(Milliseconds);
}

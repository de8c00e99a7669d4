using TovikHotCLR;

namespace Tests.Shared;

/// <summary>A game clock the test sets by hand.</summary>
public sealed class ServerClockFake : ServiceFake<IServerClock>, IServerClock
{
    public Func<long> Now { get; set; } = () => 0;

    long IServerClock.Now => Now();
}

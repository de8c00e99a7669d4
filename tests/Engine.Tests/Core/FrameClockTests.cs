namespace Engine.Tests.Core;

/// <summary>The frame clock moves by what it is given alone, and what waits on it waits for that time, not the wall's.</summary>
public sealed class FrameClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    // Only ends a hang: every wait below is met by the clock moved before it.
    private static readonly TimeSpan HangBound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task ADelayAndACancellationOnTheClockEndWhenTheClockPassesTheirTime()
    {
        var clock = new FrameClock(Start);

        // An hour of the clock's: a timer on the wall would hold these far past the hang bound.
        var delay = Task.Delay(TimeSpan.FromHours(1), clock);
        using var cancel = new CancellationTokenSource(TimeSpan.FromHours(2), clock);
        var cancelled = new TaskCompletionSource();
        using var heard = cancel.Token.Register(() => cancelled.SetResult());

        clock.Advance(3599.5);
        Assert.False(delay.IsCompleted);
        clock.Advance(0.5);
        await delay.WaitAsync(HangBound);
        Assert.False(cancel.IsCancellationRequested);

        clock.Advance(3600);
        await cancelled.Task.WaitAsync(HangBound);
    }

    [Fact]
    public async Task APeriodicTimerTicksOncePerPeriodTheClockMoves()
    {
        var clock = new FrameClock(Start);
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1), clock);
        for (var period = 0; period < 3; period++)
        {
            var tick = timer.WaitForNextTickAsync().AsTask();
            clock.Advance(0.75);
            Assert.False(tick.IsCompleted);
            clock.Advance(0.25);
            Assert.True(await tick.WaitAsync(HangBound));
        }
    }

    [Theory]
    [InlineData(-5, 0)] // the wall behind: the clock stays where it is, never back
    [InlineData(5, 5)] // the wall ahead: the clock's dates come up to it
    public void ACatchUpMovesTheDateForwardOnly(int wallSeconds, int movedSeconds)
    {
        var clock = new FrameClock(Start);
        clock.Advance(10);
        var stamp = clock.GetTimestamp();
        clock.CatchUp(Start.AddSeconds(10 + wallSeconds));
        Assert.Equal(Start.AddSeconds(10 + movedSeconds), clock.GetUtcNow());
        Assert.Equal(TimeSpan.Zero, clock.GetElapsedTime(stamp));
    }
}

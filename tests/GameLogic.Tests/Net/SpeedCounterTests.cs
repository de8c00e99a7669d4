/*
 * Checks the average speed over a five-second window, using a clock the tests set by hand.
 * NewCounter passes a delegate that reads the now field, so each call to At changes the time the
 * existing counter sees.
 */
using NetworkX;

namespace GameLogic.Tests.Net;

public sealed class SpeedCounterTests
{
    private long now = 1_000_000_000;

    private SpeedCounter NewCounter() => new(5, () => now);

    private void At(double seconds) => now = 1_000_000_000 + (long)(seconds * TimeSpan.TicksPerSecond);

    [Fact]
    public void OnePushAveragesOverTheFilledSecondsAndFallsToZero()
    {
        var counter = NewCounter();
        At(0.5);
        counter.Push(5000);

        // The divisor is the number of seconds begun so far: 5000 / 2 = 2500, then 5000 / 3 =
        // 1666, cut to a whole number. By 5.2 the push has left the window.
        var expected = new (double At, int Speed)[] { (0.9, 5000), (1.5, 2500), (2.5, 1666), (3.5, 1250), (4.5, 1000), (5.2, 0), (8, 0) };
        foreach (var (at, speed) in expected)
        {
            At(at);
            Assert.Equal(speed, counter.Speed);
        }
    }

    [Fact]
    public void SlotsSlideWithTheWindow()
    {
        var counter = NewCounter();
        for (var second = 0; second < 8; second++)
        {
            At(second + 0.5);
            counter.Push(100 * (second + 1));
        }

        // Seconds 3..7 hold 400..800.
        Assert.Equal((400 + 500 + 600 + 700 + 800) / 5, counter.Speed);
    }

    [Fact]
    public void PushLongAfterTheWindowStartsAFreshWindow()
    {
        var counter = NewCounter();
        counter.Push(9000);
        At(9.2);
        counter.Push(300);

        Assert.Equal(1, counter.seconds);
        Assert.Equal(300, counter.Speed);
    }
}

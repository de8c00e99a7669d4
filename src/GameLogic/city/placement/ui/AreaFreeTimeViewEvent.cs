namespace City.UI;

/// <summary>The free construction time, in seconds, of the current selection, for the place menu.</summary>
public sealed class AreaFreeTimeViewEvent
{
    public AreaFreeTimeViewEvent(int seconds) => Seconds = seconds;

    public int Seconds { get; }
}

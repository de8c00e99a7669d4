namespace City.UI;

/// <summary>
/// The free construction time, in seconds, of the current selection, for the place menu. A value: the
/// previews send one at every moved cell, and a class would cost an object each time.
/// </summary>
public readonly struct AreaFreeTimeViewEvent
{
    public AreaFreeTimeViewEvent(int seconds) => Seconds = seconds;

    public int Seconds { get; }
}

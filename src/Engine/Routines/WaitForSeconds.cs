namespace Engine;

/// <summary>Waits this many seconds of game time (scaled; never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

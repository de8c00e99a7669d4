/*
 * Decides whether a player's Tick advances its time.
 */
namespace Engine.Timeline;

public enum TimelinePlayState
{
    /// <summary>
    /// The zero default, so new players start here; Stop returns here too.
    /// </summary>
    Paused,
    Playing,
}

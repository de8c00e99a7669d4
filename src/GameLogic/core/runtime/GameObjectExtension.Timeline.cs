using Engine.Timeline;

namespace TovikHot;

/// <summary>Stop notices of timeline players.</summary>
public static partial class GameObjectExtension
{
    /// <summary>Calls <paramref name="callback"/> with the player each time its playback ends or is stopped.</summary>
    public static void AddStopedEvent(this TimelinePlayer director, Action<TimelinePlayer> callback) => director.stopped += callback;

    public static void RemoveStopedEvent(this TimelinePlayer director, Action<TimelinePlayer> callback) => director.stopped -= callback;
}

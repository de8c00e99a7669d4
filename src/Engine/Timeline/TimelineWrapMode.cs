namespace Engine.Timeline;

/// <summary>What a player does at the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops (and raises its stop callbacks).</summary>
    None,

    /// <summary>Holds the last frame and keeps playing.</summary>
    Hold,

    /// <summary>Starts over.</summary>
    Loop,
}

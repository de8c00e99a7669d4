/*
 * Players add themselves on Awake and leave on OnDestroy; each Animate call ticks the tracked ones
 * with one shared game-time delta.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Video;

/// <summary>The video frame step (7, with animation): completes prepares and moves every player's clock on game time.</summary>
public sealed class VideoSystem : IFrameHooks
{
    private static readonly List<VideoPlayer> Players = [];
    private static readonly List<VideoPlayer> Snapshot = [];

    public void OnEngineStart() => Players.Clear();

    public void Animate()
    {
        Snapshot.Clear();
        // Ticks raise player events whose handlers may create or destroy players; changing Players
        // while enumerating it would throw, so the loop walks a copy.
        Snapshot.AddRange(Players);
        var dt = Time.deltaTime;
        foreach (var player in Snapshot)
        {
            // The copy can still hold a player destroyed by an earlier handler in this pass.
            if (player)
            {
                player.Tick(dt);
            }
        }
    }

    internal static void Track(VideoPlayer player)
    {
        // A duplicate entry would advance the player's clock twice per frame.
        if (!Players.Contains(player))
        {
            Players.Add(player);
        }
    }

    internal static void Untrack(VideoPlayer player) => Players.Remove(player);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new VideoSystem());
}

/*
 * Keeps the static list of timeline players and ticks each active one once per Animate call, with
 * one shared time step. Players join through Track and leave through Untrack. Register adds the
 * system as an engine module and the loader for timeline assets.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Timeline;

/// <summary>Frame step 7 for timeline players (game time); timelines load from "timeline" assets.</summary>
internal sealed class TimelineSystem : IFrameHooks
{
    private static readonly List<TimelinePlayer> Players = [];
    private static readonly List<TimelinePlayer> Snapshot = [];

    public void OnEngineStart() => Players.Clear();

    public void Animate()
    {
        if (Players.Count == 0)
        {
            return;
        }

        Snapshot.Clear();
        // Walks a copy, since a tick that tracks or untracks a player would change Players and
        // make a foreach over it throw.
        Snapshot.AddRange(Players);
        var dt = Time.deltaTime;
        foreach (var player in Snapshot)
        {
            // An earlier tick in this pass may have disabled a player still in the copy.
            if (player && player.isActiveAndEnabled)
            {
                player.Tick(dt);
            }
        }
    }

    internal static void Track(TimelinePlayer player)
    {
        if (!Players.Contains(player))
        {
            Players.Add(player);
        }
    }

    internal static void Untrack(TimelinePlayer player) => Players.Remove(player);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register()
    {
        EngineRuntime.AddModule(new TimelineSystem());
        Assets.Assets.RegisterLoader(source => source.Entry.Kind == TimelineAsset.Kind ? TimelineAsset.Parse(source.Name, source.Bytes) : null);
        Assets.Assets.RegisterKind<TimelineAsset>(TimelineAsset.Kind);
    }
}

/*
 * Keeps the list of living animators and legacy animations and advances each active one by the
 * frame's delta time. Players enter through Track and leave through Untrack, both called from
 * their own Awake and OnDestroy. Register runs once when the module loads, adding this frame
 * module and the loaders that turn controller and clip assets into objects.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>Frame step 7 for animators and legacy animations (game time); controllers load from "controller" assets.</summary>
internal sealed class AnimationSystem : IFrameHooks
{
    public const string ControllerKind = "controller";
    public const string ClipKind = "clip";

    private static readonly List<Behaviour> Players = [];
    /// <summary>
    /// Ticking fires events, whose methods may create or destroy players; walking this copy keeps
    /// such changes to Players from breaking the loop.
    /// </summary>
    private static readonly List<Behaviour> Snapshot = [];

    public void OnEngineStart() => Players.Clear();

    public void Animate()
    {
        Snapshot.Clear();
        Snapshot.AddRange(Players);
        var dt = Time.deltaTime;
        foreach (var player in Snapshot)
        {
            // A player destroyed or disabled by an earlier one's event is still in the copy, so it
            // is checked here.
            if (!player || !player.isActiveAndEnabled)
            {
                continue;
            }

            if (player is Animator animator)
            {
                animator.Tick(dt);
            }
            else if (player is Animation animation)
            {
                animation.Tick(dt);
            }
        }
    }

    internal static void Track(Behaviour player)
    {
        if (!Players.Contains(player))
        {
            Players.Add(player);
        }
    }

    internal static void Untrack(Behaviour player) => Players.Remove(player);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register()
    {
        EngineRuntime.AddModule(new AnimationSystem());
        Assets.Assets.RegisterLoader(source => source.Entry.Kind == ControllerKind ? AnimatorController.Parse(source.Name, source.Bytes) : null);
        Assets.Assets.RegisterKind<AnimatorController>(ControllerKind);
        Assets.Assets.RegisterLoader(source => source.Entry.Kind == ClipKind ? AnimationClip.Parse(source.Name, source.Bytes) : null);
        Assets.Assets.RegisterKind<AnimationClip>(ClipKind);
    }
}

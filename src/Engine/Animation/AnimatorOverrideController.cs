namespace Engine.Animation;

/// <summary>
/// Replaces clips of an animator's controller by name without changing the controller: the states
/// of that name take the new clip's length. Installed on an animator with
/// <see cref="Animator.overrideController"/>; built over the controller it overrides.
/// </summary>
public sealed class AnimatorOverrideController : Object
{
    private readonly Dictionary<string, AnimationClip?> clips = new(StringComparer.Ordinal);
    private Animator? owner;

    public AnimatorOverrideController(AnimatorController? baseController)
    {
        runtimeAnimatorController = baseController;
        name = baseController is null ? "override" : baseController.name + " (override)";
    }

    public AnimatorController? runtimeAnimatorController { get; }

    public int overridesCount => clips.Count;

    /// <summary>The clip that replaces the named one, or null when none does.</summary>
    public AnimationClip? this[string clipName]
    {
        get => clips.GetValueOrDefault(clipName);
        set
        {
            clips[clipName] = value;
            if (value is not null && owner is not null && owner)
            {
                owner.OverrideClip(clipName, value.length);
            }
        }
    }

    internal void Attach(Animator animator)
    {
        owner = animator;
        foreach (var (clipName, clip) in clips)
        {
            if (clip is not null)
            {
                animator.OverrideClip(clipName, clip.length);
            }
        }
    }
}

using Engine.Animation;
using Engine.Timeline;

/// <summary>The static script interface's clip events, timeline bindings and animator overrides.</summary>
public static partial class Lua
{
    /// <summary>A copy of the clip with one more event (at the time given, else at the copy's end); the clip passed in stays as it was.</summary>
    public static AnimationClip SetNewInstanceAnimationClipStringEvent(AnimationClip clip, string functionName, string parameter, float? time = null)
    {
        var copy = new AnimationClip(clip.name) { length = clip.length, loop = clip.loop };
        copy.scale.AddRange(clip.scale);
        copy.events.AddRange(clip.events);
        copy.events.Add(new ClipEvent { function = functionName, stringParameter = parameter, time = time ?? copy.length });
        return copy;
    }

    /// <summary>Binds the target to the first output of that stream name whose source object exists; anything missing does nothing.</summary>
    public static void SetDirectorBinding(TimelinePlayer? director, string? streamName, Engine.Object? target)
    {
        if (director is null || !director || director.playableAsset is not { } asset || !asset || target is null || !target || string.IsNullOrEmpty(streamName))
        {
            return;
        }

        foreach (var output in asset.outputs)
        {
            if (output.streamName == streamName)
            {
                if (output.sourceObject is { } source && source)
                {
                    director.SetGenericBinding(source, target);
                }

                return;
            }
        }
    }

    /// <summary>A new override controller over the animator's current controller, installed on the animator.</summary>
    public static AnimatorOverrideController SetAnimatorOverrideController(Animator animator)
    {
        var controller = new AnimatorOverrideController(animator.runtimeAnimatorController);
        animator.overrideController = controller;
        return controller;
    }

    public static void SetOverrideAnimatorAnimationClip(AnimatorOverrideController controller, string clipName, AnimationClip clip) =>
        controller[clipName] = clip;
}

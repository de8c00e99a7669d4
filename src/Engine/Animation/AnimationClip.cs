namespace Engine.Animation;

/// <summary>A legacy clip: a length, looping or not, and events at times.</summary>
public sealed class AnimationClip : Object
{
    public float length = 1f;
    public bool loop;
    public readonly List<ClipEvent> events = [];

    public AnimationClip(string clipName)
    {
        name = clipName;
    }
}

/// <summary>One clip's playback in a legacy animation.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, string name)
    {
        this.clip = clip;
        this.name = name;
    }

    public AnimationClip clip { get; }

    public string name { get; }

    public float time { get; set; }

    public float speed { get; set; } = 1f;

    public float length => clip.length;

    public float normalizedTime => clip.length > 0f ? time / clip.length : 1f;

    public bool enabled { get; internal set; }
}

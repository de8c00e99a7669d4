/*
 * A snapshot of an animator's current state, filled by GetCurrentAnimatorStateInfo, whose values
 * do not follow the animator afterwards.
 */
namespace Engine.Animation;

/// <summary>Where an animator stands: the state's name, its length and the normalised time (rounds played).</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string stateName;

    internal AnimatorStateInfo(string stateName, float length, float normalizedTime, bool loop, float speed)
    {
        this.stateName = stateName;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.loop = loop;
        this.speed = speed;
    }

    public float length { get; }

    public float normalizedTime { get; }

    public bool loop { get; }

    public float speed { get; }

    /// <summary>
    /// The name is null in a default value, as returned when no state plays, and StringToHash
    /// throws on null.
    /// </summary>
    public int shortNameHash => Animator.StringToHash(stateName ?? string.Empty);

    public bool IsName(string name) => string.Equals(stateName, name, StringComparison.Ordinal);
}

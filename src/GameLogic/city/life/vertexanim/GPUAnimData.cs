using System.Numerics;
using Engine;

namespace GPUSkinAnim;

/// <summary>The clips a baked figure may have; a clip table holds each at most once.</summary>
public enum GPUAnimType
{
    Null = 0,
    Idle = 1,
    Attack = 2,
    Run = 3,
    Dead = 4,
    Walk = 5,
    Show = 6,
}

/// <summary>
/// The clip table of a baked figure: clip i is <see cref="animationName"/>[i] and covers the frames
/// from <see cref="animationFrame"/>[i] to [i + 1] (exclusive) of the model's one frame range, which
/// the skinning shader and the attach points number alike. A "settings" record of the package.
/// </summary>
[Serializable]
public class GPUAnimData
{
    public GPUAnimType[] animationName = [];

    /// <summary>One entry more than <see cref="animationName"/>: the last is the total frame count.</summary>
    public int[] animationFrame = [];

    public void Clear()
    {
        animationName = [];
        animationFrame = [];
    }
}

public static class GPUAnimUtils
{
    /// <summary>The clip type of a baked clip's name; any other text (other letter cases too) is Null.</summary>
    public static GPUAnimType GetGPUAnimType(string? name) => name switch
    {
        "idle" => GPUAnimType.Idle,
        "attack" => GPUAnimType.Attack,
        "run" => GPUAnimType.Run,
        "dead" => GPUAnimType.Dead,
        "walk" => GPUAnimType.Walk,
        "show" => GPUAnimType.Show,
        _ => GPUAnimType.Null,
    };
}

/// <summary>What an attach point carries.</summary>
public enum AttachType
{
    Foot = 0,
    Weapon = 1,
    Body = 2,
    Head = 3,
    Weapon2 = 4,
    Weapon3 = 5,
    Custom1 = 6,
    Custom2 = 7,
    Custom3 = 8,
}

/// <summary>Whether an attach point turns with its bone or only follows its position.</summary>
public enum RotationType
{
    Bone = 0,
    PositionOnly = 1,
}

/// <summary>
/// The baked track of one attach point: its local position for every frame of the model's whole
/// frame range, indexed by the clip table's global frame. A "settings" record of the package.
/// </summary>
[Serializable]
public class AttachPointBuff
{
    public AttachType attachType;

    public List<Vector3> positions = [];

    public virtual void Clear() => positions = [];

    /// <summary>Moves the attached object to the frame's position.</summary>
    public virtual void OnUpdate(Transform transform, int frame) => transform.localPosition = positions[frame];
}

/// <summary>An attach point track that also turns the attached object.</summary>
[Serializable]
public class AttachPointAnimation : AttachPointBuff
{
    public List<Quaternion> quaternions = [];

    public override void Clear()
    {
        positions = [];
        quaternions = [];
    }

    public override void OnUpdate(Transform transform, int frame)
    {
        transform.localPosition = positions[frame];
        transform.localRotation = quaternions[frame];
    }
}

/// <summary>How the authoring tools describe an attach point: what it carries, how it turns, the bone it follows.</summary>
[Serializable]
public class AttachPointData
{
    public AttachType attachType;
    public RotationType rotationType;
    public string boneName = string.Empty;
}

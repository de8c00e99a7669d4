using System.Numerics;
using Engine;

namespace City;

/// <summary>Pins an interface element over a world point, or makes it follow a scene transform at an offset.</summary>
public sealed class SetUIBubblePosEvent
{
    public Transform trans;
    public Vector3 pos;
    public Transform? follow;
    public Vector3 offset;

    public SetUIBubblePosEvent(Transform trans, Vector3 pos, Transform? follow = null, Vector3 offset = default)
    {
        this.trans = trans;
        this.pos = pos;
        this.follow = follow;
        this.offset = offset;
    }
}

using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>Holds its object at a world position and rotation after everything else moved it this frame.</summary>
[Component]
public sealed class FrozenPosAndRot : MonoBehaviour
{
    public bool frozenPos;
    public bool frozenRot;
    public Vector3 pos;
    public Vector3 rot;

    protected override void LateUpdate()
    {
        if (frozenPos)
        {
            transform.position = pos;
        }

        if (frozenRot)
        {
            transform.eulerAngles = rot;
        }
    }
}

using System.Numerics;
using Engine.Rendering;

namespace City;

/// <summary>A collected reward's icon flies from its world point.</summary>
public sealed class GetEffectEvt
{
    public Sprite? Sprite;
    public Vector3 Pos;
}

using System.Numerics;
using Engine;

/// <summary>Moves its object on a circle of radius 500 around (960, 540), by game time since start.</summary>
public sealed class CircleMover : MonoBehaviour
{
    protected override void Update()
    {
        var t = Time.time;
        transform.position = new Vector3(960f + (500f * MathF.Cos(t)), 540f + (500f * MathF.Sin(t)), 0f);
    }
}

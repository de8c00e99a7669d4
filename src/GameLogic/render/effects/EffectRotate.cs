using Engine;
using Engine.Serialization;

/// <summary>Spins its object about its own axes at constant speeds (degrees a second) on the unscaled clock, so it turns on while the game is paused.</summary>
[Component]
public sealed class EffectRotate : MonoBehaviour
{
    public float SpeedX;
    public float SpeedY;
    public float SpeedZ;

    public Transform? mTransform;

    protected override void Awake() => mTransform = transform;

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        mTransform?.Rotate(SpeedX * dt, SpeedY * dt, SpeedZ * dt);
    }
}

using System.Numerics;
using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// The sun over the city: its object turns round the vertical axis by <see cref="SunAngle"/> degrees,
/// on from the rest pose it was authored with. With <see cref="AutoRun"/> the angle moves on by itself at
/// <see cref="DegreesPerSecond"/>; a cutscene's sun track switches that off and sets the angle itself.
/// </summary>
[Component]
public sealed class SunOrbit : MonoBehaviour
{
    public bool AutoRun = true;

    public float DegreesPerSecond = 1f;

    private float _sunAngle;
    private Quaternion _rest;
    private bool _restTaken;

    public float SunAngle
    {
        get => _sunAngle;
        set
        {
            _sunAngle = value % 360f;
            Apply();
        }
    }

    protected override void Update()
    {
        if (AutoRun)
        {
            SunAngle = _sunAngle + (DegreesPerSecond * Time.deltaTime);
        }
    }

    private void Apply()
    {
        if (!_restTaken)
        {
            _rest = transform.localRotation;
            _restTaken = true;
        }

        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _sunAngle * MathF.PI / 180f) * _rest;
    }
}

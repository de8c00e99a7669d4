using Engine;
using Engine.Input;
using Engine.Serialization;

namespace City;

/// <summary>
/// D in the city runs a whole day in a minute on the city's time of day, from the hour it stands at,
/// and stops it again; the road lights come on for the night hours and go off by day.
/// </summary>
[Component]
public sealed class DayNightKey : MonoBehaviour
{
    public const KeyCode Key = KeyCode.D;

    /// <summary>Seconds one whole day takes while running.</summary>
    public float secondsPerDay = 60f;

    /// <summary>Night is before this hour share and after its mirror (the road lights are on then).</summary>
    public float nightBefore = 0.25f;

    public DayNight_Island? dayNight;

    public bool Running { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key))
        {
            Running = !Running;
        }

        if (!Running || dayNight is null || !dayNight || secondsPerDay <= 0f)
        {
            return;
        }

        var next = dayNight.time + (Time.deltaTime / secondsPerDay);
        dayNight.time = next >= 1f ? next - 1f : next;
        var night = dayNight.time < nightBefore || dayNight.time > 1f - nightBefore;
        if (night != LightSwitchController.Instance.CurrentStatus)
        {
            LightmapInfo.EnableLocalLight(night);
        }
    }
}

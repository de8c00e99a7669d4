using Engine;
using Engine.Input;
using Engine.Serialization;

namespace City;

/// <summary>
/// D in the city runs a whole day in a minute on the city's time of day, from the hour it stands at,
/// and stops it again; the road lights come on for the night hours and go off by day, and at dusk a
/// storm of bolts and zigzag lightning passes (<see cref="storm"/>, shown only while the run is between
/// <see cref="stormFrom"/> and <see cref="stormTo"/>), and the building it passes over
/// (<see cref="fadingBuilding"/>) fades out into it and back once it has gone. With the city's
/// <see cref="sun"/> named, the run turns the sun (which then lights the scene and switches the road
/// lights itself), and the stop gives the sun back to the clock.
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

    public SunOrbit? sun;

    /// <summary>The storm's object: hidden but for the dusk hours of a run.</summary>
    public GameObject? storm;

    public float stormFrom = 0.68f;

    public float stormTo = 0.8f;

    /// <summary>The building the storm hides: faded out while the storm is there, faded back in after it.</summary>
    public AlphaController? fadingBuilding;

    public bool Running { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key))
        {
            Running = !Running;
            if (sun is not null && sun && dayNight is not null && dayNight)
            {
                if (Running)
                {
                    // The run goes on from the sun's hour.
                    dayNight.time = ((sun.logicAngle / 360f) + 0.25f) % 1f;
                }
                else
                {
                    sun.StartAtClock();
                }
            }
        }

        if (!Running || dayNight is null || !dayNight || secondsPerDay <= 0f)
        {
            ShowStorm(false);
            return;
        }

        var next = dayNight.time + (Time.deltaTime / secondsPerDay);
        dayNight.time = next >= 1f ? next - 1f : next;
        ShowStorm(dayNight.time >= stormFrom && dayNight.time < stormTo);
        if (sun is not null && sun)
        {
            // The sun's turn starts at dawn (a quarter of the day) and is at its height at noon.
            sun.AutoRun = false;
            sun.SunAngle = (((dayNight.time - 0.25f) * 360f) + 360f) % 360f;
            return;
        }

        var night = dayNight.time < nightBefore || dayNight.time > 1f - nightBefore;
        if (night != LightSwitchController.Instance.CurrentStatus)
        {
            LightmapInfo.EnableLocalLight(night);
        }
    }

    private void ShowStorm(bool show)
    {
        if (storm is not null && storm && storm.activeSelf != show)
        {
            storm.SetActive(show);
            if (fadingBuilding is not null && fadingBuilding)
            {
                if (show)
                {
                    fadingBuilding.PlayReverse();
                }
                else
                {
                    fadingBuilding.PlayForward();
                }
            }
        }
    }
}

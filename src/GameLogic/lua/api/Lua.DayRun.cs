using City;

/// <summary>The static script interface's hold on the city's sun and on a building's fade, used by the scripted day run.</summary>
public static partial class Lua
{
    /// <summary>
    /// Takes the sun off the clock and stands it at an hour share of the day (0 midnight, 0.25 dawn, 0.5
    /// noon, 0.75 dusk): its turn starts at dawn, so the logical angle is a quarter of a day behind the hour.
    /// </summary>
    public static void HoldSunAtHour(SunOrbit sun, float hour)
    {
        ArgumentNullException.ThrowIfNull(sun, "the day run's sun");
        sun.AutoRun = false;
        sun.SunAngle = SunAngleAtHour(hour);
    }

    /// <summary>The sun's logical angle, in degrees 0 to 360, at an hour share of the day.</summary>
    public static float SunAngleAtHour(float hour) => ((((hour - 0.25f) * 360f) % 360f) + 360f) % 360f;

    /// <summary>Gives the sun back to the clock (or to the angle a start holds it at).</summary>
    public static void SunToClock(SunOrbit sun)
    {
        ArgumentNullException.ThrowIfNull(sun, "the day run's sun");
        sun.StartAtClock();
    }

    /// <summary>Fades everything under the controller out (true) or back in (false), over its own duration.</summary>
    public static void PlayFade(AlphaController fade, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(fade, "the faded building");
        if (fadeOut)
        {
            fade.PlayReverse();
        }
        else
        {
            fade.PlayForward();
        }
    }
}

using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// The city's sun, on its directional light. A logical angle runs with the device's clock, one turn every
/// <see cref="DaytimeLong"/> seconds: 0 to <see cref="minAngle"/> is dawn, then day up to 180 −
/// <see cref="minAngle"/>, dusk up to 180, night from 180 to 360. By day the light tilts with the angle;
/// at dawn and dusk it waits low while shadows, colour and the sky light fade; by night it tilts back. The
/// first call in a band only switches to it, the fades begin with the next. While the city is in its building
/// edit mode the light stands still in a fixed building light. A cutscene's sun track switches
/// <see cref="AutoRun"/> off and sets <see cref="SunAngle"/> itself.
/// </summary>
[Component]
public sealed class SunOrbit : MonoBehaviour
{
    public enum WaitState
    {
        None = 0,
        DawnToLight = 1,
        DuskToNight = 2,
        Night = 3,
    }

    /// <summary>The length of a day when the scene gives none that can run.</summary>
    public const int DefaultDaytimeLong = 360;

    /// <summary>The light's strength by day; by night it runs from 2 at dusk through 1 at midnight back to 2.</summary>
    public const float DayIntensity = 2f;

    private static readonly Color DefaultColor = new(1f, 0.95686275f, 0.8392157f, 1f);

    /// <summary>Seconds per full turn of the sun.</summary>
    public int DaytimeLong = DefaultDaytimeLong;

    /// <summary>Degrees per second, 360 / <see cref="DaytimeLong"/> once enabled.</summary>
    public float speed = 1f;

    /// <summary>The logical sun angle in degrees.</summary>
    public float logicAngle;

    public Color dayColor = DefaultColor;

    public Color nightColor = DefaultColor;

    public Color buildingColor = DefaultColor;

    public float buildingIntensity = 1f;

    public float buildingAngle = 80f;

    /// <summary>The sky light, whose scale follows the day.</summary>
    public LPV.Runtime.GlobleSphericalHarmonics? giComp;

    /// <summary>Width of the dawn and dusk bands in degrees, and the lowest tilt.</summary>
    public float minAngle = 8f;

    public bool isDayLight = true;

    /// <summary>The light's local rotation; only its x changes.</summary>
    public Vector3 localEulerAngles;

    public WaitState waitState = WaitState.None;

    public bool isInBuildingMode;

    private Light? m_light;
    private bool _autoRun = true;
    private bool _warnedNoLight;
    private readonly Action<CityBuildingEditModeEvent> onToEditMode;
    private bool _listening;

    public SunOrbit()
    {
        onToEditMode = OnToEditMode;
    }

    /// <summary>Sets the logical angle and applies it.</summary>
    public float SunAngle
    {
        set
        {
            logicAngle = value;
            CheckIsDawnOrDusk();
        }
    }

    /// <summary>The angle advances by itself each frame.</summary>
    public bool AutoRun
    {
        get => _autoRun;
        set => _autoRun = value;
    }

    /// <summary>The light of the same object, found on first use.</summary>
    public Light? light => m_light is not null && m_light ? m_light : (m_light = GetComponent<Light>());

    protected override void OnEnable()
    {
        base.OnEnable();
        StartAtClock();
        if (!_listening)
        {
            _listening = true;
            EventBus.AddListener(onToEditMode);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener(onToEditMode);
            _listening = false;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Places the sun after the local clock and lets it run by itself again; a start held at one angle
    /// (<see cref="SunStart"/>) places it there and keeps it still.
    /// </summary>
    public void StartAtClock()
    {
        var now = TovikHotCLR.GameServices.Get<TimeProvider>().GetLocalNow().DateTime;
        StartAt(now.Ticks / TimeSpan.TicksPerSecond);
        if (TovikHotCLR.GameServices.Get<SunStart>().HeldAngle is { } held)
        {
            AutoRun = false;
            SunAngle = held;
            return;
        }

        AutoRun = true;
    }

    /// <summary>
    /// Places the sun at the phase of a local clock reading (whole seconds since the year 1), so every
    /// device at the same local time shows the same sun. A day length below 1 cannot run (its speed would
    /// be infinite): it is taken as <see cref="DefaultDaytimeLong"/>, with a warning.
    /// </summary>
    public void StartAt(long localSeconds)
    {
        if (DaytimeLong <= 0)
        {
            Logger.LogWarning("[SunOrbit] a day of " + DaytimeLong + " s cannot run; the sun takes " + DefaultDaytimeLong + " s");
            DaytimeLong = DefaultDaytimeLong;
        }

        localEulerAngles = transform.localEulerAngles;
        speed = 360f / DaytimeLong;
        var phase = ((localSeconds % DaytimeLong) + DaytimeLong) % DaytimeLong;
        logicAngle = phase * 360L / DaytimeLong;
        CheckIsDawnOrDusk();
    }

    protected override void Update()
    {
        if (AutoRun)
        {
            logicAngle += speed * Time.deltaTime;
            CheckIsDawnOrDusk();
        }
    }

    /// <summary>Applies the angle: the band it lies in, the light's tilt and the fades.</summary>
    public void CheckIsDawnOrDusk()
    {
        if (isInBuildingMode)
        {
            return;
        }

        // Whole turns come off at once: an angle too large for a subtraction to lower it would never come
        // below 360, and one that is no number at all is taken as the turn's start.
        if (!float.IsFinite(logicAngle))
        {
            Logger.LogWarning("[SunOrbit] the sun angle " + logicAngle + " is no angle; the sun starts the day again");
            logicAngle = 0f;
        }
        else if (logicAngle >= 360f)
        {
            logicAngle %= 360f;
        }

        var a = logicAngle;
        var m = minAngle;
        if (a <= m)
        {
            if (waitState == WaitState.DawnToLight)
            {
                Fade(m > 0f ? a / m : 1f);
            }
            else
            {
                waitState = WaitState.DawnToLight;
                RefreshAngle(m);
                SwitchDayNight(false);
                SetShadows(LightShadows.Soft);
            }
        }
        else if (a >= 180f)
        {
            RefreshAngle(a > 270f ? MathF.Max(360f - a, m) : MathF.Min(360f - a, 180f - m));
            if (waitState == WaitState.Night)
            {
                var u = (a - 180f) / 180f;
                if (light is { } l)
                {
                    l.intensity = a >= 270f ? 2f * u : 2f - (2f * u);
                }
            }
            else
            {
                waitState = WaitState.Night;
                SwitchDayNight(false);
            }
        }
        else if (a <= 180f - m)
        {
            waitState = WaitState.None;
            SwitchDayNight(true);
            RefreshAngle(a);
        }
        else if (waitState == WaitState.DuskToNight)
        {
            Fade(m > 0f ? (180f - a) / m : 0f);
        }
        else
        {
            waitState = WaitState.DuskToNight;
            RefreshAngle(180f - m);
        }
    }

    /// <summary>Tilts the light about its local x axis.</summary>
    public void RefreshAngle(float angle)
    {
        localEulerAngles.X = angle;
        transform.localEulerAngles = localEulerAngles;
    }

    /// <summary>Day or night settings: colour, shadows, the local lights, the sky light and, by day, the strength.</summary>
    public void SwitchDayNight(bool isDay)
    {
        isDayLight = isDay;
        LightmapInfo.EnableLocalLight(!isDay);
        SetSky(isDay ? 1f : 0f);
        if (light is not { } l)
        {
            return;
        }

        l.color = isDay ? dayColor : nightColor;
        l.shadows = isDay ? LightShadows.Soft : LightShadows.None;
        l.shadowStrength = isDay ? 1f : 0f;
        if (isDay)
        {
            l.intensity = DayIntensity;
        }
    }

    /// <summary>The city's building edit mode: on entering, the fixed building light; on leaving, the band of the angle again.</summary>
    public void OnToEditMode(CityBuildingEditModeEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        isInBuildingMode = e.enter;
        if (!e.enter)
        {
            CheckIsDawnOrDusk();
            return;
        }

        waitState = WaitState.None;
        LightmapInfo.EnableLocalLight(false);
        SetSky(0f);
        if (light is { } l)
        {
            l.color = buildingColor;
            l.shadows = LightShadows.None;
            l.intensity = buildingIntensity;
        }

        RefreshAngle(buildingAngle);
    }

    // The fade runs from night (0) to day (1); an angle before the band's start (below 0 at dawn) is still night.
    private void Fade(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        SetSky(t);
        if (light is { } l)
        {
            l.shadowStrength = t;
            l.color = Color.Lerp(nightColor, dayColor, t);
        }
    }

    private void SetShadows(LightShadows shadows)
    {
        if (light is { } l)
        {
            l.shadows = shadows;
        }
    }

    private void SetSky(float scale)
    {
        if (giComp is not null && giComp)
        {
            giComp.shScale = scale;
        }
    }

    protected override void Start()
    {
        if (light is null && !_warnedNoLight)
        {
            _warnedNoLight = true;
            Logger.LogError("[SunOrbit] the sun's object " + name + " has no light");
        }
    }
}

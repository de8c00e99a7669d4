/*
 * Drives a sun through day, dusk, night and dawn and checks the light, the sky scale and the
 * switch for local lights. A fake clock replaces the time provider before a sun is built, because
 * the sun takes its starting angle from it. The clock moves only when told to, while the engine's
 * frames move the angle of a running sun. Most tests turn AutoRun off and set SunAngle by hand;
 * the first call in a new band switches state, and later ones fade.
 */
using City;
using Engine;
using Engine.Events;
using Engine.Rendering;
using GameLogic.Tests.Net;
using Microsoft.Extensions.Time.Testing;
using TovikHotCLR;

namespace GameLogic.Tests.City.Life.Ambient;

/// <summary>The city's sun through its bands, from a local clock held still, as the city template sets it up.</summary>
[Collection("Engine")]
public sealed class SunOrbitTests : IDisposable
{
    // Whole seconds since the year 1 that a day of 360 s divides: the sun's phase 0.
    private static readonly DateTimeOffset Midnight = new(new DateTime(TimeSpan.TicksPerSecond * 360L * 175_000_000L, DateTimeKind.Utc));

    private static readonly Color Day = Color.FromHex("574F40");
    private static readonly Color Night = Color.FromHex("3A4670");

    private readonly LogCapture log = new();
    /// <summary>
    /// Starts at phase 0 and stands still unless a test advances it; stepping the engine doesn't
    /// move it.
    /// </summary>
    private readonly FakeTimeProvider clock = new(Midnight);
    private readonly IDisposable wallClock;

    public SunOrbitTests()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        // Must come before a Sun is built, since the angle is read from this clock when the sun
        // starts.
        wallClock = GameServices.Override<TimeProvider>(clock);
    }

    public void Dispose()
    {
        wallClock.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Builds a light, a sky and a sun on one object. It is activated only when all settings are
    /// in, so the sun starts with the given day length and colours.
    /// </summary>
    private static (SunOrbit Sun, Light Light, LPV.Runtime.GlobleSphericalHarmonics Sky) Sun(int daytimeLong = 360)
    {
        var go = new GameObject("Sun");
        go.SetActive(false);
        var light = go.AddComponent<Light>();
        var sky = go.AddComponent<LPV.Runtime.GlobleSphericalHarmonics>();
        var sun = go.AddComponent<SunOrbit>();
        sun.DaytimeLong = daytimeLong;
        sun.dayColor = Day;
        sun.nightColor = Night;
        sun.buildingColor = Color.white;
        sun.giComp = sky;
        go.SetActive(true);
        return (sun, light, sky);
    }

    [Fact]
    public void AClockOnAWholeDayStartsTheSunAtDawnWithNightSettingsAndSoftShadows()
    {
        var (sun, light, sky) = Sun();
        Assert.Equal(0f, sun.logicAngle);
        // A day of 360 s over 360° gives one degree a second, which the later tests count on.
        Assert.Equal(1f, sun.speed);
        Assert.True(sun.AutoRun);
        Assert.Equal(SunOrbit.WaitState.DawnToLight, sun.waitState);
        Assert.False(sun.isDayLight);
        Assert.Equal(Night, light.color);
        Assert.Equal(LightShadows.Soft, light.shadows);
        Assert.Equal(0f, sky.shScale);
        Assert.True(LightSwitchController.Instance.RequestedStatus, "the local lights are on before dawn");
        // The angle is 0 but the light never tilts below 8° here; dawn holds it at that low angle.
        Assert.Equal(8f, sun.localEulerAngles.X, 3);

        // A quarter of a day on, the clock puts the sun at noon.
        clock.Advance(TimeSpan.FromSeconds(90));
        // The second sun starts on the advanced clock, and 90 s at one degree a second gives 90°.
        var (noon, noonLight, _) = Sun();
        Assert.Equal(90f, noon.logicAngle);
        Assert.True(noon.isDayLight);
        Assert.Equal(SunOrbit.DayIntensity, noonLight.intensity);
    }

    /// <summary>
    /// From 8 to 172 the tilt is the angle itself, and at night it is mirrored as 360 less the
    /// angle, so 200 gives 160. Whole turns are removed first: 400 becomes 40. As a float 1e12 is
    /// 999999995904, which leaves 144. Infinity has no remainder and ends at the low tilt of 8.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(8f, 8f)]
    [InlineData(172f, 172f)]
    [InlineData(200f, 160f)]
    [InlineData(300f, 60f)]
    [InlineData(400f, 40f)]
    [InlineData(1e12f, 144f)]
    [InlineData(float.PositiveInfinity, 8f)]
    public void TheAngleTiltsTheLightByItsBandAndWholeTurnsComeOffAtOnce(float angle, float tilt)
    {
        var (sun, _, _) = Sun();
        // With AutoRun off the angle moves only when the test sets it.
        sun.AutoRun = false;
        sun.SunAngle = angle;
        Assert.Equal(tilt, sun.localEulerAngles.X, 2);
        Assert.InRange(sun.logicAngle, 0f, 360f);
    }

    [Fact]
    public void TheFirstCallInABandOnlySwitchesItAndTheFadesFollowClampedToDayAndNight()
    {
        var (sun, light, sky) = Sun();
        sun.AutoRun = false;
        sun.SunAngle = 90f;
        Assert.Equal(1f, light.shadowStrength);

        // Into dusk: the first call waits at the low angle and leaves the day's light; the next one fades.
        sun.SunAngle = 176f;
        Assert.Equal(SunOrbit.WaitState.DuskToNight, sun.waitState);
        Assert.Equal(172f, sun.localEulerAngles.X, 3);
        Assert.Equal(1f, sky.shScale);
        sun.SunAngle = 176f;
        // Dusk runs from 172 to 180, so 176 is halfway and the shadows, the sky and the colour all
        // stand at one half.
        Assert.Equal(0.5f, light.shadowStrength, 4);
        Assert.Equal(0.5f, sky.shScale, 4);
        Assert.Equal(Color.Lerp(Night, Day, 0.5f), light.color);

        // Night: its first call switches the settings, then the strength runs 2 → 1 → 2 over the night.
        sun.SunAngle = 190f;
        Assert.Equal(SunOrbit.WaitState.Night, sun.waitState);
        Assert.Equal(0f, light.shadowStrength);
        Assert.Equal(LightShadows.None, light.shadows);
        sun.SunAngle = 270f;
        // 270 is the middle of the night, where the intensity is lowest at 1. 315 lies halfway
        // from there to 360 and gives 1.5.
        Assert.Equal(1f, light.intensity, 4);
        sun.SunAngle = 315f;
        Assert.Equal(1.5f, light.intensity, 4);

        // Dawn from before its start (a cutscene may ask for it): fades never run below night.
        sun.SunAngle = -4f;
        Assert.Equal(SunOrbit.WaitState.DawnToLight, sun.waitState);
        // Set a second time because the first call only switched the band. Unclamped, -4 in a dawn
        // of 8° would give a strength of -0.5.
        sun.SunAngle = -4f;
        Assert.Equal(0f, light.shadowStrength);
        Assert.Equal(0f, sky.shScale);
        Assert.Equal(Night, light.color);
        sun.SunAngle = 4f;
        // The band is still dawn, so this single call fades at once: 4 of 8 degrees is one half.
        Assert.Equal(0.5f, light.shadowStrength, 4);
    }

    [Fact]
    public void TheBuildingEditModeShowsItsOwnLightAndLeavingItAtNightGoesBackToNight()
    {
        var (sun, light, sky) = Sun();
        sun.AutoRun = false;
        sun.SunAngle = 250f;
        Assert.Equal(SunOrbit.WaitState.Night, sun.waitState);

        EventBus.Send(new CityBuildingEditModeEvent(true));
        Assert.True(sun.isInBuildingMode);
        Assert.Equal(Color.white, light.color);
        Assert.Equal(1f, light.intensity);
        Assert.Equal(0f, sky.shScale);
        // The building mode uses a fixed tilt of 80°, whereas the night angle of 250 would give
        // 110°.
        Assert.Equal(80f, sun.localEulerAngles.X, 3);
        Assert.False(LightSwitchController.Instance.RequestedStatus);

        // The angle may move on meanwhile; the light stays.
        sun.SunAngle = 260f;
        Assert.Equal(80f, sun.localEulerAngles.X, 3);

        EventBus.Send(new CityBuildingEditModeEvent(false));
        Assert.Equal(SunOrbit.WaitState.Night, sun.waitState);
        Assert.Equal(Night, light.color);
        // Leaving the mode uses the angle set meanwhile: 360 less 260 is 100°, not the 110° of the
        // angle before it.
        Assert.Equal(100f, sun.localEulerAngles.X, 3);
        Assert.True(LightSwitchController.Instance.RequestedStatus);
    }

    [Fact]
    public void ADayOfNoLengthRunsAsTheDefaultDayWithAWarningAndTheSunMovesWithTheFrames()
    {
        var (sun, _, _) = Sun(daytimeLong: 0);
        Assert.Equal(SunOrbit.DefaultDaytimeLong, sun.DaytimeLong);
        // The zero is replaced before the speed is worked out, so there is no division by zero and
        // the sun runs at one degree a second.
        Assert.Equal(1f, sun.speed);
        Assert.Contains(log.Lines, l => l.Contains("cannot run", StringComparison.Ordinal));
        sun.SunAngle = 90f;
        // 50 frames of 0.1 s are 5 s, which move the sun from 90° to 95°.
        EngineRuntime.StepFrames(50, 0.1f);
        Assert.Equal(95f, sun.logicAngle, 2);
        Assert.Equal(95f, sun.localEulerAngles.X, 2);
    }
    /// <summary>
    /// Leaving the option out is no error and holds nothing. A word, NaN or a missing value is
    /// refused with an error that names the option, and the sun then runs as if none had been
    /// given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "Rekindle", "--sun-at", "270" }, 270f, false)]
    [InlineData(new[] { "--frames", "9", "--sun-at", "90.5" }, 90.5f, false)]
    [InlineData(new[] { "--sun-at", "noon" }, null, true)]
    [InlineData(new[] { "--sun-at", "NaN" }, null, true)]
    [InlineData(new[] { "--sun-at" }, null, true)]
    public void AStartHeldAtAnAngleKeepsTheSunThereAndABadAngleLeavesItOnTheClock(string[] commandLine, float? held, bool refused)
    {
        var start = new SunStart(commandLine);
        Assert.Equal(held, start.HeldAngle);
        Assert.Equal(refused, log.Errors.Any(l => l.Contains(SunStart.Option, StringComparison.Ordinal)));

        // The clock stands at dawn; a held sun is at its angle and stays there while the frames pass.
        using var wiring = GameServices.Override(start);
        // Built only after the start is registered, since the sun looks up its held angle when it
        // starts.
        var (sun, _, _) = Sun();
        Assert.Equal(held is null, sun.AutoRun);
        Assert.Equal(held ?? 0f, sun.logicAngle);
        EngineRuntime.Step(0.25f);
        // A held sun hasn't moved, while a running one has gained 0.25° in the 0.25 s frame.
        Assert.Equal(held ?? 0.25f, sun.logicAngle, 3);
    }
}

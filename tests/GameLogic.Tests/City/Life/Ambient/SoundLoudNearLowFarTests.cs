/*
 * Places a camera over a ground position and checks the volume of a looping sound there, which
 * depends on where the camera looks and on its zoom. Scene builds the camera and the sound,
 * LookAtDistance moves the camera, and Follow hands it to the sound. The volume is only worked out
 * in a later frame, so each test steps the engine before it reads the result.
 */
using System.Numerics;
using City;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace GameLogic.Tests.City.Life.Ambient;

/// <summary>An ambient loop's volume by where the camera looks and how far it is zoomed out.</summary>
[Collection("Engine")]
public sealed class SoundLoudNearLowFarTests : IDisposable
{
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    private static (SoundLoudNearLowFar Sound, AudioSource Source, Camera Camera) Scene()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 8f;

        // Pitched 45° down, facing +z: the camera looks at the ground its height ahead of it.
        cam.transform.localEulerAngles = new Vector3(45f, 0f, 0f);
        var go = new GameObject("ambient");
        // Kept inactive until the clip, the source and the grid position are set, so that neither
        // component wakes half configured.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        // 4410 samples at 44100 a second make a silent mono loop of 0.1 s.
        source.clip = AudioClip.Create("loop", new short[4410], 1, 44100);
        source.loop = true;
        source.playOnAwake = true;
        var sound = go.AddComponent<SoundLoudNearLowFar>();
        sound.AudioSource = source;
        sound.GridPos = new Vector2Int(50, 50);
        go.SetActive(true);
        return (sound, source, cam);
    }

    private static void LookAtDistance(Camera cam, float distance)
    {
        var target = GridData.GridPosToWorldPos(new Vector2Int(50, 50));
        // At a pitch of 45° and a height of 10, the view meets the ground 10 units ahead in z.
        // Standing 10 back therefore cancels out, and the point looked at misses the target by the
        // given distance along x alone.
        cam.transform.position = new Vector3(target.X + distance, 10f, target.Z - 10f);
    }

    [Fact]
    public void WithoutACityCameraTheSoundIsLoggedAndStandsDown()
    {
        // Follow isn't called here, so the sound has no camera when its first frame runs.
        var (sound, _, _) = Scene();
        EngineRuntime.Step(0.1f);
        Assert.False(sound.enabled);
        Assert.Contains(world.Errors, e => e.Contains("no city camera", StringComparison.Ordinal));
    }

    /// <summary>
    /// At size 8 the volume falls evenly towards nothing at 10 units: 5 gives 0.5 and 9.95 gives
    /// 0.005. Size 13 halves it even when looking straight at the spot, and size 20 silences it. At
    /// 0.005 the source is already switched off, so it stops before the volume reaches exactly
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 1f, true)]
    [InlineData(5f, 8f, 0.5f, true)]
    [InlineData(9.95f, 8f, 0.005f, false)]
    [InlineData(0f, 13f, 0.5f, true)]
    [InlineData(3f, 20f, 0f, false)]
    public void TheVolumeFallsWithTheDistanceLookedAtAndTheZoom(float distance, float size, float volume, bool sounding)
    {
        var (sound, source, cam) = Scene();
        LookAtDistance(cam, distance);
        sound.Follow(cam);

        // Silent from the start, until the camera has been seen at a zoom.
        Assert.Equal(0f, source.volume);
        Assert.False(source.enabled);

        cam.orthographicSize = size;
        EngineRuntime.Step(0.1f);
        Assert.Equal(volume, source.volume, 3);
        Assert.Equal(sounding, source.enabled);
        Assert.Equal(sounding, source.isPlaying);
    }
}

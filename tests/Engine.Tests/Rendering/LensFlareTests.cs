using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A light's flare as the main camera sees it: a sprite toward the light, facing the camera and sized by
/// its brightness, shown only while the light's direction lies ahead of the camera and the flare is on.
/// </summary>
[Collection("Engine")]
public sealed class LensFlareTests
{
    private readonly Camera camera;
    private readonly LensFlare flare;

    public LensFlareTests()
    {
        EngineRuntime.StartHeadless();
        camera = new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotation.Euler(0f, 0f, 0f));
        var sun = new GameObject("sun");
        sun.SetActive(false);
        sun.AddComponent<Light>().type = LightType.Directional;
        flare = sun.AddComponent<LensFlare>();
        flare.material = new Material(Shader.Find("Unlit/Texture"));
        flare.brightness = 0.5f;
        flare.color = Color.red;
        sun.SetActive(true);
    }

    [Fact]
    public void TheSpriteStandsTowardALightAheadAndHidesForALightBehindOrAFlareSwitchedOff()
    {
        // The light shines back toward the camera (its forward −z): the sprite stands ahead, facing the camera.
        flare.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        EngineRuntime.Step(1f / 60f);
        var sprite = flare.flare!;
        Assert.True(sprite.activeSelf);
        Assert.True(Vector3.Distance(camera.transform.position + (Vector3.UnitZ * flare.distance), sprite.transform.position) < 1e-3f);
        Assert.Equal(new Vector3(0.5f * flare.size, 0.5f * flare.size, 1f), sprite.transform.localScale);
        Assert.True(Quaternion.Dot(camera.transform.rotation, sprite.transform.rotation) > 0.9999f);

        // A light from behind the camera (a sun overhead for a camera looking down) shows no flare.
        flare.transform.rotation = Rotation.Euler(0f, 0f, 0f);
        EngineRuntime.Step(1f / 60f);
        Assert.False(sprite.activeSelf);

        flare.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        EngineRuntime.Step(1f / 60f);
        Assert.True(sprite.activeSelf);
        flare.enabled = false;
        Assert.False(sprite.activeSelf);
    }
}

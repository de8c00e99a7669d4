/*
 * Checks the Transition component, which replaces the cameras below its own with a still picture
 * of what they drew. Once enabled, it switches those cameras off, captures the picture and from
 * then on draws it in each frame with its material. Destroying it switches the cameras back on and
 * its own camera off. Frames are stepped by hand, and the headless backend's last frame shows
 * which passes were drawn.
 */
using Engine;
using Engine.Backends;
using Engine.Rendering;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class TransitionEffectTests
{
    public TransitionEffectTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void TheCamerasBelowAreCapturedOnceThenTheStillIsDrawnEveryFrame()
    {
        var low = CameraAt("low", -1);
        var mid = CameraAt("mid", 0);
        var own = CameraAt("own", 1);
        var high = CameraAt("high", 2);
        var target = new RenderTexture(4, 4, 0);
        var owned = CameraAt("owned", -2);
        // This camera draws into a texture, not the screen, yet it lies below the effect's camera
        // and is switched off as well. Its target must stay untouched.
        owned.targetTexture = target;

        var effect = own.gameObject.AddComponent<Transition>();
        effect.material = new Material(Shader.Find("Hidden/Blit"));
        effect.Amount = 0.25f;
        EngineRuntime.Step(0.02f);

        // Switching the cameras off marks the picture as not yet taken, so the second frame
        // captures again; from then on the still is only drawn.
        Assert.False(effect.Took);
        EngineRuntime.Step(0.02f);
        Assert.True(effect.Took);
        // The order follows depth, -2, -1, 0, and not the order of creation. The camera at depth 2
        // lies above and is left out.
        Assert.Equal([owned, low, mid], effect.DisabledCameras);
        Assert.All(effect.DisabledCameras, c => Assert.False(c.enabled));
        Assert.True(own.enabled);
        Assert.True(high.enabled);
        Assert.Same(target, owned.targetTexture);
        Assert.Equal(0.25f, effect.material.GetFloat("_Amount"));
        var blit = ((HeadlessBackend)Graphics.backend).lastFrame!;
        Assert.Equal("Blit", Assert.Single(blit.passes).name);
        Assert.Equal(0, blit.passes[0].target);

        // What reads the frame at the end of its rendering (a capture of the screen) finds the still on it.
        string? drawnLast = null;
        using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => drawnLast = ((HeadlessBackend)Graphics.backend).lastFrame?.passes.LastOrDefault().name))
        {
            EngineRuntime.Step(0.02f);
        }

        Assert.True(effect.Took);
        Assert.Equal("Blit", drawnLast);

        // Destroy takes effect during the next step, so the cameras are checked only after it.
        Engine.Object.Destroy(effect);
        EngineRuntime.Step(0.02f);
        Assert.True(low.enabled && mid.enabled && owned.enabled);
        Assert.False(own.enabled);
    }

    [Fact]
    public void EnablingWithNothingSwitchedOffLeavesTheOwnCameraOn()
    {
        var own = CameraAt("own", 0);
        var effect = own.gameObject.AddComponent<Transition>();
        // Its own camera goes off only as part of handing back to others. With none switched off,
        // doing so would leave nothing drawing.
        effect.EnableCameras();
        Assert.True(own.enabled);
    }

    private static Camera CameraAt(string name, float depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }
}

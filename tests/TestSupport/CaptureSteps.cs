using Engine;
using Engine.Rendering;
using Engine.Steps;

namespace Tests.Support;

/// <summary>Steps that take the next rendered frame as a picture, write it to a file and hand it on.</summary>
public static class CaptureSteps
{
    public static void Add(StepScene scene, string what, string path, Action<Texture2D> use)
    {
        Texture2D? shot = null;
        IDisposable? capture = null;
        scene.AddStep("capture " + what, () =>
        {
            shot = null;
            capture = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000);
        });
        scene.AddUntil(what + " is captured", () =>
        {
            if (shot is null)
            {
                return false;
            }

            capture?.Dispose();
            File.WriteAllBytes(path, shot.EncodeToPNG());
            use(shot);
            return true;
        }, 10);
    }
}

using System.Globalization;
using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// Waits that say what they saw: the check answers null once it holds, else what it sees now; past its
/// bound the step fails with that. A wait on the client's own life (walkers, the camera's zoom) counts
/// its own frames, which no load stretches, so its bound is the frames the rule takes with room to
/// spare; one on the server's threads or on loading is a hang bound, scaled by the scene's
/// <see cref="StepScene.WaitScale"/>.
/// </summary>
public static class SeenWaits
{
    public static StepScene AddUntil(StepScene scene, string name, Func<string?> notYet, int frames, bool scaled = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(notYet);
        var waited = 0L;
        return scene.AddUntil(name, () =>
        {
            if (notYet() is not { } seen)
            {
                return true;
            }

            var bound = (long)frames * (scaled ? scene.WaitScale : 1);
            return ++waited > bound
                ? throw new InvalidOperationException("still not so after " + bound.ToString(CultureInfo.InvariantCulture) + " frames: " + seen)
                : false;
        }, frames + 1);
    }
}

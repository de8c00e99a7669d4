using System.Numerics;

namespace Tests.Support;

/// <summary>
/// The automated player's look at the city's script-driven life: the city script's sprite walkers
/// wander between their areas' points, turning to other frame sets as they go, and the baked city paths
/// reached the client with their lengths.
/// </summary>
public sealed partial class Playthrough
{
    private void AddCityLifeCheck()
    {
        Dictionary<WanderAgent, (Vector3 At, int Set)> first = [];
        scene.AddUntil("the city script sets its sprite walkers up", () =>
        {
            var agents = Engine.Object.FindObjectsOfType<WanderAgent>();
            first = agents.ToDictionary(a => a, a => (a.transform.position, a.SpriteIndex));
            return agents.Length >= 4;
        }, maxFrames);
        scene.AddUntil("the sprite walkers wander and turn to other frame sets", () =>
            first.Keys.Count(a => a && Vector3.Distance(a.transform.position, first[a].At) > 0.5f) >= first.Count / 2
            && first.Keys.Any(a => a && a.SpriteIndex >= 0 && a.SpriteIndex != first[a].Set), maxFrames);
        scene.AddAssert("the city paths carry their baked lengths", () =>
            CityPathManager.Instance is { _paths: { Count: > 0 } paths } manager
            && Enumerable.Range(0, paths.Count).All(p => CityPathManager.GetTotalTime(p, 1f) > 0f && manager._distance.Length == paths._pathData.Length));
    }
}

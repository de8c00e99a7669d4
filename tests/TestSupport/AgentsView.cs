using Engine;
using Engine.Rendering;
using Engine.Steps;
using Render.Lighting;

namespace Tests.Support;

/// <summary>
/// The crowd demo in the city's place, and what its frames must draw: each crowd as three instanced
/// draws of 150 agents (the baked figures' through their skinning) and every blade of the grass patch.
/// </summary>
public static class AgentsView
{
    public const string Template = "AgentsDemo";
    public const int Agents = 150;

    public static void AddSteps(StepScene scene, int frames)
    {
        scene.AddAssert("open the crowd demo in place of the city's world", () =>
        {
            GameObject.Find("City(Clone)")?.SetActive(false);
            return Engine.Assets.Assets.Load<GameObject>(Template) is { } demo && Engine.Object.Instantiate(demo) != null;
        });
        scene.AddUntil("each crowd is drawn as three instanced draws of 150 agents, the baked figures' through their skinning, the grass patch's every blade in its draws", Drawn, frames);
    }

    /// <summary>Whether the last frame drew both crowds whole and the grass patch's every blade.</summary>
    public static bool Drawn() =>
        CrowdRuns("BRG/Unlit") is { Count: 3 } plain && plain.Sum() == Agents
        && CrowdRuns("BRG/GPUSkin") is { Count: 3 } skinned && skinned.Sum() == Agents
        && Engine.Object.FindObjectOfType<ProceduralGrassRenderer>() is { bladeCount: > 0 } grass && BladesDrawn(grass) >= grass.bladeCount;

    /// <summary>The instance counts of the last frame's batch draws of one shader.</summary>
    public static List<int> CrowdRuns(string shader) =>
        RenderPipeline.lastFrame.draws.Where(d => d.instances is { buffer: not null } && d.material.shader.name == shader).Select(d => d.instances!.count).ToList();

    /// <summary>The blades the last frame's draws of the grass's material made room for: three vertices a blade, times the instances.</summary>
    public static long BladesDrawn(ProceduralGrassRenderer grass) =>
        RenderPipeline.lastFrame.draws.Where(d => ReferenceEquals(d.material, grass.material)).Sum(d => (long)(d.mesh.vertexCount / 3) * (d.instances?.count ?? 1));
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace BRG;

/// <summary>
/// The developer crowd: 150 agents in three looks (the first mesh and material for agents 0-49, the
/// second for 50-99, the third for 100-149) on random ground cells of a 100 × 100 square from a fixed
/// seed, drawn as instanced batches and uploaded again every late update.
/// </summary>
[Component]
public sealed class BRG_Test : MonoBehaviour
{
    public const int AgentCount = 150;
    public const int Seed = 20240611;

    public List<Mesh> meshes = [];
    public List<Material> materials = [];

    [NonSerialized]
    private AgentGroup? group;

    public AgentGroup? Group => group;

    protected override void Start()
    {
        if (meshes.Count < 3 || materials.Count < 3)
        {
            throw new InvalidOperationException($"{nameof(BRG_Test)} needs three meshes and three materials, it has {meshes.Count} and {materials.Count}");
        }

        group = new AgentGroup(castShadows: false, gpuItemSize: 112, bufferCountLevel: 7);
        var random = new Random(Seed);
        for (var i = 0; i < AgentCount; i++)
        {
            var look = i / 50;
            var agent = new AgentBase { local2World = Matrix4x4.CreateTranslation((float)(random.NextDouble() * 100.0), 0f, (float)(random.NextDouble() * 100.0)) };
            group.AddAgent(meshes[look], materials[look], agent);
        }

        group.Start();
        group.UploadGpuData();
    }

    protected override void LateUpdate() => group?.UploadGpuData();

    protected override void OnDestroy()
    {
        group?.Shutdown();
        group = null;
    }
}

using System.Numerics;
using BRG.GPUSkin;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using GPUSkinAnim;

namespace BRG;

/// <summary>
/// The developer crowd of baked figures: 150 skinned agents in three looks (the first mesh, material and
/// clip table for agents 0-49, the second for 50-99, the third for 100-149) on random ground cells of a
/// 100 × 100 square from a fixed seed, each playing one of its table's first three clips from the start,
/// drawn as instanced batches and uploaded again every late update. Each look draws through a copy of
/// <see cref="crowdMaterial"/> (the instanced form of the figures' shader) that takes its figure
/// material's values: animation map, vertex count and tint.
/// </summary>
[Component]
public sealed class BRG_TestNew : MonoBehaviour
{
    public const int AgentCount = BRG_Test.AgentCount;
    public const int Seed = 20240612;

    public List<Mesh> meshes = [];
    public List<Material> materials = [];
    public List<GPUAnimData> animDatas = [];
    public Material? crowdMaterial;

    [NonSerialized]
    private SkinAgentGroup? group;

    [NonSerialized]
    private readonly List<Material> looks = [];

    public SkinAgentGroup? Group => group;

    protected override void Start()
    {
        if (meshes.Count < 3 || materials.Count < 3 || animDatas.Count < 3 || crowdMaterial is null)
        {
            throw new InvalidOperationException($"{nameof(BRG_TestNew)} needs three meshes, materials and clip tables and a crowd material, it has {meshes.Count}, {materials.Count} and {animDatas.Count}{(crowdMaterial is null ? " and none" : string.Empty)}");
        }

        for (var look = 0; look < 3; look++)
        {
            var material = new Material(crowdMaterial) { name = crowdMaterial.name + " " + materials[look].name };
            material.CopyPropertiesFromMaterial(materials[look]);
            material.renderQueue = crowdMaterial.renderQueue;
            looks.Add(material);
        }

        group = new SkinAgentGroup(castShadows: false, bufferCountLevel: 7);
        var random = new Random(Seed);
        for (var i = 0; i < AgentCount; i++)
        {
            var look = i / 50;
            var position = new Vector3((float)(random.NextDouble() * 100.0), 0f, (float)(random.NextDouble() * 100.0));
            var agent = new SkinAgent { local2World = Matrix4x4.CreateTranslation(position), animTime = ClipTime(animDatas[look], random.Next(3)) };
            group.AddAgent(meshes[look], looks[look], agent);
        }

        group.Start();
        group.UploadGpuData();
    }

    /// <summary>The clip vector of clip <paramref name="clip"/> of a table played from time 0 at speed 1: (first frame, frame count, 0, 1); a clip the table lacks stands on frame 0.</summary>
    public static Vector4 ClipTime(GPUAnimData table, int clip)
    {
        var frames = table.animationFrame;
        return clip >= 0 && clip + 1 < frames.Length ? new Vector4(frames[clip], frames[clip + 1] - frames[clip], 0f, 1f) : new Vector4(0f, 1f, 0f, 1f);
    }

    protected override void LateUpdate() => group?.UploadGpuData();

    protected override void OnDestroy()
    {
        group?.Shutdown();
        group = null;
        foreach (var look in looks)
        {
            Destroy(look);
        }

        looks.Clear();
    }
}

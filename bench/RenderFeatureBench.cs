using BenchmarkDotNet.Attributes;
using BRG;
using Engine;
using Engine.Rendering;
using Render.Features;

namespace Bench;

/// <summary>
/// The common render feature per camera and frame with all five tables filled: the look-ups and the
/// pass set-up (goal: under 5 µs, nothing allocated); recording the bloom chain (goal: under 20 µs);
/// and a crowd's upload of 10,000 agents (goal: under 1 ms, nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class RenderFeatureBench
{
    private readonly CameraRenderer renderer = new();
    private readonly CommandBuffer configure = new();
    private Common_RenderFeature feature = null!;
    private Camera camera = null!;
    private KinoBloom_RenderPass bloom = null!;
    private CameraPassContext context = null!;
    private AgentGroup crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        feature = new Common_RenderFeature();
        feature.Create();
        camera = new GameObject("camera").AddComponent<Camera>();
        var go = camera.gameObject;
        go.AddComponent<ActiveCommonRender_GrabScreen>();
        go.AddComponent<ActiveCommonRender_KinoBloom>().setting._needCleanAlpha = true;
        go.AddComponent<ActiveCommonRender_RenderObject>();
        go.AddComponent<ActiveCommon_BlurScreen>();
        go.AddComponent<ActiveCommonRender_WaterRefractionMask>();

        // The shipped bloom shader, with its ten passes: each blit picks its pass's variant.
        var bloomShader = Shader.Register(File.ReadAllText(Path.Combine(BenchContent.Root(), "shaders", "ScreenBloom.shader")))
            ?? throw new InvalidOperationException("ScreenBloom.shader does not parse");
        KinoBloom_RenderPass.Mat = new Material(bloomShader);
        bloom = new KinoBloom_RenderPass { setting = new KinoBloom_RenderPass.Setting() };
        context = new CameraPassContext { camera = camera, colorTarget = RenderTexture.GetTemporary(1080, 1920, 24), width = 1080, height = 1920 };

        crowd = new AgentGroup(false, 112, 7);
        var mesh = new Mesh { vertices = [System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY], triangles = [0, 1, 2] };
        var material = new Material(Shader.Find("Hidden/Blit"));
        for (var i = 0; i < 10_000; i++)
        {
            crowd.AddAgent(mesh, material, new AgentBase { local2World = System.Numerics.Matrix4x4.CreateTranslation(i % 100, 0f, i / 100) });
        }

        crowd.Start();
    }

    [Benchmark]
    public int PassesOfACameraWithEveryTable()
    {
        renderer.Forget();
        feature.AddRenderPasses(renderer, camera);
        return renderer.activePasses.Count;
    }

    [Benchmark]
    public int RecordTheBloomChain()
    {
        bloom.Setup(context);
        bloom.Configure(configure, context);
        bloom.Execute(context);
        bloom.FrameCleanup();
        return bloom.LastBuffer.count;
    }

    [Benchmark]
    public int UploadTenThousandAgents()
    {
        crowd.UploadGpuData();
        return crowd.AgentCount;
    }
}

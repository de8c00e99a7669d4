using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A camera with a feature pass that does in one frame what the city's passes do every frame: draws a
/// renderer through its commands, draws a mesh into a target of its own, renders another camera from
/// inside its own (a reflection) and finishes the picture on the screen. Once its lists and targets are
/// made, such a frame allocates nothing, and what it drew is still told apart in the frame's record.
/// </summary>
[Collection("Engine")]
public sealed class FeatureFrameAllocationTests : IDisposable
{
    public FeatureFrameAllocationTests() => EngineRuntime.StartHeadless();

    public void Dispose() => EngineRuntime.StartHeadless();

    private static HeadlessBackend Backend => (HeadlessBackend)Graphics.backend;

    [Fact]
    public void AFrameOfCommandsAReflectionAndABlitToTheScreenAllocatesNothingOnceWarm()
    {
        var quad = new Mesh { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], triangles = [0, 1, 2, 0, 2, 3] };
        var material = new Material(Shader.Find("Unlit/Texture"));
        var thing = new GameObject("thing");
        thing.transform.position = new Vector3(0f, 0f, 10f);
        thing.AddComponent<MeshFilter>().sharedMesh = quad;
        var renderer = thing.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;

        var main = new GameObject("main").AddComponent<Camera>();
        var mirror = new GameObject("mirror").AddComponent<Camera>();
        mirror.enabled = false;
        var pass = new EverythingPass(renderer, material, quad, mirror, new RenderTexture(16, 16, 0)) { renderPassEvent = RenderPassEvent.AfterRenderingTransparents };
        var settings = new ScriptableRenderPipelineSettings();
        settings.renderers[0].rendererFeatures.Add(new OnePass(main, pass));
        QualitySettings.renderPipeline = settings;

        for (var frame = 0; frame < 3; frame++)
        {
            EngineRuntime.Step(1f / 60f);
        }

        var mirrors = Backend.frameCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        EngineRuntime.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Everything ran: the commands' pass over the camera, the picture on the screen from its target.
        var passes = RenderPipeline.lastFrame.passes.Select(p => p.name).ToList();
        Assert.Contains("main commands", passes);
        Assert.Contains("Blit to screen", passes);
        Assert.True(Backend.frameCount - mirrors >= 4, "the reflection and the commands were not all submitted");
        var onScreen = RenderPipeline.lastFrame.draws[RenderPipeline.lastFrame.passes.Single(p => p.name == "Blit to screen").firstDraw];
        Assert.Equal(pass.targetSeen, onScreen.block!.GetTexture("_MainTex"));
        Assert.Equal(0L, allocated);
    }

    private sealed class OnePass(Camera camera, CameraRenderPass pass) : RendererFeature
    {
        public override void Create()
        {
        }

        public override void AddRenderPasses(CameraRenderer renderer, Camera seen)
        {
            if (seen == camera)
            {
                renderer.EnqueuePass(pass);
            }
        }
    }

    private sealed class EverythingPass(Renderer renderer, Material material, Mesh quad, Camera mirror, RenderTexture side) : CameraRenderPass
    {
        private readonly CommandBuffer commands = new();

        public Texture? targetSeen;

        public override void Execute(CameraPassContext context)
        {
            commands.Clear();
            commands.DrawRenderer(renderer, material);
            commands.SetRenderTarget(side);
            commands.DrawMesh(quad, Matrix4x4.Identity, material);
            Graphics.ExecuteCommandBuffer(commands);
            mirror.Render();
            targetSeen = context.colorTarget;
            Graphics.Blit(context.colorTarget, context.endsOnScreen ? CameraPassContext.screen : context.colorTarget);
        }
    }
}

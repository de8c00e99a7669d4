using Engine.Rendering;

namespace Render.Features;

/// <summary>
/// The host of a camera's screen effect: hands the effect's render action a command buffer, the camera's
/// context and itself (the source target and two temporaries the action may allocate), then runs the
/// buffer and, after the camera, gives the temporaries back.
/// </summary>
public sealed class ScreenEffect_RenderPass : CameraRenderPass
{
    public const string k_RenderTag = "Screen Effect";

    private readonly CommandBuffer buffer = new() { name = k_RenderTag };

    public RenderTexture? rtSource;
    public RenderTexture? tempRT;
    public RenderTexture? tempRT2;
    public int screenWidth;
    public int screenHeight;
    public Action<CommandBuffer, CameraPassContext, ScreenEffect_RenderPass>? renderAction;

    public CommandBuffer LastBuffer => buffer;

    public override void Setup(CameraPassContext context) => rtSource = context.colorTarget;

    public override void Configure(CommandBuffer cmd, CameraPassContext context)
    {
        screenWidth = context.width;
        screenHeight = context.height;
    }

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        renderAction?.Invoke(buffer, context, this);
        Graphics.ExecuteCommandBuffer(buffer);
    }

    /// <summary>A temporary for the action (named, no depth), given back after the camera.</summary>
    public RenderTexture Temporary(string name, int width, int height)
    {
        var texture = RenderTexture.GetTemporary(Math.Max(1, width), Math.Max(1, height), 0);
        texture.name = name;
        return texture;
    }

    public override void FrameCleanup()
    {
        RenderTexture.ReleaseTemporary(tempRT);
        RenderTexture.ReleaseTemporary(tempRT2);
        tempRT = tempRT2 = null;
        rtSource = null;

        // The feature hands the action over again for every camera it enqueues the pass for; kept
        // here, the last effect (and its destroyed scene, once that goes) would outlive its camera.
        renderAction = null;
    }

    public sealed class Setting
    {
        public RenderPassEvent passEvent = RenderPassEvent.AfterRenderingTransparents;

        public Action<CommandBuffer, CameraPassContext, ScreenEffect_RenderPass>? renderAction;
    }
}

/// <summary>
/// A full-screen material pass over the camera's image before its opaque draws; the clean-alpha pass
/// loads "mat_screenCleanAlpha", which rewrites the image's alpha so a bloom reads colour only.
/// </summary>
public abstract class ScreenMesh_RenderPass : CameraRenderPass
{
    protected readonly CommandBuffer buffer;
    private RenderTexture? scratch;

    public Material? material;

    protected ScreenMesh_RenderPass(string profilerTag)
    {
        buffer = new CommandBuffer { name = profilerTag };
    }

    public CommandBuffer LastBuffer => buffer;

    protected abstract void LoadMaterial();

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        if (material is null || !material)
        {
            LoadMaterial();
        }

        if (material is null || !material)
        {
            return;
        }

        // The image is copied out first: a target is never sampled while it is drawn into.
        scratch = RenderTexture.GetTemporary(context.width, context.height, 0);
        buffer.CopyTexture(context.colorTarget, scratch);
        buffer.Blit(scratch, context.colorTarget, material, 0);
        Graphics.ExecuteCommandBuffer(buffer);
    }

    public override void FrameCleanup()
    {
        RenderTexture.ReleaseTemporary(scratch);
        scratch = null;
    }
}

public sealed class CleanAlpha_RenderPass : ScreenMesh_RenderPass
{
    public const string MaterialName = "mat_screenCleanAlpha";
    private static readonly TovikHotCLR.AssetHandlesGroup Handles = new();

    public CleanAlpha_RenderPass()
        : base("Clean Alpha")
    {
        renderPassEvent = RenderPassEvent.BeforeRenderingOpaques;
    }

    protected override void LoadMaterial() => material = TovikHotCLR.TovikAssets.LoadAssetSync<Material>(MaterialName, Handles);
}

using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Which queue range a render-objects pass draws: opaque (≤ 2500) or transparent.</summary>
public enum RenderQueueType
{
    Opaque,
    Transparent,
}

/// <summary>What the stencil should do (kept on the pass; the GL layer here has no stencil to apply it to).</summary>
public enum StencilOp
{
    Keep,
    Zero,
    Replace,
    IncrementSaturate,
    DecrementSaturate,
    Invert,
    IncrementWrap,
    DecrementWrap,
}

/// <summary>Comparison functions of depth and stencil tests.</summary>
public enum CompareFunction
{
    Disabled,
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}

/// <summary>
/// The settings record of a render-objects pass: its tag and event, the filter (queue range, layers,
/// shader pass names), an override material and pass, depth and stencil overrides and camera
/// overrides. Components edit it and build a <see cref="RenderObjectsPass"/> from it.
/// </summary>
public sealed class RenderObjectsSettings
{
    public string passTag = "RenderObjectsFeature";
    public RenderPassEvent Event = RenderPassEvent.AfterRenderingOpaques;
    public FilterSettings filterSettings = new();
    public Material? overrideMaterial;
    public int overrideMaterialPassIndex;
    public bool overrideDepthState;
    public CompareFunction depthCompareFunction = CompareFunction.LessEqual;
    public bool enableWrite = true;
    public StencilStateData stencilSettings = new();
    public CustomCameraSettings cameraSettings = new();

    public sealed class FilterSettings
    {
        public RenderQueueType RenderQueueType = RenderQueueType.Opaque;
        public int LayerMask;
        public string[] PassNames = [];
    }

    public sealed class StencilStateData
    {
        public bool overrideStencilState;
        public int stencilReference;
        public CompareFunction stencilCompareFunction = CompareFunction.Always;
        public StencilOp passOperation;
        public StencilOp failOperation;
        public StencilOp zFailOperation;
    }

    public sealed class CustomCameraSettings
    {
        public bool overrideCamera;
        public bool restoreCamera = true;
        public Vector4 offset;
        public float cameraFieldOfView = 60f;
    }
}

/// <summary>
/// Draws the renderers the camera sees that pass its filter (queue range, layers, shader pass names),
/// through their own material's named pass or an override material's pass, with an optional depth
/// state and camera overrides (field of view, offset). Stencil settings are kept; the GL layer has no
/// stencil, which is logged once.
/// </summary>
public sealed class RenderObjectsPass : CameraRenderPass
{
    private static bool stencilWarned;
    private readonly CommandBuffer buffer;
    private readonly List<(Renderer renderer, int submesh, Material material, int pass, float depth)> found = [];

    public readonly string profilerTag;
    public readonly string[] shaderPassNames;
    public readonly RenderQueueType renderQueueType;
    public readonly int layerMask;
    public readonly RenderObjectsSettings.CustomCameraSettings cameraSettings;
    public Material? overrideMaterial;
    public int overrideMaterialPassIndex;
    public DepthState? depthState;
    public (int reference, CompareFunction compare, StencilOp pass, StencilOp fail, StencilOp zFail)? stencilState;

    /// <summary>The pass names a filter with none matches.</summary>
    public static readonly string[] DefaultPassNames = [ShaderSource.DefaultPassName, "UniversalForward", "UniversalForwardOnly"];

    public RenderObjectsPass(string profilerTag, RenderPassEvent renderPassEvent, string[]? shaderTags, RenderQueueType renderQueueType, int layerMask, RenderObjectsSettings.CustomCameraSettings cameraSettings)
    {
        this.profilerTag = profilerTag;
        this.renderPassEvent = renderPassEvent;
        shaderPassNames = shaderTags is { Length: > 0 } ? shaderTags : DefaultPassNames;
        this.renderQueueType = renderQueueType;
        this.layerMask = layerMask;
        this.cameraSettings = cameraSettings;
        buffer = new CommandBuffer { name = profilerTag };
    }

    /// <summary>Builds the pass a settings record describes (the record's own tag unless another is given).</summary>
    public static RenderObjectsPass From(RenderObjectsSettings settings, string? profilerTag = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var pass = new RenderObjectsPass(profilerTag ?? settings.passTag, settings.Event, settings.filterSettings.PassNames, settings.filterSettings.RenderQueueType, settings.filterSettings.LayerMask, settings.cameraSettings)
        {
            overrideMaterial = settings.overrideMaterial,
            overrideMaterialPassIndex = settings.overrideMaterialPassIndex,
        };
        if (settings.overrideDepthState)
        {
            pass.SetDepthState(settings.enableWrite, settings.depthCompareFunction);
        }

        var stencil = settings.stencilSettings;
        if (stencil.overrideStencilState)
        {
            pass.SetStencilState(stencil.stencilReference, stencil.stencilCompareFunction, stencil.passOperation, stencil.failOperation, stencil.zFailOperation);
        }

        return pass;
    }

    public CommandBuffer LastBuffer => buffer;

    public void SetDepthState(bool writeEnabled, CompareFunction function) =>
        depthState = new DepthState(writeEnabled, function switch
        {
            CompareFunction.Less => DepthTest.Less,
            CompareFunction.Always or CompareFunction.Disabled => DepthTest.Always,
            _ => DepthTest.LessEqual,
        });

    public void SetStencilState(int reference, CompareFunction compareFunction, StencilOp passOp, StencilOp failOp, StencilOp zFailOp)
    {
        stencilState = (reference, compareFunction, passOp, failOp, zFailOp);
        if (!stencilWarned)
        {
            stencilWarned = true;
            Log.Warning("[Render] render-objects pass \"" + profilerTag + "\": stencil settings are kept but not applied (no stencil here)");
        }
    }

    public override void Execute(CameraPassContext context)
    {
        buffer.Clear();
        Collect(context.camera);
        if (cameraSettings.overrideCamera)
        {
            // Another field of view and an offset in view space, for these draws only.
            var camera = context.camera;
            var projection = camera.orthographic
                ? camera.projectionMatrix
                : CameraMatrices.Perspective(cameraSettings.cameraFieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane);
            var offset = cameraSettings.offset;
            buffer.SetViewProjectionMatrices(camera.worldToCameraMatrix * Matrix4x4.CreateTranslation(offset.X, offset.Y, offset.Z), projection);
        }

        foreach (var (renderer, submesh, material, pass, _) in found)
        {
            if (depthState is { } depth)
            {
                buffer.DrawRenderer(renderer, material, submesh, pass, depth);
            }
            else
            {
                buffer.DrawRenderer(renderer, material, submesh, pass);
            }
        }

        Graphics.ExecuteCommandBuffer(buffer);
    }

    /// <summary>The draws of the renderers that pass the filter, sorted as the camera sorts its own (opaque near first, transparent far first).</summary>
    public IReadOnlyList<(Renderer renderer, int submesh, Material material, int pass, float depth)> Collect(Camera camera)
    {
        found.Clear();
        var frustum = new Frustum(camera.cullingMatrix);
        var view = camera.worldToCameraMatrix;
        var mask = layerMask & camera.cullingMask;
        foreach (var renderer in Renderer.live)
        {
            if (renderer == null || renderer.forceRenderingOff || (mask & (1 << renderer.gameObject.layer)) == 0)
            {
                continue;
            }

            var mesh = renderer.PrepareMesh();
            if (mesh == null || mesh.vertexCount == 0)
            {
                continue;
            }

            var box = Renderer.WorldBounds(mesh.bounds, renderer.transform.localToWorldMatrix);
            if (!frustum.Intersects(box))
            {
                continue;
            }

            var depth = -Vector3.Transform(box.center, view).Z;
            var count = Math.Min(mesh.subMeshCount, renderer.materialCount);
            for (var s = 0; s < count; s++)
            {
                if (renderer.MaterialFor(s) is not { } own)
                {
                    continue;
                }

                var opaque = own.renderQueue <= RenderPipeline.OpaqueQueueLimit;
                if (opaque != (renderQueueType == RenderQueueType.Opaque))
                {
                    continue;
                }

                var pass = -1;
                foreach (var name in shaderPassNames)
                {
                    pass = own.shader.source.FindPass(name);
                    if (pass >= 0)
                    {
                        break;
                    }
                }

                if (pass < 0)
                {
                    continue;
                }

                found.Add(overrideMaterial is { } other && other
                    ? (renderer, s, other, overrideMaterialPassIndex, depth)
                    : (renderer, s, own, pass, depth));
            }
        }

        found.Sort((a, b) => renderQueueType == RenderQueueType.Opaque ? a.depth.CompareTo(b.depth) : b.depth.CompareTo(a.depth));
        return found;
    }
}

using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using EngineShader = Engine.Rendering.Shader;
using EngineTexture2D = Engine.Rendering.Texture2D;
using RlShader = Raylib_cs.Shader;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Engine.Backends;

/// <summary>Textures, meshes, render targets and shader variants of the window backend.</summary>
public sealed unsafe partial class RaylibBackend
{
    /// <summary>Texture properties a shader may have (material map slots before the cube-map ones).</summary>
    private const int MaxTextureSlots = GlState.TextureSlots;

    private readonly Dictionary<int, RlTexture2D> textures = [];
    private readonly Dictionary<int, GpuMesh> meshes = [];
    private readonly Dictionary<int, RenderTexture2D> targets = [];

    // Targets drawn multisampled: passes draw here and resolve into the target's texture.
    private readonly Dictionary<int, MultisampleTarget> multisampled = [];

    // The sampling last set on each render target's colour texture: Raylib makes them nearest and
    // repeating, whatever the render texture asks for, until told otherwise.
    private readonly Dictionary<int, (FilterMode Filter, TextureWrapMode Wrap)> targetSampling = [];
    private readonly Dictionary<int, GpuShader> shaders = [];
    private int nextHandle;

    /// <summary>Objects live on the GPU, as the headless backend counts them (tests count what outlives its owner).</summary>
    public int liveTextures => textures.Count;

    public int liveMeshes => meshes.Count;

    public int liveRenderTargets => targets.Count;

    public int liveShaderVariants => shaders.Count;

    public int CreateTexture(EngineTexture2D texture)
    {
        CheckThread();
        var handle = ++nextHandle;
        textures[handle] = Load(texture);
        state.RestoreActiveTexture();
        return handle;
    }

    public void UpdateTexture(int handle, EngineTexture2D texture)
    {
        CheckThread();
        if (!textures.TryGetValue(handle, out var gpu))
        {
            return;
        }

        try
        {
            Upload(handle, gpu, texture);
        }
        finally
        {
            state.RestoreActiveTexture();
        }
    }

    private void Upload(int handle, RlTexture2D gpu, EngineTexture2D texture)
    {
        if (gpu.Width == texture.width && gpu.Height == texture.height && (gpu.Format == PixelFormat.UncompressedR32G32B32A32) == texture.isFloat)
        {
            if (texture.isFloat)
            {
                fixed (Engine.Color* floats = texture.FloatSpan)
                {
                    Raylib.UpdateTexture(gpu, floats);
                }

                Sampling(gpu, texture.filterMode, texture.wrapMode);
                return;
            }

            fixed (Color32* data = texture.PixelSpan)
            {
                Raylib.UpdateTexture(gpu, data);
            }

            Sampling(gpu, texture.filterMode, texture.wrapMode);
        }
        else
        {
            Raylib.UnloadTexture(gpu);
            state.ForgetTextures();
            textures[handle] = Load(texture);
        }
    }

    public void FreeTexture(int handle)
    {
        CheckThread();
        if (textures.Remove(handle, out var gpu))
        {
            Raylib.UnloadTexture(gpu);
            state.ForgetTextures();
        }
    }

    public int CreateMesh(EngineMesh mesh)
    {
        CheckThread();
        var handle = ++nextHandle;
        meshes[handle] = GpuMesh.Build(mesh);
        return handle;
    }

    public void UpdateMesh(int handle, EngineMesh mesh)
    {
        CheckThread();
        // Same vertex count: the buffers are rewritten in place; growth uploads afresh.
        if (meshes.TryGetValue(handle, out var old) && !old.TryUpdate(mesh))
        {
            old.Free();
            meshes[handle] = GpuMesh.Build(mesh);
        }
    }

    public void FreeMesh(int handle)
    {
        CheckThread();
        if (meshes.Remove(handle, out var gpu))
        {
            gpu.Free();
        }
    }

    /// <summary>Batches a live mesh handle was split into (tests of the 16-bit split).</summary>
    public int BatchCount(int handle) => meshes.TryGetValue(handle, out var gpu) ? gpu.BatchCount : 0;

    public int CreateRenderTarget(int targetWidth, int targetHeight, int depthBits, int samples = 1, bool srgb = false)
    {
        CheckThread();
        _ = depthBits;
        var handle = ++nextHandle;
        var w = Math.Max(1, targetWidth);
        var h = Math.Max(1, targetHeight);
        targets[handle] = LoadTarget(w, h);
        state.RestoreActiveTexture();
        if (samples > 1 && MultisampleTarget.Create(w, h, samples, srgb) is { } ms)
        {
            multisampled[handle] = ms;
        }

        return handle;
    }

    // Raylib's own render texture keeps depth in a renderbuffer, which no shader can read: here the
    // depth is a texture, so a copy of a camera's depth can be sampled as "_CameraDepthTexture".
    private static RenderTexture2D LoadTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new RlTexture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        target.Depth = new RlTexture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            Log.Error($"[Render] a {w} x {h} render target is incomplete");
        }

        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>The samples a live target is drawn with (1 when it is not multisampled).</summary>
    public int TargetSamples(int handle) => multisampled.TryGetValue(handle, out var ms) ? ms.Samples : 1;

    public void FreeRenderTarget(int handle)
    {
        CheckThread();
        targetSampling.Remove(handle);
        if (multisampled.Remove(handle, out var ms))
        {
            ms.Free();
        }

        if (targets.Remove(handle, out var rt))
        {
            Raylib.UnloadRenderTexture(rt);
            state.ForgetTextures();
        }
    }

    // Instance buffers: GL buffer id and size in bytes.
    private readonly Dictionary<int, (uint Id, int Size)> instanceBuffers = [];

    public int CreateInstanceBuffer(ReadOnlySpan<byte> data)
    {
        CheckThread();
        var handle = ++nextHandle;
        fixed (byte* bytes = data)
        {
            instanceBuffers[handle] = (Rlgl.LoadVertexBuffer(bytes, data.Length, true), data.Length);
        }

        return handle;
    }

    public void UpdateInstanceBuffer(int handle, ReadOnlySpan<byte> data)
    {
        CheckThread();
        if (!instanceBuffers.TryGetValue(handle, out var buffer))
        {
            return;
        }

        fixed (byte* bytes = data)
        {
            if (buffer.Size == data.Length)
            {
                BufferUpload.Write(buffer.Id, bytes, data.Length);
                return;
            }

            Rlgl.UnloadVertexBuffer(buffer.Id);
            instanceBuffers[handle] = (Rlgl.LoadVertexBuffer(bytes, data.Length, true), data.Length);
        }
    }

    public void FreeInstanceBuffer(int handle)
    {
        CheckThread();
        if (instanceBuffers.Remove(handle, out var buffer))
        {
            Rlgl.UnloadVertexBuffer(buffer.Id);
        }
    }

    /// <summary>
    /// Defined in every fragment stage where each run of the fragment shader shades pixels of one triangle
    /// only (Mesa's software rasterisers, which shade a triangle's 4 x 4 blocks at a time): a flat input is
    /// then the same across a run, so a sampler array indexed by it reads one texture, where such a
    /// rasteriser would read every texture of an if-chain for every pixel (it runs both sides of a branch).
    /// </summary>
    public const string ShadePerTriangleDefine = "SHADE_PER_TRIANGLE";

    // Whether the fragment stages get ShadePerTriangleDefine: the driver is a software rasteriser.
    private bool shadesPerTriangle => driver.StartsWith("llvmpipe", StringComparison.Ordinal) || driver.StartsWith("softpipe", StringComparison.Ordinal);

    private static string WithDefine(string glsl, string define)
    {
        var versionAt = glsl.IndexOf("#version", StringComparison.Ordinal);
        var lineEnd = versionAt < 0 ? -1 : glsl.IndexOf('\n', versionAt);
        var line = "#define " + define + "\n";
        return lineEnd < 0 ? line + glsl : glsl[..(lineEnd + 1)] + line + glsl[(lineEnd + 1)..];
    }

    public int CreateShaderVariant(ShaderVariantSource source)
    {
        CheckThread();
        // A feedback kernel's program is linked with its captured outputs; its fragment stage, if any, draws nothing.
        var shader = source.feedbackVaryings is { } varyings
            ? CompileFeedback(source, varyings)
            : Raylib.LoadShaderFromMemory(source.vertex, shadesPerTriangle ? WithDefine(source.fragment, ShadePerTriangleDefine) : source.fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("[Render] shader \"" + source.shader.name + "\" [" + source.keywords + "] does not compile");
            return 0;
        }

        var gpu = new GpuShader(shader, source.shader);
        var slot = 0;
        foreach (var property in source.shader.source.properties)
        {
            var location = Raylib.GetShaderLocation(shader, property.name);
            if (property.type == ShaderPropertyType.Texture)
            {
                if (location < 0 && source.shader.source.samplerArray.Length > 0)
                {
                    location = Raylib.GetShaderLocation(shader, source.shader.source.samplerArray + "[" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
                }

                if (slot < MaxTextureSlots)
                {
                    // The draw binds material map i to shader location MapDiffuse + i.
                    shader.Locs[(int)ShaderLocationIndex.MapDiffuse + slot] = location;
                    gpu.textureSlots.Add(property);
                    slot++;
                }
                else
                {
                    Log.Warning("[Render] shader \"" + source.shader.name + "\": texture " + property.name + " is past the " + MaxTextureSlots + " texture slots and stays unbound");
                }
            }
            else if (location >= 0)
            {
                gpu.values.Add((property, location));
            }
        }

        // Colours come from material properties, not from Raylib's diffuse colour.
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        gpu.uniforms = new GpuShaderState(shader, gpu.textureSlots.Count);
        gpu.uniforms.Size(gpu.values.Count);
        var handle = ++nextHandle;
        shaders[handle] = gpu;
        return handle;
    }

    public void FreeShaderVariant(int handle)
    {
        CheckThread();
        if (shaders.Remove(handle, out var gpu))
        {
            Raylib.UnloadShader(gpu.shader);
        }
    }

    private static RlTexture2D Load(EngineTexture2D texture)
    {
        RlTexture2D gpu;
        if (texture.isFloat)
        {
            fixed (Engine.Color* floats = texture.FloatSpan)
            {
                var floatId = Rlgl.LoadTexture(floats, texture.width, texture.height, PixelFormat.UncompressedR32G32B32A32, 1);
                gpu = new RlTexture2D { Id = floatId, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
            }

            Sampling(gpu, texture.filterMode, texture.wrapMode);
            return gpu;
        }

        fixed (Color32* data = texture.PixelSpan)
        {
            var id = Rlgl.LoadTexture(data, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new RlTexture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Sampling(gpu, texture.filterMode, texture.wrapMode);
        return gpu;
    }

    /// <summary>A render target read as a texture samples as its render texture asks (set once per change).</summary>
    private void TargetSampling(int handle, RlTexture2D gpu, Rendering.Texture texture)
    {
        var wanted = (texture.filterMode, texture.wrapMode);
        if (!targetSampling.TryGetValue(handle, out var applied) || applied != wanted)
        {
            Sampling(gpu, wanted.filterMode, wanted.wrapMode);
            targetSampling[handle] = wanted;
            state.RestoreActiveTexture();
        }
    }

    private static void Sampling(RlTexture2D gpu, FilterMode filter, TextureWrapMode wrap)
    {
        Raylib.SetTextureFilter(gpu, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, wrap switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    private void FreeAll()
    {
        FreeFloorTexture();
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var m in meshes.Values)
        {
            m.Free();
        }

        foreach (var rt in targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        foreach (var ms in multisampled.Values)
        {
            ms.Free();
        }

        multisampled.Clear();

        foreach (var s in shaders.Values)
        {
            Raylib.UnloadShader(s.shader);
        }

        textures.Clear();
        meshes.Clear();
        targets.Clear();
        targetSampling.Clear();
        shaders.Clear();
        FreeMerged();
        FreeCompute();
    }

    /// <summary>A compiled variant: texture properties in slot order, other properties with locations.</summary>
    private sealed class GpuShader(RlShader shader, EngineShader owner)
    {
        public readonly RlShader shader = shader;
        public readonly EngineShader owner = owner;
        public readonly List<ShaderProperty> textureSlots = [];
        public readonly List<(ShaderProperty property, int location)> values = [];

        /// <summary>The values the program holds now (set after its locations are known).</summary>
        public GpuShaderState uniforms = null!;
    }
}

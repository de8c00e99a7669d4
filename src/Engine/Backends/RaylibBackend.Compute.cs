using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;
using Shader = Engine.Rendering.Shader;

namespace Engine.Backends;

/// <summary>
/// The pass layer: GL 3.3 has no compute stage, so a kernel runs as one instanced draw of a six-vertex quad
/// into its target(s), one instance per thread group and slice (or per thread, for scattered writes), as the
/// kernel's header entry says. A volume is its flat target of slices side by side, kept as 32-bit floats
/// once a pass touches it; a buffer the kernel reads goes up as an RGBA32F data texture 1024 texels wide
/// (four words a texel) that the kernel reads with texelFetch; a buffer the kernel writes is a square float
/// target of its element count. Every dispatch runs at once, so the next reads what this one wrote.
/// </summary>
public sealed unsafe partial class RaylibBackend : IComputePassDevice
{
    private const int DataTextureWidth = 1024;
    private const int GlMin = 0x8007;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;

    private readonly Dictionary<ComputeBuffer, BufferGpu> computeBuffers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int Variant, string Name), int> computeLocations = [];
    private readonly Dictionary<string, string> sizeNames = new(StringComparer.Ordinal);
    private readonly HashSet<int> floatTargets = [];
    private readonly List<(string Name, uint Texture, int X, int Y, int Z)> sources = [];
    private float[] wordScratch = [];
    private uint computeFramebuffer;
    private uint computeVertexArray;
    private bool? computeSupport;

    /// <summary>Dispatches drawn since the window opened (tests).</summary>
    public int computeDispatches { get; private set; }

    public bool passesSupported
    {
        get
        {
            CheckThread();
            computeSupport ??= ProbeComputeSupport();
            return computeSupport.Value;
        }
    }

    // Float textures as colour targets, two of them on one framebuffer, complete: what every kernel needs.
    private bool ProbeComputeSupport()
    {
        var first = Rlgl.LoadTexture(null, 4, 4, PixelFormat.UncompressedR32G32B32A32, 1);
        var second = Rlgl.LoadTexture(null, 4, 4, PixelFormat.UncompressedR32G32B32A32, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        var complete = false;
        if (first != 0 && second != 0 && framebuffer != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, first, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(framebuffer, second, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
            complete = Rlgl.FramebufferComplete(framebuffer);
        }

        Rlgl.DisableFramebuffer();
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(first);
        Rlgl.UnloadTexture(second);
        Log.Info("[Render] compute passes as draws: " + (complete ? "float targets with two attachments" : "not available (no float targets with two attachments)"));
        return complete;
    }

    public void Dispatch(in ComputeCall dispatch)
    {
        CheckThread();
        var program = dispatch.program;
        var kernel = dispatch.kernel;
        var layout = program.KernelLayout(kernel)
            ?? throw new InvalidOperationException("compute program \"" + program.name + "\" has no \"kernels\" entry for \"" + dispatch.kernelName + "\"");
        var variant = program.shader.Variant(Array.Empty<string>(), kernel);
        if (!shaders.TryGetValue(variant, out var gpu))
        {
            throw new InvalidOperationException("compute program \"" + program.name + "\" kernel \"" + dispatch.kernelName + "\" does not compile");
        }

        // What Raylib batched so far goes out first, under its own state.
        BeginFrameIfNeeded();
        Rlgl.DrawRenderBatchActive();
        DropReleasedBuffers();
        if (layout.feedback)
        {
            DispatchFeedback(dispatch, layout, gpu, variant);
            return;
        }

        // Sources first: making a volume's float texture binds and releases framebuffers, and uploading a
        // texture binds it on the active unit, so both must come before the targets and units are bound.
        GatherSources(program, kernel, layout);
        var size = BindTargets(program, kernel, layout, out var attachments);
        var blend = layout.blend;
        if (blend == "Off")
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactors(blend == "Min" ? GlOne : GlSrcAlpha, blend == "Min" ? GlOne : GlOneMinusSrcAlpha, blend == "Min" ? GlMin : GlFuncAdd);
            Rlgl.SetBlendMode(RlBlendMode.Custom);
        }

        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, size.flatWidth, size.flatHeight);
        Rlgl.EnableShader(gpu.shader.Id);

        SetInt3(gpu, variant, "_Groups", dispatch.groupsX, dispatch.groupsY, dispatch.groupsZ);
        SetInt3(gpu, variant, "_Threads", layout.threadsX, layout.threadsY, layout.threadsZ);
        SetInt3(gpu, variant, "_TargetVolume", size.x, size.y, size.z);
        var layers = layout.perThread
            ? layout.threadsX * layout.threadsY * layout.threadsZ
            : layout.layersProperty.Length > 0 ? Math.Max(1, (int)program.GetFloat(Shader.PropertyToID(layout.layersProperty))) : layout.layers;
        SetInt(gpu, variant, "_Layers", layers);
        SetValues(program, gpu, variant);
        var units = BindSources(gpu, variant);

        if (computeVertexArray == 0)
        {
            computeVertexArray = Rlgl.LoadVertexArray();
        }

        Rlgl.EnableVertexArray(computeVertexArray);
        var instances = (long)dispatch.groupsX * dispatch.groupsY * dispatch.groupsZ * layers;
        Rlgl.DrawVertexArrayInstanced(0, 6, (int)Math.Min(instances, int.MaxValue));
        computeDispatches++;

        // Back to what the frame's passes and Raylib's own drawing expect.
        Rlgl.DisableVertexArray();
        for (var unit = 0; unit < units; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        if (attachments > 1)
        {
            Rlgl.FramebufferAttach(computeFramebuffer, 0, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        }

        Rlgl.DisableFramebuffer();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlendMode.Alpha);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        state.Forget();
    }

    /// <summary>Attaches the kernel's targets to the pass framebuffer; the first target's volume size and flat size.</summary>
    private TargetSize BindTargets(ComputeShader program, int kernel, ComputeKernelLayout layout, out int attachments)
    {
        if (computeFramebuffer == 0)
        {
            computeFramebuffer = Rlgl.LoadFramebuffer();
        }

        TargetSize first = default;
        attachments = layout.targets.Length;
        for (var i = 0; i < layout.targets.Length; i++)
        {
            var id = Shader.PropertyToID(layout.targets[i]);
            uint texture;
            TargetSize size;
            if (program.GetTexture(kernel, id) is RenderTexture3D volume)
            {
                texture = VolumeTexture(volume);
                size = new TargetSize(volume.width, volume.height, volume.volumeDepth, volume.width * volume.height, volume.volumeDepth);
            }
            else if (program.GetBuffer(kernel, id) is { } buffer)
            {
                var target = BufferTarget(buffer);
                texture = target.texture;
                size = new TargetSize(target.width, 1, target.height, target.width, target.height);
            }
            else
            {
                throw new InvalidOperationException("compute program \"" + program.name + "\" kernel \"" + program.KernelName(kernel) + "\" has no volume or buffer bound to its target \"" + layout.targets[i] + "\"");
            }

            if (i == 0)
            {
                first = size;
            }
            else if (size.flatWidth != first.flatWidth || size.flatHeight != first.flatHeight)
            {
                throw new InvalidOperationException("compute program \"" + program.name + "\" kernel \"" + program.KernelName(kernel) + "\" writes targets of different sizes");
            }

            Rlgl.FramebufferAttach(computeFramebuffer, texture, i == 0 ? FramebufferAttachType.ColorChannel0 : FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        }

        Rlgl.EnableFramebuffer(computeFramebuffer);
        Rlgl.ActiveDrawBuffers(layout.targets.Length);
        return first;
    }

    /// <summary>Every texture and buffer the kernel reads (not its targets), uploaded, with its volume size.</summary>
    private void GatherSources(ComputeShader program, int kernel, ComputeKernelLayout layout)
    {
        sources.Clear();
        if (program.textures.TryGetValue(kernel, out var bound))
        {
            foreach (var (id, texture) in bound)
            {
                var name = Shader.NameOfProperty(id);
                if (Array.IndexOf(layout.targets, name) < 0)
                {
                    sources.Add(texture switch
                    {
                        RenderTexture3D v => (name, VolumeTexture(v), v.width, v.height, v.volumeDepth),
                        Texture3D t => (name, TextureId(t.flat), t.width, t.height, t.depth),
                        _ => (name, TextureId(texture), texture.width, texture.height, 1),
                    });
                }
            }
        }

        if (program.buffers.TryGetValue(kernel, out var buffers))
        {
            foreach (var (id, buffer) in buffers)
            {
                var name = Shader.NameOfProperty(id);
                if (Array.IndexOf(layout.targets, name) < 0)
                {
                    sources.Add((name, BufferSource(buffer), 0, 0, 0));
                }
            }
        }
    }

    /// <summary>Binds the gathered sources, one texture unit each; the units used.</summary>
    private int BindSources(GpuShader gpu, int variant)
    {
        var unit = 0;
        foreach (var (name, texture, x, y, z) in sources)
        {
            unit = BindUnit(gpu, variant, name, texture, unit);
            if (x > 0)
            {
                SetInt3(gpu, variant, SizeName(name), x, y, z);
            }
        }

        return unit;
    }

    // The uniform a volume's size goes in, named once: dispatches run every frame.
    private string SizeName(string name)
    {
        if (!sizeNames.TryGetValue(name, out var sized))
        {
            sized = name + "_Size";
            sizeNames[name] = sized;
        }

        return sized;
    }

    private int BindUnit(GpuShader gpu, int variant, string name, uint texture, int unit)
    {
        var location = Location(gpu, variant, name);
        if (location < 0)
        {
            return unit;
        }

        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        var u = unit;
        Rlgl.SetUniform(location, &u, (int)ShaderUniformDataType.Int, 1);
        return unit + 1;
    }

    private uint TextureId(Rendering.Texture texture)
    {
        var handle = texture.Upload();
        return textures.TryGetValue(handle, out var t) ? t.Id : targets.TryGetValue(handle, out var rt) ? rt.Texture.Id : 0;
    }

    /// <summary>The volume's flat target as a float texture (made so, and cleared, on first use).</summary>
    private uint VolumeTexture(RenderTexture3D volume)
    {
        var handle = volume.Upload();
        if (!targets.TryGetValue(handle, out var rt))
        {
            return 0;
        }

        if (floatTargets.Add(handle))
        {
            var id = Rlgl.LoadTexture(null, rt.Texture.Width, rt.Texture.Height, PixelFormat.UncompressedR32G32B32A32, 1);
            Rlgl.FramebufferAttach(rt.Id, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.UnloadTexture(rt.Texture.Id);
            rt.Texture = rt.Texture with { Id = id, Format = PixelFormat.UncompressedR32G32B32A32 };
            targets[handle] = rt;
            targetSampling.Remove(handle);
            Rlgl.EnableFramebuffer(rt.Id);
            Rlgl.Viewport(0, 0, rt.Texture.Width, rt.Texture.Height);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
        }

        return rt.Texture.Id;
    }

    /// <summary>A buffer a kernel writes: a square float target of its element count, made once.</summary>
    private BufferGpu BufferTarget(ComputeBuffer buffer)
    {
        var gpu = BufferOf(buffer);
        if (gpu.texture != 0 && gpu.isTarget)
        {
            return gpu;
        }

        FreeBuffer(gpu);
        var side = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(buffer.count)));
        gpu.texture = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR32G32B32A32, 1);
        gpu.width = side;
        gpu.height = side;
        gpu.isTarget = true;
        return gpu;
    }

    /// <summary>A buffer a kernel reads: its target when a kernel writes it, else its words as a data texture.</summary>
    private uint BufferSource(ComputeBuffer buffer)
    {
        var gpu = BufferOf(buffer);
        if (gpu.isTarget || gpu.version == buffer.version)
        {
            return gpu.texture;
        }

        var words = buffer.count * buffer.stride / 4;
        var texels = (words + 3) / 4;
        var width = Math.Min(DataTextureWidth, Math.Max(1, texels));
        var height = Math.Max(1, (texels + DataTextureWidth - 1) / DataTextureWidth);
        if (wordScratch.Length < width * height * 4)
        {
            wordScratch = new float[width * height * 4];
        }

        var bytes = buffer.bytes;
        var kinds = buffer.wordKinds;
        var perElement = buffer.stride / 4;
        for (var w = 0; w < words; w++)
        {
            var raw = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(w * 4, 4));
            var unsigned = kinds.Length > 0 && kinds[w % perElement % kinds.Length] == 'u';
            wordScratch[w] = unsigned ? raw : BitConverter.UInt32BitsToSingle(raw);
        }

        fixed (float* data = wordScratch)
        {
            if (gpu.texture == 0 || gpu.width != width || gpu.height != height)
            {
                FreeBuffer(gpu);
                gpu.texture = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR32G32B32A32, 1);
                gpu.width = width;
                gpu.height = height;
            }
            else
            {
                Rlgl.UpdateTexture(gpu.texture, 0, 0, width, height, PixelFormat.UncompressedR32G32B32A32, data);
            }
        }

        gpu.version = buffer.version;
        return gpu.texture;
    }

    // The GPU copies of buffers released since the last look: a grass patch set up again leaves its old
    // buffers behind, and no dispatch sees them again.
    private void DropReleasedBuffers()
    {
        if (releasesSeen == ComputeBuffer.releases)
        {
            return;
        }

        releasesSeen = ComputeBuffer.releases;
        foreach (var buffer in computeBuffers.Keys.Where(b => !b.IsValid()).ToList())
        {
            FreeBuffer(computeBuffers[buffer]);
            computeBuffers.Remove(buffer);
        }
    }

    private int releasesSeen;

    private BufferGpu BufferOf(ComputeBuffer buffer)
    {
        if (!computeBuffers.TryGetValue(buffer, out var gpu))
        {
            gpu = new BufferGpu();
            computeBuffers[buffer] = gpu;
        }

        // Released buffers are dropped with their textures.
        if (!buffer.IsValid())
        {
            FreeBuffer(gpu);
            computeBuffers.Remove(buffer);
            throw new InvalidOperationException("a compute kernel reads a released buffer");
        }

        return gpu;
    }

    private void FreeBuffer(BufferGpu gpu)
    {
        FreeGlBuffer(gpu);
        if (gpu.texture != 0)
        {
            Rlgl.UnloadTexture(gpu.texture);
        }

        gpu.texture = 0;
        gpu.version = 0;
        gpu.isTarget = false;
    }

    private void SetValues(ComputeShader program, GpuShader gpu, int variant)
    {
        foreach (var (id, value) in program.values)
        {
            var location = Location(gpu, variant, Shader.NameOfProperty(id));
            if (location < 0)
            {
                continue;
            }

            var vector = value.vector;
            switch (value.kind)
            {
                case ShaderPropertyType.Matrix:
                    // The kernels multiply row vectors (v * M), as the engine's matrices act.
                    Rlgl.SetUniformMatrix(location, value.matrix);
                    break;
                case ShaderPropertyType.Float:
                case ShaderPropertyType.Range:
                case ShaderPropertyType.Int:
                    var x = vector.X;
                    Rlgl.SetUniform(location, &x, (int)ShaderUniformDataType.Float, 1);
                    break;
                default:
                    Rlgl.SetUniform(location, &vector, (int)ShaderUniformDataType.Vec4, 1);
                    break;
            }
        }
    }

    private void SetInt3(GpuShader gpu, int variant, string name, int x, int y, int z)
    {
        var location = Location(gpu, variant, name);
        if (location >= 0)
        {
            var v = stackalloc int[3] { x, y, z };
            Rlgl.SetUniform(location, v, (int)ShaderUniformDataType.IVec3, 1);
        }
    }

    private void SetInt(GpuShader gpu, int variant, string name, int value)
    {
        var location = Location(gpu, variant, name);
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    private int Location(GpuShader gpu, int variant, string name)
    {
        if (!computeLocations.TryGetValue((variant, name), out var location))
        {
            location = Raylib.GetShaderLocation(gpu.shader, name);
            computeLocations[(variant, name)] = location;
        }

        return location;
    }

    /// <summary>The first float (red) of each texel of a buffer a kernel wrote, row by row; empty when none did.</summary>
    public float[] ReadBufferTarget(ComputeBuffer buffer)
    {
        CheckThread();
        if (!computeBuffers.TryGetValue(buffer, out var gpu) || !gpu.isTarget)
        {
            return [];
        }

        var pixels = (float*)Rlgl.ReadTexturePixels(gpu.texture, gpu.width, gpu.height, PixelFormat.UncompressedR32G32B32A32);
        try
        {
            var result = new float[gpu.width * gpu.height];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = pixels[i * 4];
            }

            return result;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    private void FreeCompute()
    {
        foreach (var gpu in computeBuffers.Values)
        {
            FreeBuffer(gpu);
        }

        computeBuffers.Clear();
        computeLocations.Clear();
        floatTargets.Clear();
        if (computeFramebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(computeFramebuffer);
            computeFramebuffer = 0;
        }

        if (computeVertexArray != 0)
        {
            Rlgl.UnloadVertexArray(computeVertexArray);
            computeVertexArray = 0;
        }
    }

    private readonly record struct TargetSize(int x, int y, int z, int flatWidth, int flatHeight);

    private sealed class BufferGpu
    {
        public uint texture;
        public int width;
        public int height;
        public int version;
        public bool isTarget;

        // A GL buffer with its buffer texture: what a feedback kernel captures into, or a buffer a material reads.
        public uint glBuffer;
        public uint bufferTexture;
        public int glVersion;
        public bool isCaptured;
    }
}

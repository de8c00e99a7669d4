/*
 * Builds and runs GPU programs whose vertex output lands in a buffer, then offers that buffer to
 * draws as a texture. CompileFeedback makes the program, and DispatchFeedback binds the kernel's
 * sources, takes the target's GL buffer from CapturedBuffer and draws into it. On the reading
 * side, BindBufferTexture asks BufferTextureOf for a texture over that same GL buffer, or over an
 * upload of the CPU bytes if nothing was captured. Both sides share the BufferGpu kept for a
 * ComputeBuffer, whose isCaptured and glVersion decide whether its GL objects are kept or remade.
 * FeedbackGl resolves the GL functions on first use, so Raylib's loader must have run by then.
 */
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using Shader = Engine.Rendering.Shader;

namespace Engine.Backends;

/// <summary>
/// Feedback kernels: GL 3.3 has no compute stage nor append buffers, but its transform feedback captures
/// what a vertex stage writes. A feedback kernel's program is linked with its captured outputs named; a
/// dispatch runs its vertex stage with the rasteriser off, "vertices" times a thread, into the GL buffer
/// of its target, each dispatch writing the buffer from its start (the append buffer's counter back at 0).
/// A material reads a compute buffer as a buffer texture of its 4-byte words ("samplerBuffer"), so a
/// draw takes what the kernel wrote straight from the GPU. There are no indirect draws on GL 3.3: the draw
/// that reads the buffer names its vertex count itself.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    private const uint GlVertexShader = 0x8B31;
    private const uint GlFragmentShader = 0x8B30;
    private const uint GlCompileStatus = 0x8B81;
    private const uint GlLinkStatus = 0x8B82;
    private const uint GlInterleavedAttribs = 0x8C8C;
    private const uint GlRasterizerDiscard = 0x8C89;
    private const uint GlTransformFeedbackBuffer = 0x8C8E;
    private const uint GlArrayBuffer = 0x8892;
    private const uint GlTextureBuffer = 0x8C2A;
    private const uint GlR32F = 0x822E;
    private const uint GlDynamicCopy = 0x88EA;
    private const uint GlStaticDraw = 0x88E4;
    private const uint GlTriangles = 0x0004;
    private const uint GlPoints = 0x0000;
    /// <summary>
    /// Size of the Locs table given to Raylib, which indexes it by its own fixed location numbers,
    /// so the table has to be long enough to cover them.
    /// </summary>
    private const int MaxShaderLocations = 32;

    /// <summary>
    /// Stays null until Gl is first read. If an entry point is missing the constructor throws, the
    /// field remains null, and the next read tries again.
    /// </summary>
    private FeedbackGl? feedbackGl;

    /// <summary>Feedback dispatches drawn since the window opened (tests).</summary>
    public int feedbackDispatches { get; private set; }

    private FeedbackGl Gl => feedbackGl ??= new FeedbackGl();

    /// <summary>A program whose vertex stage's <paramref name="varyings"/> are captured, interleaved in their order.</summary>
    private RlShader CompileFeedback(ShaderVariantSource source, string[] varyings)
    {
        var gl = Gl;
        var vertex = CompileStage(gl, GlVertexShader, source.vertex, source);
        // CompileStage has already logged the reason, and a default shader, with Id 0, tells the
        // caller there is no program.
        if (vertex == 0)
        {
            return default;
        }

        // A blank fragment stage and one that fails to compile both give 0, and the program is
        // then linked from its vertex stage alone. That can work because a dispatch discards
        // primitives before any fragment would run.
        var fragment = string.IsNullOrWhiteSpace(source.fragment) ? 0u : CompileStage(gl, GlFragmentShader, source.fragment, source);
        var program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        if (fragment != 0)
        {
            gl.AttachShader(program, fragment);
        }

        // GL wants an array of C strings, so each name is copied to unmanaged memory and released
        // in the finally block even if a call throws.
        var names = varyings.Select(v => Marshal.StringToCoTaskMemUTF8(v)).ToArray();
        try
        {
            fixed (nint* pointers = names)
            {
                // Must come before LinkProgram, because GL fixes the captured outputs at link
                // time. Interleaving packs one vertex's outputs back to back in a single buffer,
                // which is why a dispatch binds just index 0. A vec4 followed by a vec3 takes 16 +
                // 12 = 28 bytes a vertex, so 84 bytes for a thread of three vertices, and the
                // target's stride has to agree with that layout.
                gl.TransformFeedbackVaryings(program, names.Length, (byte**)pointers, GlInterleavedAttribs);
            }

            gl.LinkProgram(program);
        }
        finally
        {
            foreach (var name in names)
            {
                Marshal.FreeCoTaskMem(name);
            }
        }

        // A shader still attached to a program is merely flagged by this call; GL frees it when
        // the program is deleted, so the linked program is unaffected.
        gl.DeleteShader(vertex);
        if (fragment != 0)
        {
            gl.DeleteShader(fragment);
        }

        var linked = 0;
        gl.GetProgramiv(program, GlLinkStatus, &linked);
        if (linked == 0)
        {
            Log.Error("[Render] feedback kernel \"" + source.shader.name + "\" does not link: " + InfoLog(gl, program, program: true));
            gl.DeleteProgram(program);
            return default;
        }

        // Taken from Raylib's allocator because Raylib's UnloadShader frees Locs with the matching
        // call. Each slot is set to -1, Raylib's mark for "no such location", since the memory
        // would otherwise read as location 0.
        var locations = (int*)Raylib.MemAlloc(MaxShaderLocations * sizeof(int));
        for (var i = 0; i < MaxShaderLocations; i++)
        {
            locations[i] = -1;
        }

        return new RlShader { Id = program, Locs = locations };
    }

    /// <summary>
    /// Compiles one stage and returns its GL id, or 0 after logging the driver's message and
    /// deleting the failed shader. A caller therefore owns a stage, and has to delete it, just when
    /// the result is not 0.
    /// </summary>
    private static uint CompileStage(FeedbackGl gl, uint kind, string code, ShaderVariantSource source)
    {
        var stage = gl.CreateShader(kind);
        var text = Marshal.StringToCoTaskMemUTF8(code);
        try
        {
            var pointer = (byte*)text;
            // The null length array tells GL that the text ends at its zero byte. GL copies the
            // source during this call, so the unmanaged text can be freed afterwards.
            gl.ShaderSource(stage, 1, &pointer, null);
            gl.CompileShader(stage);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }

        var compiled = 0;
        gl.GetShaderiv(stage, GlCompileStatus, &compiled);
        if (compiled != 0)
        {
            return stage;
        }

        Log.Error("[Render] feedback kernel \"" + source.shader.name + "\" " + (kind == GlVertexShader ? "vertex" : "fragment") + " stage does not compile: " + InfoLog(gl, stage, program: false));
        gl.DeleteShader(stage);
        return 0;
    }

    /// <summary>
    /// Reads the driver's message for a program or a shader, which GL serves through separate
    /// functions; the flag must match the kind of id. Call it before the object is deleted, as both
    /// callers do. A message longer than the 2048-byte buffer is cut short.
    /// </summary>
    private static string InfoLog(FeedbackGl gl, uint id, bool program)
    {
        var text = stackalloc byte[2048];
        var length = 0;
        if (program)
        {
            gl.GetProgramInfoLog(id, 2048, &length, text);
        }
        else
        {
            gl.GetShaderInfoLog(id, 2048, &length, text);
        }

        return Marshal.PtrToStringUTF8((nint)text, Math.Clamp(length, 0, 2048)).Trim();
    }

    /// <summary>
    /// Runs a feedback kernel: every source bound, the rasteriser off, its vertex stage over
    /// min(groups × threads, the target's elements) threads into the target's GL buffer.
    /// </summary>
    private void DispatchFeedback(in ComputeCall dispatch, ComputeKernelLayout layout, GpuShader gpu, int variant)
    {
        var program = dispatch.program;
        var target = program.GetBuffer(dispatch.kernel, Shader.PropertyToID(layout.targets[0]))
            ?? throw new InvalidOperationException("feedback kernel \"" + program.name + "." + dispatch.kernelName + "\" has no buffer bound to its target \"" + layout.targets[0] + "\"");
        // May create the GL buffer, which binds and unbinds a buffer texture on the active unit,
        // so it is done before BindSources sets up the units.
        var captured = CapturedBuffer(target);
        GatherSources(program, dispatch.kernel, layout);
        var gl = Gl;
        // The program has to be current before the values below are set, because GL's uniform
        // calls act on the program in use.
        Rlgl.EnableShader(gpu.shader.Id);
        SetInt3(gpu, variant, "_Groups", dispatch.groupsX, dispatch.groupsY, dispatch.groupsZ);
        SetInt3(gpu, variant, "_Threads", layout.threadsX, layout.threadsY, layout.threadsZ);
        SetValues(program, gpu, variant);
        var units = BindSources(gpu, variant);

        // The cast on the first factor makes the whole product 64-bit, so large group counts do
        // not wrap. The count is then capped at one element per thread: 8 × 8 × 1 groups of 8 × 8
        // × 1 threads make 4096 threads, but a target of 1000 elements gets 1000, which at three
        // vertices each draws 3000.
        var threads = (long)dispatch.groupsX * dispatch.groupsY * dispatch.groupsZ * layout.threadsX * layout.threadsY * layout.threadsZ;
        var count = (int)Math.Min(threads, target.count);
        // The GL 3.3 core profile refuses to draw without a vertex array bound, even when the
        // vertex stage reads no attributes. An empty one is made on first need and kept.
        if (computeVertexArray == 0)
        {
            computeVertexArray = Rlgl.LoadVertexArray();
        }

        Rlgl.EnableVertexArray(computeVertexArray);
        gl.Enable(GlRasterizerDiscard);
        gl.BindBufferBase(GlTransformFeedbackBuffer, 0, captured.glBuffer);
        // The mode here and in DrawArrays must agree or GL rejects the draw. Three vertices a
        // thread are captured as whole triangles; any other number is captured as points, one
        // vertex at a time in draw order.
        gl.BeginTransformFeedback(layout.verticesPerThread == 3 ? GlTriangles : GlPoints);
        gl.DrawArrays(layout.verticesPerThread == 3 ? GlTriangles : GlPoints, 0, count * layout.verticesPerThread);
        gl.EndTransformFeedback();
        // GL forbids changing this binding while feedback is active, so it follows
        // EndTransformFeedback. Clearing it leaves the buffer free to be read through its texture.
        gl.BindBufferBase(GlTransformFeedbackBuffer, 0, 0);
        // Left enabled, this switch would make later draws produce no pixels.
        gl.Disable(GlRasterizerDiscard);
        feedbackDispatches++;
        computeDispatches++;

        Rlgl.DisableVertexArray();
        for (var unit = 0; unit < units; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        // The shader, vertex array and texture bindings were changed here by direct calls, so what
        // state remembers about them can no longer be relied on.
        state.Forget();
    }

    /// <summary>The GL buffer a feedback kernel writes (made zeroed, at the buffer's size, once).</summary>
    private BufferGpu CapturedBuffer(ComputeBuffer buffer)
    {
        var gpu = BufferOf(buffer);
        // A GL buffer that exists but was uploaded for a material is not reused: it is freed and
        // replaced by a zeroed one, without the CPU bytes. Zeroing happens just at creation, so a
        // dispatch of 10 threads after one of 100 leaves whatever the earlier one wrote past its
        // own output.
        if (gpu.glBuffer != 0 && gpu.isCaptured)
        {
            return gpu;
        }

        FreeGlBuffer(gpu);
        MakeGlBuffer(gpu, buffer, upload: false);
        gpu.isCaptured = true;
        return gpu;
    }

    /// <summary>The buffer texture a material's "samplerBuffer" reads: what a kernel captured, else the buffer's bytes sent up.</summary>
    private uint BufferTextureOf(ComputeBuffer buffer)
    {
        if (!buffer.IsValid())
        {
            return 0;
        }

        var gpu = BufferOf(buffer);
        // Captured contents win whatever the version says, so later changes to the CPU bytes are
        // not sent up. An uploaded buffer is kept while versions match: uploaded at 3 and now at
        // 4, it is freed and remade. The texture id can change then, so ask for it at each bind
        // rather than storing it.
        if (gpu.glBuffer != 0 && (gpu.isCaptured || gpu.glVersion == buffer.version))
        {
            return gpu.bufferTexture;
        }

        FreeGlBuffer(gpu);
        MakeGlBuffer(gpu, buffer, upload: true);
        return gpu.bufferTexture;
    }

    /// <summary>
    /// Creates the GL buffer and the texture over it, and overwrites the ids in gpu without freeing
    /// them, so FreeGlBuffer must run first. It leaves isCaptured alone; CapturedBuffer sets that
    /// itself.
    /// </summary>
    private void MakeGlBuffer(BufferGpu gpu, ComputeBuffer buffer, bool upload)
    {
        var gl = Gl;
        // Widened before multiplying, so in a 64-bit process the byte size does not wrap at 32
        // bits. When uploading, GL reads this many bytes from buffer.bytes, which must hold at
        // least that.
        var size = (nint)buffer.count * buffer.stride;
        uint id;
        gl.GenBuffers(1, &id);
        gl.BindBuffer(GlArrayBuffer, id);
        if (upload)
        {
            fixed (byte* bytes = buffer.bytes)
            {
                gl.BufferData(GlArrayBuffer, size, bytes, GlStaticDraw);
            }
        }
        else
        {
            // Zeroed: a draw before the first dispatch, or threads the dispatch did not reach, read empty triangles.
            var zeros = (byte*)NativeMemory.AllocZeroed((nuint)size);
            try
            {
                gl.BufferData(GlArrayBuffer, size, zeros, GlDynamicCopy);
            }
            finally
            {
                NativeMemory.Free(zeros);
            }
        }

        gl.BindBuffer(GlArrayBuffer, 0);
        uint texture;
        gl.GenTextures(1, &texture);
        gl.BindTexture(GlTextureBuffer, texture);
        // The texture is a view of the buffer's storage, not a copy, so later dispatches show
        // through it without another call. Each texel is one 4-byte float: with a stride of 16,
        // element 5 occupies texels 20 to 23.
        gl.TexBuffer(GlTextureBuffer, GlR32F, id);
        gl.BindTexture(GlTextureBuffer, 0);
        gpu.glBuffer = id;
        gpu.bufferTexture = texture;
        // Records which CPU contents these GL objects stand for, which BufferTextureOf compares on
        // its next call.
        gpu.glVersion = buffer.version;
    }

    /// <summary>
    /// Deletes both GL objects and clears the record, so a second call does nothing and the next
    /// use builds them again. Clearing isCaptured matters: otherwise a fresh upload would pass for
    /// kernel output and stop following the buffer's version.
    /// </summary>
    private void FreeGlBuffer(BufferGpu gpu)
    {
        if (gpu.glBuffer == 0)
        {
            return;
        }

        var gl = Gl;
        // Copied to locals because GL takes pointers to the ids, and a field of a managed object
        // has no fixed address.
        var (id, texture) = (gpu.glBuffer, gpu.bufferTexture);
        gl.DeleteTextures(1, &texture);
        gl.DeleteBuffers(1, &id);
        gpu.glBuffer = 0;
        gpu.bufferTexture = 0;
        gpu.glVersion = 0;
        gpu.isCaptured = false;
    }

    /// <summary>Binds a compute buffer's buffer texture on a texture unit, for a draw's "samplerBuffer".</summary>
    private void BindBufferTexture(int slot, ComputeBuffer buffer)
    {
        var id = BufferTextureOf(buffer);
        Rlgl.ActiveTextureSlot(slot);
        // An id of 0, returned for an invalid buffer, unbinds the slot's buffer texture. The bind
        // goes straight to GL, hence the call that makes state drop its remembered textures.
        Gl.BindTexture(GlTextureBuffer, id);
        state.ForgetTextures();
    }

    /// <summary>The bytes a feedback kernel captured into the buffer (empty when none did): tests read them back.</summary>
    public byte[] ReadCapturedBuffer(ComputeBuffer buffer)
    {
        CheckThread();
        // A buffer that was merely uploaded for a material also gives an empty array, since its GL
        // copy holds no kernel output.
        if (!computeBuffers.TryGetValue(buffer, out var gpu) || !gpu.isCaptured)
        {
            return [];
        }

        var bytes = new byte[buffer.count * buffer.stride];
        var gl = Gl;
        gl.BindBuffer(GlArrayBuffer, gpu.glBuffer);
        fixed (byte* data = bytes)
        {
            // Waits until the GPU has finished writing the buffer, so it stalls the frame. The
            // result is a new array; buffer.bytes is not updated.
            gl.GetBufferSubData(GlArrayBuffer, 0, bytes.Length, data);
        }

        gl.BindBuffer(GlArrayBuffer, 0);
        return bytes;
    }

    /// <summary>The GL calls the managed binding does not offer, read from Raylib's loader once.</summary>
    private sealed class FeedbackGl
    {
        /// <summary>
        /// Each field casts a raw address to a function type, which the compiler cannot check:
        /// parameter order and widths have to match GL's C declaration exactly, or the call
        /// corrupts its arguments. Sizes and offsets are nint for that reason, as GL declares them
        /// pointer-sized.
        /// </summary>
        public readonly delegate* unmanaged[Cdecl]<uint, uint> CreateShader = (delegate* unmanaged[Cdecl]<uint, uint>)Entry("glad_glCreateShader");
        public readonly delegate* unmanaged[Cdecl]<uint, int, byte**, int*, void> ShaderSource = (delegate* unmanaged[Cdecl]<uint, int, byte**, int*, void>)Entry("glad_glShaderSource");
        public readonly delegate* unmanaged[Cdecl]<uint, void> CompileShader = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glCompileShader");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, int*, void> GetShaderiv = (delegate* unmanaged[Cdecl]<uint, uint, int*, void>)Entry("glad_glGetShaderiv");
        public readonly delegate* unmanaged[Cdecl]<uint, int, int*, byte*, void> GetShaderInfoLog = (delegate* unmanaged[Cdecl]<uint, int, int*, byte*, void>)Entry("glad_glGetShaderInfoLog");
        public readonly delegate* unmanaged[Cdecl]<uint, void> DeleteShader = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glDeleteShader");
        public readonly delegate* unmanaged[Cdecl]<uint> CreateProgram = (delegate* unmanaged[Cdecl]<uint>)Entry("glad_glCreateProgram");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> AttachShader = (delegate* unmanaged[Cdecl]<uint, uint, void>)Entry("glad_glAttachShader");
        public readonly delegate* unmanaged[Cdecl]<uint, int, byte**, uint, void> TransformFeedbackVaryings = (delegate* unmanaged[Cdecl]<uint, int, byte**, uint, void>)Entry("glad_glTransformFeedbackVaryings");
        public readonly delegate* unmanaged[Cdecl]<uint, void> LinkProgram = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glLinkProgram");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, int*, void> GetProgramiv = (delegate* unmanaged[Cdecl]<uint, uint, int*, void>)Entry("glad_glGetProgramiv");
        public readonly delegate* unmanaged[Cdecl]<uint, int, int*, byte*, void> GetProgramInfoLog = (delegate* unmanaged[Cdecl]<uint, int, int*, byte*, void>)Entry("glad_glGetProgramInfoLog");
        public readonly delegate* unmanaged[Cdecl]<uint, void> DeleteProgram = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glDeleteProgram");
        public readonly delegate* unmanaged[Cdecl]<uint, void> Enable = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glEnable");
        public readonly delegate* unmanaged[Cdecl]<uint, void> Disable = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glDisable");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, uint, void> BindBufferBase = (delegate* unmanaged[Cdecl]<uint, uint, uint, void>)Entry("glad_glBindBufferBase");
        public readonly delegate* unmanaged[Cdecl]<uint, void> BeginTransformFeedback = (delegate* unmanaged[Cdecl]<uint, void>)Entry("glad_glBeginTransformFeedback");
        public readonly delegate* unmanaged[Cdecl]<void> EndTransformFeedback = (delegate* unmanaged[Cdecl]<void>)Entry("glad_glEndTransformFeedback");
        public readonly delegate* unmanaged[Cdecl]<uint, int, int, void> DrawArrays = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Entry("glad_glDrawArrays");
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Entry("glad_glGenBuffers");
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> DeleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Entry("glad_glDeleteBuffers");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BindBuffer = (delegate* unmanaged[Cdecl]<uint, uint, void>)Entry("glad_glBindBuffer");
        public readonly delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void> BufferData = (delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void>)Entry("glad_glBufferData");
        public readonly delegate* unmanaged[Cdecl]<uint, nint, nint, void*, void> GetBufferSubData = (delegate* unmanaged[Cdecl]<uint, nint, nint, void*, void>)Entry("glad_glGetBufferSubData");
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenTextures = (delegate* unmanaged[Cdecl]<int, uint*, void>)Entry("glad_glGenTextures");
        public readonly delegate* unmanaged[Cdecl]<int, uint*, void> DeleteTextures = (delegate* unmanaged[Cdecl]<int, uint*, void>)Entry("glad_glDeleteTextures");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, void> BindTexture = (delegate* unmanaged[Cdecl]<uint, uint, void>)Entry("glad_glBindTexture");
        public readonly delegate* unmanaged[Cdecl]<uint, uint, uint, void> TexBuffer = (delegate* unmanaged[Cdecl]<uint, uint, uint, void>)Entry("glad_glTexBuffer");

        /// <summary>
        /// Turns a missing function into an exception while FeedbackGl is being built, rather than
        /// a jump to address 0 at some later call. The message drops the five characters of
        /// "glad_", so "glad_glTexBuffer" is reported as "glTexBuffer".
        /// </summary>
        private static nint Entry(string name)
        {
            var pointer = GlEntryPoints.Pointer(name);
            return pointer != 0 ? pointer : throw new InvalidOperationException("the GL driver offers no " + name[5..] + " (transform feedback needs GL 3.3)");
        }
    }
}

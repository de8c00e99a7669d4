/*
 * Gives a render target antialiasing by drawing into multisampled renderbuffers and averaging them
 * into an ordinary framebuffer. Create looks up the GL functions, limits the sample count to what
 * the driver allows and builds the framebuffer, or returns null so that the caller draws with one
 * sample. A pass then draws into Framebuffer, ResolveInto copies the result out, and Free releases
 * the GL objects. The function table is static and shared by all targets, and these calls need the
 * GL context to be current.
 */
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// The multisampled side of a render target: a framebuffer of multisampled colour and depth
/// renderbuffers that a pass draws into and that is resolved into the target's own texture after it.
/// The native library's loader already holds the GL entry points; their pointers are read from it,
/// since the managed binding offers no renderbuffers.
/// </summary>
internal sealed unsafe class MultisampleTarget
{
    private const int GlRenderbuffer = 0x8D41;
    private const int GlRgba8 = 0x8058;
    private const int GlSrgb8Alpha8 = 0x8C43;
    private const int GlDepthComponent24 = 0x81A6;
    private const int GlMaxSamples = 0x8D57;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;
    /// <summary>
    /// These three are rlgl's attachment numbers, cast to the binding's enums where they are used.
    /// </summary>
    private const int AttachColour0 = 0;
    private const int AttachDepth = 100;
    private const int AttachRenderbuffer = 200;

    private static GlEntries? gl;
    /// <summary>
    /// Set on the first lookup whatever its outcome, so a failure is remembered too and not tried
    /// again.
    /// </summary>
    private static bool looked;

    /// <summary>
    /// Renderbuffer names, kept only so that Free can delete them.
    /// </summary>
    private readonly uint colour;
    private readonly uint depth;

    private MultisampleTarget(uint framebuffer, uint colour, uint depth, int width, int height, int samples)
    {
        Framebuffer = framebuffer;
        this.colour = colour;
        this.depth = depth;
        Width = width;
        Height = height;
        Samples = samples;
    }

    public uint Framebuffer { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The count actually used, which can be lower than the one asked for.
    /// </summary>
    public int Samples { get; }

    /// <summary>A multisampled framebuffer of the size; null (logged) when the driver offers none.</summary>
    public static MultisampleTarget? Create(int width, int height, int samples, bool srgb)
    {
        if (Entries() is not { } g)
        {
            Log.Warning("[Render] no multisampled render targets here: the target is drawn with one sample");
            return null;
        }

        // Starts at 0 so that a query that writes nothing ends as one sample and returns null
        // below. Asking for 8 where the driver allows 4 gives 4.
        var max = 0;
        g.GetIntegerv(GlMaxSamples, &max);
        samples = Math.Min(samples, Math.Max(max, 1));
        if (samples < 2)
        {
            Log.Warning("[Render] the driver offers no multisampling: the target is drawn with one sample");
            return null;
        }

        uint colour = 0;
        uint depth = 0;
        g.GenRenderbuffers(1, &colour);
        g.BindRenderbuffer(GlRenderbuffer, colour);
        // Colour and depth must have the same sample count, or the framebuffer would be
        // incomplete.
        g.RenderbufferStorageMultisample(GlRenderbuffer, samples, srgb ? GlSrgb8Alpha8 : GlRgba8, width, height);
        g.GenRenderbuffers(1, &depth);
        g.BindRenderbuffer(GlRenderbuffer, depth);
        g.RenderbufferStorageMultisample(GlRenderbuffer, samples, GlDepthComponent24, width, height);
        g.BindRenderbuffer(GlRenderbuffer, 0);

        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, colour, (FramebufferAttachType)AttachColour0, (FramebufferAttachTextureType)AttachRenderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, (FramebufferAttachType)AttachDepth, (FramebufferAttachTextureType)AttachRenderbuffer, 0);
        // The object is made before the completeness check so that Free can release all three GL
        // names if the check fails.
        var target = new MultisampleTarget(framebuffer, colour, depth, width, height, samples);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("[Render] a " + samples + "-sample target of " + width + " x " + height + " is incomplete: drawn with one sample");
            target.Free();
            return null;
        }

        // Returns to the default framebuffer, so later drawing does not land in the new target by
        // accident.
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>Copies the drawn samples, averaged, into the target's texture framebuffer.</summary>
    public void ResolveInto(uint framebuffer)
    {
        // The multisampled side is read and the texture side written; the blit between them does
        // the averaging. Both rectangles have the same size, as GL requires when resolving
        // samples. Only colour is copied, so depth stays behind in the renderbuffer.
        NativeFramebuffer.Bind(GlReadFramebuffer, Framebuffer);
        NativeFramebuffer.Bind(GlDrawFramebuffer, framebuffer);
        NativeBlit.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    public void Free()
    {
        // The framebuffer goes before the renderbuffers attached to it.
        Rlgl.UnloadFramebuffer(Framebuffer);
        // Create makes no target without the function table, so it is present here.
        if (gl is { } g)
        {
            var buffers = stackalloc uint[2] { colour, depth };
            g.DeleteRenderbuffers(2, buffers);
        }
    }

    private static GlEntries? Entries()
    {
        // The first call must come after the native loader has filled its pointers, because its
        // result is kept for good.
        if (looked)
        {
            return gl;
        }

        looked = true;
        static nint Pointer(string name) => GlEntryPoints.Pointer(name);
        // Each cast must match the native signature exactly, as nothing checks it at run time, and
        // the order must follow the constructor's parameters.
        var entries = new GlEntries(
            (delegate* unmanaged[Cdecl]<int, uint*, void>)Pointer("glad_glGenRenderbuffers"),
            (delegate* unmanaged[Cdecl]<int, uint, void>)Pointer("glad_glBindRenderbuffer"),
            (delegate* unmanaged[Cdecl]<int, int, int, int, int, void>)Pointer("glad_glRenderbufferStorageMultisample"),
            (delegate* unmanaged[Cdecl]<int, uint*, void>)Pointer("glad_glDeleteRenderbuffers"),
            (delegate* unmanaged[Cdecl]<int, int*, void>)Pointer("glad_glGetIntegerv"));
        // A partial set counts as none, so callers only have to test for null.
        gl = entries.Complete ? entries : null;
        return gl;
    }

    /// <summary>
    /// Wraps the raw function pointers in typed methods. These call without a null check, which
    /// holds because Entries hands out a table only when Complete is true.
    /// </summary>
    private sealed class GlEntries(
        delegate* unmanaged[Cdecl]<int, uint*, void> genRenderbuffers,
        delegate* unmanaged[Cdecl]<int, uint, void> bindRenderbuffer,
        delegate* unmanaged[Cdecl]<int, int, int, int, int, void> renderbufferStorageMultisample,
        delegate* unmanaged[Cdecl]<int, uint*, void> deleteRenderbuffers,
        delegate* unmanaged[Cdecl]<int, int*, void> getIntegerv)
    {
        public bool Complete => genRenderbuffers != null && bindRenderbuffer != null && renderbufferStorageMultisample != null && deleteRenderbuffers != null && getIntegerv != null;

        public void GenRenderbuffers(int n, uint* ids) => genRenderbuffers(n, ids);

        public void BindRenderbuffer(int target, uint id) => bindRenderbuffer(target, id);

        public void RenderbufferStorageMultisample(int target, int samples, int format, int width, int height) => renderbufferStorageMultisample(target, samples, format, width, height);

        public void DeleteRenderbuffers(int n, uint* ids) => deleteRenderbuffers(n, ids);

        public void GetIntegerv(int name, int* value) => getIntegerv(name, value);
    }
}

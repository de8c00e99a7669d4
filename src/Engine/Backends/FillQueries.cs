using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// What the rasteriser filled for each run of draws: the fragment shader's runs and the samples that
/// passed the depth test, read through GL queries. A run's two queries are read only once the driver
/// says they are done (frames later), so the counting never waits on the rasteriser; a run costs four
/// GL calls to open and close and two reads later. Only while the frame figures are split
/// (<see cref="FrameStats.split"/>), on one frame in <see cref="FrameStats.FillEvery"/>; where the GL library or its pipeline statistics are missing the
/// counts stay off and the log says so once.
/// </summary>
internal sealed unsafe class FillQueries
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;

    /// <summary>Runs still unread before the oldest are read at once (the driver is that far behind).</summary>
    private const int MostPending = 4096;

    private readonly Stack<(uint Fragments, uint Samples)> free = new();
    private readonly Queue<Pending> pending = new();
    private bool? available;
    private bool open;
    private Pending current;
    private long collectedIn = -1;

    private struct Pending
    {
        public uint fragments;
        public uint samples;
        public string pass;
        public int width;
        public int height;
        public string group;
        public long frame;
    }

    /// <summary>Opens the counting of one run of draws in a pass, grouped by its material's shader (closes the run before, if open).</summary>
    public void Begin(in RenderPass pass, Material? material)
    {
        if (!FrameStats.countsFill || !Available())
        {
            return;
        }

        var group = material?.shader.name ?? string.Empty;
        End();
        var (fragments, samples) = free.Count > 0 ? free.Pop() : Generate();
        current = new Pending { fragments = fragments, samples = samples, pass = pass.name ?? string.Empty, width = pass.width, height = pass.height, group = group, frame = FrameStats.frameNumber };
        BeginQuery(FragmentShaderInvocations, fragments);
        BeginQuery(SamplesPassed, samples);
        open = true;
    }

    /// <summary>Closes the run being counted, if any.</summary>
    public void End()
    {
        if (!open)
        {
            return;
        }

        EndQuery(FragmentShaderInvocations);
        EndQuery(SamplesPassed);
        pending.Enqueue(current);
        open = false;
    }

    /// <summary>
    /// Hands the runs the driver has finished to <see cref="FrameStats"/>, oldest first, stopping at the
    /// first not done; once a frame at most, and only for counted frames at least one frame old (each read
    /// waits for the driver's worker thread where there is one).
    /// </summary>
    public void Collect()
    {
        if (pending.Count == 0 || collectedIn == FrameStats.frameNumber || pending.Peek().frame >= FrameStats.frameNumber)
        {
            return;
        }

        collectedIn = FrameStats.frameNumber;
        while (pending.Count > 0)
        {
            var oldest = pending.Peek();
            uint done = 0;
            if (pending.Count <= MostPending)
            {
                GetQueryObjectuiv(oldest.samples, QueryResultAvailable, &done);
                if (done == 0)
                {
                    return;
                }
            }

            ulong fragments = 0, samples = 0;
            GetQueryObjectui64v(oldest.fragments, QueryResult, &fragments);
            GetQueryObjectui64v(oldest.samples, QueryResult, &samples);
            FrameStats.FillCounted(oldest.pass, oldest.width, oldest.height, oldest.group, (long)fragments, (long)samples, oldest.frame);
            free.Push((oldest.fragments, oldest.samples));
            pending.Dequeue();
        }
    }

    private bool Available()
    {
        if (available is { } known)
        {
            return known;
        }

        GenQueries = (delegate* unmanaged[Cdecl]<int, uint*, void>)GlEntryPoints.Pointer("glad_glGenQueries");
        BeginQuery = (delegate* unmanaged[Cdecl]<uint, uint, void>)GlEntryPoints.Pointer("glad_glBeginQuery");
        EndQuery = (delegate* unmanaged[Cdecl]<uint, void>)GlEntryPoints.Pointer("glad_glEndQuery");
        GetQueryObjectuiv = (delegate* unmanaged[Cdecl]<uint, uint, uint*, void>)GlEntryPoints.Pointer("glad_glGetQueryObjectuiv");
        GetQueryObjectui64v = (delegate* unmanaged[Cdecl]<uint, uint, ulong*, void>)GlEntryPoints.Pointer("glad_glGetQueryObjectui64v");
        GetIntegerv = (delegate* unmanaged[Cdecl]<uint, int*, void>)GlEntryPoints.Pointer("glad_glGetIntegerv");
        GetStringi = (delegate* unmanaged[Cdecl]<uint, uint, byte*>)GlEntryPoints.Pointer("glad_glGetStringi");
        if (GenQueries == null || BeginQuery == null || EndQuery == null || GetQueryObjectuiv == null
            || GetQueryObjectui64v == null || GetIntegerv == null || GetStringi == null)
        {
            available = false;
            Log.Warning("[Render] no GL query functions: the frame figures count no fragments");
            return false;
        }

        // The statistics query needs the extension (core from GL 4.6); a driver without it would
        // fail every begin with an error and count nothing.
        var extensions = 0;
        GetIntegerv(0x821D, &extensions);
        var found = false;
        for (var i = 0u; i < (uint)extensions && !found; i++)
        {
            found = Marshal.PtrToStringAnsi((nint)GetStringi(0x1F03, i)) == "GL_ARB_pipeline_statistics_query";
        }

        available = found;
        if (!found)
        {
            Log.Warning("[Render] the GL driver has no pipeline statistics queries: the frame figures count no fragments");
        }

        return available.Value;
    }

    private static (uint, uint) Generate()
    {
        var ids = stackalloc uint[2];
        GenQueries(2, ids);
        return (ids[0], ids[1]);
    }

    // The driver's entry points through the window's own GL loader, as the other extra GL calls take
    // them; read at the first count, once the context has loaded them.
    private static delegate* unmanaged[Cdecl]<int, uint*, void> GenQueries;
    private static delegate* unmanaged[Cdecl]<uint, uint, void> BeginQuery;
    private static delegate* unmanaged[Cdecl]<uint, void> EndQuery;
    private static delegate* unmanaged[Cdecl]<uint, uint, uint*, void> GetQueryObjectuiv;
    private static delegate* unmanaged[Cdecl]<uint, uint, ulong*, void> GetQueryObjectui64v;
    private static delegate* unmanaged[Cdecl]<uint, int*, void> GetIntegerv;
    private static delegate* unmanaged[Cdecl]<uint, uint, byte*> GetStringi;
}

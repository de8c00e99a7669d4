using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// What the rasteriser filled for each run of draws: the fragment shader's runs and the samples that
/// passed the depth test, read through GL queries. A run's two queries are read only once the driver
/// says they are done (frames later), so the counting never waits on the rasteriser; a run costs four
/// GL calls to open and close and two reads later. Only while the frame figures are split
/// (<see cref="FrameStats.split"/>); where the GL library or its pipeline statistics are missing the
/// counts stay off and the log says so once.
/// </summary>
internal sealed unsafe partial class FillQueries
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;
    private const string Gl = "libGL.so.1";

    /// <summary>Runs still unread before the oldest are read at once (the driver is that far behind).</summary>
    private const int MostPending = 4096;

    private readonly Stack<(uint Fragments, uint Samples)> free = new();
    private readonly Queue<Pending> pending = new();
    private bool? available;
    private bool open;
    private Pending current;

    private struct Pending
    {
        public uint fragments;
        public uint samples;
        public string pass;
        public int width;
        public int height;
        public string group;
    }

    /// <summary>Opens the counting of one run of draws in a pass, grouped by its material's shader (closes the run before, if open).</summary>
    public void Begin(in RenderPass pass, Material? material)
    {
        if (!FrameStats.split || !Available())
        {
            return;
        }

        var group = material?.shader.name ?? string.Empty;
        End();
        var (fragments, samples) = free.Count > 0 ? free.Pop() : Generate();
        current = new Pending { fragments = fragments, samples = samples, pass = pass.name ?? string.Empty, width = pass.width, height = pass.height, group = group };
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

    /// <summary>Hands the runs the driver has finished to <see cref="FrameStats"/>, oldest first, stopping at the first not done.</summary>
    public void Collect()
    {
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
            FrameStats.FillCounted(oldest.pass, oldest.width, oldest.height, oldest.group, (long)fragments, (long)samples);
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

        try
        {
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
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            Log.Warning("[Render] no GL query functions (" + e.GetType().Name + "): the frame figures count no fragments");
        }

        return available.Value;
    }

    private static (uint, uint) Generate()
    {
        var ids = stackalloc uint[2];
        GenQueries(2, ids);
        return (ids[0], ids[1]);
    }

    [LibraryImport(Gl, EntryPoint = "glGenQueries")]
    private static partial void GenQueries(int n, uint* ids);

    [LibraryImport(Gl, EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(uint target, uint id);

    [LibraryImport(Gl, EntryPoint = "glEndQuery")]
    private static partial void EndQuery(uint target);

    [LibraryImport(Gl, EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GetQueryObjectuiv(uint id, uint name, uint* value);

    [LibraryImport(Gl, EntryPoint = "glGetQueryObjectui64v")]
    private static partial void GetQueryObjectui64v(uint id, uint name, ulong* value);

    [LibraryImport(Gl, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* value);

    [LibraryImport(Gl, EntryPoint = "glGetStringi")]
    private static partial byte* GetStringi(uint name, uint index);
}

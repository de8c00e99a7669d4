using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A backend that can run compute kernels as draws: float data textures, render targets it can draw
/// instanced quads and points into, and two colour attachments for kernels that write two volumes.
/// </summary>
public interface IComputePassDevice
{
    /// <summary>Whether this device can run the pass layer at all (checked once, after the window opened).</summary>
    bool passesSupported { get; }

    /// <summary>Runs one dispatch now, reading the program's current values and bindings.</summary>
    void Dispatch(in ComputeCall call);
}

/// <summary>One kernel dispatch as issued: the program, the kernel and its thread groups (a value: a dispatch a frame makes nothing).</summary>
public readonly record struct ComputeCall(ComputeShader program, int kernel, int groupsX, int groupsY, int groupsZ)
{
    public string kernelName => program.KernelName(kernel);

    public override string ToString() => $"{program.name}.{kernelName} ({groupsX}, {groupsY}, {groupsZ})";
}

/// <summary>One kernel dispatch as recorded for a test (<see cref="ComputePasses.Record"/>): the call and a copy of what it read.</summary>
public sealed class ComputeDispatch
{
    internal ComputeDispatch(in ComputeCall call)
    {
        var (program, kernel) = (call.program, call.kernel);
        this.call = call;
        foreach (var (id, value) in program.values)
        {
            vectors[id] = value.vector;
            if (value.kind == ShaderPropertyType.Matrix)
            {
                matrices[id] = value.matrix;
            }
        }

        if (program.textures.TryGetValue(kernel, out var bound))
        {
            foreach (var (id, texture) in bound)
            {
                textures[id] = texture;
            }
        }

        if (program.buffers.TryGetValue(kernel, out var buffers))
        {
            // What a feedback kernel writes lives on the GPU: its CPU bytes say nothing, and copying them
            // every dispatch would keep a frame's worth of blades per record.
            var captured = program.KernelLayout(kernel) is { feedback: true } layout ? Shader.PropertyToID(layout.targets[0]) : -1;
            foreach (var (id, buffer) in buffers)
            {
                bufferBytes[id] = id == captured ? [] : buffer.bytes.ToArray();
                bufferStrides[id] = buffer.stride;
            }
        }
    }

    public ComputeCall call { get; }

    public ComputeShader program => call.program;

    public int kernel => call.kernel;

    public string kernelName => call.kernelName;

    public int groupsX => call.groupsX;

    public int groupsY => call.groupsY;

    public int groupsZ => call.groupsZ;

    /// <summary>Numbers set on the program when recorded (a float is the vector's x).</summary>
    public Dictionary<int, Vector4> vectors { get; } = [];

    public Dictionary<int, Matrix4x4> matrices { get; } = [];

    public Dictionary<int, Texture> textures { get; } = [];

    /// <summary>The bytes of each bound buffer when recorded.</summary>
    public Dictionary<int, byte[]> bufferBytes { get; } = [];

    public Dictionary<int, int> bufferStrides { get; } = [];

    public float Float(string name) => vectors.TryGetValue(Shader.PropertyToID(name), out var v) ? v.X : float.NaN;

    public Vector4 Vector(string name) => vectors.TryGetValue(Shader.PropertyToID(name), out var v) ? v : new Vector4(float.NaN);

    public Texture? Texture(string name) => textures.GetValueOrDefault(Shader.PropertyToID(name));

    /// <summary>The first <paramref name="count"/> elements of a bound buffer as read by the dispatch.</summary>
    public T[] Buffer<T>(string name, int count)
        where T : unmanaged
    {
        var bytes = bufferBytes[Shader.PropertyToID(name)];
        return System.Runtime.InteropServices.MemoryMarshal.Cast<byte, T>(bytes)[..count].ToArray();
    }

    public override string ToString() => call.ToString();
}

/// <summary>
/// Where kernel dispatches go: to the window backend's pass layer when it reports support, headless
/// nowhere. While a test holds a <see cref="Record"/>, each dispatch is also kept with a copy of the values
/// and buffers it read (the latest <see cref="RecordLimit"/>), in the window as headless; otherwise nothing
/// is kept: the grass kernel dispatches every frame, and those copies were most of an idle frame's garbage.
/// </summary>
public static class ComputePasses
{
    public const int RecordLimit = 4096;

    private static readonly List<ComputeDispatch> Recorded = [];

    /// <summary>Whether dispatches are recorded now (only while a <see cref="Record"/> is open).</summary>
    public static bool recording { get; private set; }

    /// <summary>Dispatches recorded since the record opened or the last <see cref="ClearRecorded"/>.</summary>
    public static IReadOnlyList<ComputeDispatch> recorded => Recorded;

    /// <summary>Whether kernels really run: the current backend is a pass device that reports support.</summary>
    public static bool supported => Graphics.backend is IComputePassDevice { passesSupported: true };

    /// <summary>Dispatches issued since the process started, run or not.</summary>
    public static long issuedCount { get; private set; }

    /// <summary>
    /// Records the dispatches from now until the returned scope is disposed, which puts recording back as
    /// it was and, once no record is open, lets the record go. Tests read <see cref="recorded"/> in between.
    /// </summary>
    public static RecordScope Record()
    {
        // Nothing is kept while no record is open, so a new one starts empty.
        var scope = new RecordScope(recording);
        recording = true;
        return scope;
    }

    public static void ClearRecorded() => Recorded.Clear();

    internal static void Issue(ComputeShader program, int kernel, int x, int y, int z)
    {
        var call = new ComputeCall(program, kernel, x, y, z);
        issuedCount++;
        if (recording)
        {
            if (Recorded.Count >= RecordLimit)
            {
                Recorded.RemoveRange(0, RecordLimit / 2);
            }

            // Copied before the run: what this kernel read, not what it wrote.
            Recorded.Add(new ComputeDispatch(call));
        }

        if (Graphics.backend is IComputePassDevice { passesSupported: true } device)
        {
            device.Dispatch(call);
        }
    }

    /// <summary>An open record of dispatches (<see cref="Record"/>).</summary>
    public sealed class RecordScope : IDisposable
    {
        private readonly bool wasRecording;
        private bool disposed;

        internal RecordScope(bool wasRecording) => this.wasRecording = wasRecording;

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            recording = wasRecording;
            if (!recording)
            {
                Recorded.Clear();
            }
        }
    }
}

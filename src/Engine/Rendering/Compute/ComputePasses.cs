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
    void Dispatch(ComputeDispatch dispatch);
}

/// <summary>One kernel dispatch as issued: the program, kernel, group counts and a copy of what it read.</summary>
public sealed class ComputeDispatch
{
    internal ComputeDispatch(ComputeShader program, int kernel, int x, int y, int z, bool snapshot)
    {
        this.program = program;
        this.kernel = kernel;
        kernelName = program.KernelName(kernel);
        groupsX = x;
        groupsY = y;
        groupsZ = z;
        if (!snapshot)
        {
            return;
        }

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

    public ComputeShader program { get; }

    public int kernel { get; }

    public string kernelName { get; }

    public int groupsX { get; }

    public int groupsY { get; }

    public int groupsZ { get; }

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

    public override string ToString() => $"{program.name}.{kernelName} ({groupsX}, {groupsY}, {groupsZ})";
}

/// <summary>
/// Where kernel dispatches go: to the window backend's pass layer when it reports support, else into a
/// record (headless), which tests read. The record keeps the latest <see cref="RecordLimit"/> dispatches.
/// </summary>
public static class ComputePasses
{
    public const int RecordLimit = 4096;

    private static readonly List<ComputeDispatch> Recorded = [];

    /// <summary>Dispatches recorded since the last <see cref="ClearRecorded"/> (headless only).</summary>
    public static IReadOnlyList<ComputeDispatch> recorded => Recorded;

    /// <summary>Whether kernels really run: the current backend is a pass device that reports support.</summary>
    public static bool supported => Graphics.backend is IComputePassDevice { passesSupported: true };

    /// <summary>Dispatches issued to a device since the process started.</summary>
    public static long issuedCount { get; private set; }

    public static void ClearRecorded() => Recorded.Clear();

    internal static void Issue(ComputeShader program, int kernel, int x, int y, int z)
    {
        if (Graphics.backend is IComputePassDevice { passesSupported: true } device)
        {
            device.Dispatch(new ComputeDispatch(program, kernel, x, y, z, snapshot: false));
            issuedCount++;
            return;
        }

        if (Recorded.Count >= RecordLimit)
        {
            Recorded.RemoveRange(0, RecordLimit / 2);
        }

        Recorded.Add(new ComputeDispatch(program, kernel, x, y, z, snapshot: true));
    }
}

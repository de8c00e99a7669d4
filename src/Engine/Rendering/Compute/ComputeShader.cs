using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A compute program for a GL 3.3 desktop, which has no compute stage: a package shader whose named
/// passes ("passNames") are its kernels. Each kernel runs as draws of the pass layer
/// (<see cref="ComputePasses"/>): one instance of a quad per thread group the dispatch names, drawn into
/// the kernel's target. Values set on the program hold for every kernel; textures and buffers are bound
/// per kernel. Dispatches are issued at once and in order, so each reads what the previous one wrote.
/// </summary>
public sealed class ComputeShader : Object
{
    internal readonly Dictionary<int, ShaderValue> values = [];
    internal readonly Dictionary<int, Dictionary<int, Texture>> textures = [];
    internal readonly Dictionary<int, Dictionary<int, ComputeBuffer>> buffers = [];

    private ComputeShader(Shader shader)
    {
        this.shader = shader;
        name = shader.name;
    }

    /// <summary>The package shader whose passes are the kernels.</summary>
    public Shader shader { get; }

    /// <summary>The program registered under that shader name; a missing one fails at once with its name.</summary>
    public static ComputeShader Find(string name)
    {
        var shader = string.IsNullOrEmpty(name) ? null : Shader.Exists(name) ? Shader.Find(name) : Engine.Assets.Assets.Load<Shader>(name);
        if (shader is null)
        {
            throw new InvalidOperationException("compute program \"" + name + "\" is not among the package's shaders");
        }

        return new ComputeShader(shader);
    }

    /// <summary>How the pass layer draws the kernel (its header entry under "kernels"); null when the header has none.</summary>
    public ComputeKernelLayout? KernelLayout(int kernel) =>
        shader.source.kernels.GetValueOrDefault(KernelName(kernel));

    public bool HasKernel(string kernel) => shader.source.FindPass(kernel) >= 0;

    /// <summary>The kernel's index; a name the program lacks fails with both names.</summary>
    public int FindKernel(string kernel)
    {
        var pass = shader.source.FindPass(kernel);
        if (pass < 0)
        {
            throw new ArgumentException("compute program \"" + name + "\" has no kernel \"" + kernel + "\"", nameof(kernel));
        }

        return pass;
    }

    /// <summary>The kernel's name (its pass name).</summary>
    public string KernelName(int kernel) =>
        kernel >= 0 && kernel < shader.source.passNames.Count ? shader.source.passNames[kernel] : ShaderSource.DefaultPassName;

    public void SetFloat(int id, float value) => values[id] = ShaderValue.Of(value);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetInt(int id, int value) => values[id] = ShaderValue.Of(value);

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => values[id] = ShaderValue.Of(value);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => values[id] = ShaderValue.Of(value);

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    public void SetTexture(int kernel, int id, Texture texture) => Bindings(textures, kernel)[id] = texture;

    public void SetBuffer(int kernel, int id, ComputeBuffer buffer) => Bindings(buffers, kernel)[id] = buffer;

    public float GetFloat(int id) => values.TryGetValue(id, out var v) ? v.vector.X : 0f;

    public Vector4 GetVector(int id) => values.TryGetValue(id, out var v) ? v.vector : default;

    public Matrix4x4 GetMatrix(int id) => values.TryGetValue(id, out var v) ? v.matrix : default;

    public Texture? GetTexture(int kernel, int id) => textures.TryGetValue(kernel, out var k) && k.TryGetValue(id, out var t) ? t : null;

    public ComputeBuffer? GetBuffer(int kernel, int id) => buffers.TryGetValue(kernel, out var k) && k.TryGetValue(id, out var b) ? b : null;

    /// <summary>Runs the kernel over x × y × z thread groups (recorded headless, drawn in the window).</summary>
    public void Dispatch(int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ)
    {
        if (kernel < 0 || kernel >= shader.passCount)
        {
            throw new ArgumentOutOfRangeException(nameof(kernel), kernel, "compute program \"" + name + "\" has " + shader.passCount + " kernels");
        }

        if (threadGroupsX <= 0 || threadGroupsY <= 0 || threadGroupsZ <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(threadGroupsX), $"a dispatch of {threadGroupsX} x {threadGroupsY} x {threadGroupsZ} groups runs nothing");
        }

        ComputePasses.Issue(this, kernel, threadGroupsX, threadGroupsY, threadGroupsZ);
    }

    private static Dictionary<int, T> Bindings<T>(Dictionary<int, Dictionary<int, T>> all, int kernel)
    {
        if (!all.TryGetValue(kernel, out var bound))
        {
            bound = [];
            all[kernel] = bound;
        }

        return bound;
    }
}

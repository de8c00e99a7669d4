using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// A GPU buffer of <see cref="count"/> elements of <see cref="stride"/> bytes that compute passes read.
/// The bytes stay on the CPU (little-endian, packed as the element struct); the window's pass layer
/// uploads them when a dispatch reads a changed buffer.
/// </summary>
public sealed class ComputeBuffer : IDisposable
{
    private byte[] data;

    public ComputeBuffer(int count, int stride)
    {
        if (count <= 0 || stride <= 0 || stride % 4 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(stride), $"a compute buffer needs a positive count and a stride of whole 4-byte words (got {count} x {stride})");
        }

        this.count = count;
        this.stride = stride;
        data = new byte[checked(count * stride)];
    }

    public int count { get; }

    /// <summary>
    /// One letter per 4-byte word of an element: 'u' an unsigned int, 'f' a float. The window's pass layer
    /// keeps buffers as float data textures, turning each 'u' word into its value; empty means all floats.
    /// </summary>
    public string wordKinds { get; set; } = string.Empty;

    public int stride { get; }

    /// <summary>
    /// The buffer as a material reads it: bound (<c>Material.SetBuffer</c>) to a "samplerBuffer" of one
    /// float a texel, word w at texel w. What a feedback kernel wrote stays on the GPU; a buffer no kernel
    /// writes goes up with its bytes.
    /// </summary>
    public ComputeBufferTexture texture => view ??= new ComputeBufferTexture(this);

    private ComputeBufferTexture? view;

    /// <summary>Bumped by every write, so the pass layer uploads only what changed.</summary>
    public int version { get; private set; } = 1;

    public bool IsValid() => data.Length > 0;

    /// <summary>The buffer's bytes as they stand.</summary>
    public ReadOnlySpan<byte> bytes => data;

    /// <summary>Writes <paramref name="elementCount"/> elements of <paramref name="source"/> from <paramref name="sourceStart"/> to element <paramref name="bufferStart"/>.</summary>
    public void SetData<T>(ReadOnlySpan<T> source, int sourceStart, int bufferStart, int elementCount)
        where T : unmanaged
    {
        var size = Marshal.SizeOf<T>();
        if (size != stride)
        {
            throw new ArgumentException($"a compute buffer of stride {stride} cannot take elements of {size} bytes ({typeof(T).Name})");
        }

        if (sourceStart < 0 || bufferStart < 0 || elementCount < 0 || sourceStart + elementCount > source.Length || bufferStart + elementCount > count)
        {
            throw new ArgumentOutOfRangeException(nameof(elementCount), $"{elementCount} elements from {sourceStart} to {bufferStart} leave a source of {source.Length} or a buffer of {count}");
        }

        MemoryMarshal.AsBytes(source.Slice(sourceStart, elementCount)).CopyTo(data.AsSpan(bufferStart * stride));
        version++;
    }

    public void SetData<T>(T[] source)
        where T : unmanaged => SetData<T>(source, 0, 0, Math.Min(source.Length, count));

    /// <summary>Frees the buffer; the pass layer drops its GPU copy at its next dispatch.</summary>
    public void Release()
    {
        if (data.Length > 0)
        {
            releases++;
        }

        data = [];
        version++;
    }

    /// <summary>Buffers released since the process started: the pass layer drops their GPU copies when this moves.</summary>
    internal static int releases;

    public void Dispose() => Release();
}

/// <summary>A compute buffer seen by a material's shader as a buffer texture of its 4-byte words.</summary>
public sealed class ComputeBufferTexture : Texture
{
    internal ComputeBufferTexture(ComputeBuffer buffer)
    {
        this.buffer = buffer;
        name = "Compute buffer";
    }

    public ComputeBuffer buffer { get; }

    public override int width => buffer.count * buffer.stride / 4;

    public override int height => 1;

    // The window backend binds the buffer itself; nothing goes up as a 2D texture.
    internal override int Upload() => 0;

    internal override void FreeBackend()
    {
    }
}

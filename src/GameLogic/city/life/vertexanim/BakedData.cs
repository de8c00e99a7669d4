using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>One baked clip: the map's name and pixels, its size, the vertex and frame counts, and the simplified mesh whose vertex order the map follows.</summary>
public readonly struct BakedData
{
    private readonly string _name;
    private readonly float _animLen;
    private readonly byte[] _rawAnimMap;
    private readonly int _animMapWidth;
    private readonly int _animMapHeight;
    private readonly int _vertexCount;
    private readonly int _frameCount;
    private readonly Mesh? _simplifiedMesh;

    public BakedData(string name, float animLen, Texture2D animMap, int vertexCount, int frameCount, Mesh simplifiedMesh)
        : this(name, animLen, AnimMapTexels.RawBytes(animMap.GetPixels32()), animMap.width, animMap.height, vertexCount, frameCount, simplifiedMesh)
    {
    }

    public BakedData(string name, float animLen, byte[] rawAnimMap, int width, int height, int vertexCount, int frameCount, Mesh simplifiedMesh)
    {
        _name = name;
        _animLen = animLen;
        _rawAnimMap = rawAnimMap;
        _animMapWidth = width;
        _animMapHeight = height;
        _vertexCount = vertexCount;
        _frameCount = frameCount;
        _simplifiedMesh = simplifiedMesh;
    }

    public string Name => _name;

    public float AnimLen => _animLen;

    /// <summary>RGBA bytes, bottom row first (level 0; the window makes the rest of the chain).</summary>
    public byte[] RawAnimMap => _rawAnimMap;

    public int AnimMapWidth => _animMapWidth;

    /// <summary>The map's full height (two rows per line of samples).</summary>
    public int AnimMapHeight => _animMapHeight;

    public int VertexCount => _vertexCount;

    public int FrameCount => _frameCount;

    public Mesh? SimplifiedMesh => _simplifiedMesh;
}

/// <summary>
/// The animation map's texel layout, on the CPU: sample s = vertex + frame × V lies in column s mod W
/// of the row pair 2⌊s / W⌋; the even row packs (x, y), the odd row (z, 0), each a half-float as a
/// high and a low byte. The skinning shader reads the same layout; this side serves tests, bounds and tools.
/// </summary>
public static class AnimMapTexels
{
    public static byte[] RawBytes(Color32[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[(i * 4) + 0] = pixels[i].r;
            bytes[(i * 4) + 1] = pixels[i].g;
            bytes[(i * 4) + 2] = pixels[i].b;
            bytes[(i * 4) + 3] = pixels[i].a;
        }

        return bytes;
    }

    /// <summary>The two halves of a texel as bytes (high and low of a, high and low of b).</summary>
    public static Color32 Pack(Half a, Half b)
    {
        var ha = BitConverter.HalfToUInt16Bits(a);
        var hb = BitConverter.HalfToUInt16Bits(b);
        return new Color32((byte)(ha >> 8), (byte)ha, (byte)(hb >> 8), (byte)hb);
    }

    public static Vector2 Unpack(Color32 c) =>
        new((float)BitConverter.UInt16BitsToHalf((ushort)((c.r << 8) | c.g)), (float)BitConverter.UInt16BitsToHalf((ushort)((c.b << 8) | c.a)));

    /// <summary>Where sample s sits: its column and the even row of its pair.</summary>
    public static (int X, int Y) TexelOf(int sample, int width) => (sample % width, 2 * (sample / width));

    /// <summary>The position stored for one vertex of one frame of a map's pixels (bottom row first).</summary>
    public static Vector3 Read(ReadOnlySpan<Color32> pixels, int width, int vertexCount, int frame, int vertex)
    {
        var (x, y) = TexelOf(vertex + (frame * vertexCount), width);
        var xy = Unpack(pixels[(y * width) + x]);
        var z0 = Unpack(pixels[((y + 1) * width) + x]);
        return new Vector3(xy.X, xy.Y, z0.X);
    }

    /// <summary>Every vertex of one frame, into <paramref name="positions"/> (V long).</summary>
    public static void ReadFrame(ReadOnlySpan<Color32> pixels, int width, int frame, Span<Vector3> positions)
    {
        for (var v = 0; v < positions.Length; v++)
        {
            positions[v] = Read(pixels, width, positions.Length, frame, v);
        }
    }

    /// <summary>The box around every vertex of every frame of a map: what a baked figure may cover as it moves.</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Color32> pixels, int width, int vertexCount, int frameCount)
    {
        if (vertexCount == 0 || frameCount == 0)
        {
            return default;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var f = 0; f < frameCount; f++)
        {
            for (var v = 0; v < vertexCount; v++)
            {
                var p = Read(pixels, width, vertexCount, f, v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return new Bounds((min + max) * 0.5f, max - min);
    }
}

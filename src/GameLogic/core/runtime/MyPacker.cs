/*
 * Turns byte arrays into floats, ints or vectors, keeping no state between calls. Each public
 * method divides the length by its element size (4, 8 or 12 bytes) and reads every component
 * through FloatAt. The array forms return a new array, empty when the input is shorter than one
 * element; the list forms append.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace TovikHot;

/// <summary>
/// Unpacks arrays of little-endian 32-bit floats (map outlines, path lines): no header, the count
/// follows from the length and trailing bytes of a partial element are ignored. Integers travel as
/// whole-number floats and are truncated toward zero.
/// </summary>
public static class MyPacker
{
    public static float[] UnpackToFloats(byte[] bytes)
    {
        var result = new float[bytes.Length / 4];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = FloatAt(bytes, 4 * i);
        }

        return result;
    }

    public static int[] UnpackToInts(byte[] bytes)
    {
        var result = new int[bytes.Length / 4];
        for (var i = 0; i < result.Length; i++)
        {
            // A float holds whole numbers exactly only up to 16777216, so 16777217 arrives as
            // 16777216.
            result[i] = (int)FloatAt(bytes, 4 * i);
        }

        return result;
    }

    /// <summary>
    /// Entries already in the list stay, so a caller reusing it clears it first.
    /// </summary>
    public static void UnpackToInts(byte[] bytes, List<int> list)
    {
        var n = bytes.Length / 4;
        for (var i = 0; i < n; i++)
        {
            list.Add((int)FloatAt(bytes, 4 * i));
        }
    }

    public static Vector3[] UnpackToVector3s(byte[] bytes)
    {
        // 30 bytes give 2 vectors, at offsets 0 and 12.
        var result = new Vector3[bytes.Length / 12];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Vector3At(bytes, 12 * i);
        }

        return result;
    }

    public static void UnpackToVector3s(byte[] bytes, List<Vector3> list)
    {
        var n = bytes.Length / 12;
        for (var i = 0; i < n; i++)
        {
            list.Add(Vector3At(bytes, 12 * i));
        }
    }

    public static void UnpackToVector2s(byte[] bytes, List<Vector2> list)
    {
        var n = bytes.Length / 8;
        for (var i = 0; i < n; i++)
        {
            list.Add(new Vector2(FloatAt(bytes, 8 * i), FloatAt(bytes, (8 * i) + 4)));
        }
    }

    /// <summary>
    /// The slice throws when fewer than 4 bytes remain; the callers' rounded-down counts prevent
    /// that.
    /// </summary>
    private static float FloatAt(byte[] bytes, int offset) => BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(offset, 4));

    private static Vector3 Vector3At(byte[] bytes, int offset) =>
        new(FloatAt(bytes, offset), FloatAt(bytes, offset + 4), FloatAt(bytes, offset + 8));
}

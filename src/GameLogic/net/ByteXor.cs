using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Network;

/// <summary>
/// XOR of a byte run with one key byte, copying on the way (source and destination may be the same span):
/// the frame scramble. Whole vectors first, four at a time, then the tail byte by byte.
/// </summary>
internal static class ByteXor
{
    internal static void Apply(ReadOnlySpan<byte> source, Span<byte> destination, byte key)
    {
        if (destination.Length < source.Length)
        {
            throw new ArgumentException("destination shorter than source", nameof(destination));
        }

        ref var src = ref MemoryMarshal.GetReference(source);
        ref var dst = ref MemoryMarshal.GetReference(destination);
        var length = (nuint)source.Length;
        nuint i = 0;
        if (Vector.IsHardwareAccelerated && length >= (nuint)Vector<byte>.Count)
        {
            var keys = new Vector<byte>(key);
            var width = (nuint)Vector<byte>.Count;
            for (; i + (4 * width) <= length; i += 4 * width)
            {
                var a = Vector.LoadUnsafe(ref src, i) ^ keys;
                var b = Vector.LoadUnsafe(ref src, i + width) ^ keys;
                var c = Vector.LoadUnsafe(ref src, i + (2 * width)) ^ keys;
                var d = Vector.LoadUnsafe(ref src, i + (3 * width)) ^ keys;
                a.StoreUnsafe(ref dst, i);
                b.StoreUnsafe(ref dst, i + width);
                c.StoreUnsafe(ref dst, i + (2 * width));
                d.StoreUnsafe(ref dst, i + (3 * width));
            }

            for (; i + width <= length; i += width)
            {
                (Vector.LoadUnsafe(ref src, i) ^ keys).StoreUnsafe(ref dst, i);
            }
        }

        for (; i < length; i++)
        {
            Unsafe.Add(ref dst, i) = (byte)(Unsafe.Add(ref src, i) ^ key);
        }
    }

    /// <summary>The plain loop, the reference for <see cref="Apply"/>.</summary>
    internal static void ApplyScalar(ReadOnlySpan<byte> source, Span<byte> destination, byte key)
    {
        for (var i = 0; i < source.Length; i++)
        {
            destination[i] = (byte)(source[i] ^ key);
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Network;

/// <summary>
/// XOR of a byte run with one key byte, copying on the way (source and destination may be the same span):
/// the frame scramble. A run of two vectors or more is done in whole vectors stored at aligned addresses
/// (a vector split across two cache lines costs about twice as much), four at a time, with one vector
/// over the start and one over the end (four over the end of a run of four or more). Shorter runs take
/// whole vectors where they are, then the tail byte by byte.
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
        var width = (nuint)Vector<byte>.Count;
        nuint i = 0;
        if (Vector.IsHardwareAccelerated && length >= 2 * width)
        {
            ApplyAligned(ref src, ref dst, length, key);
            return;
        }

        if (Vector.IsHardwareAccelerated && length >= width)
        {
            var keys = new Vector<byte>(key);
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

    // At least two vectors long. The first vector and the last ones are read before anything is stored and
    // written last, whole: where they overlap the aligned vectors they store the same bytes again. So no
    // load reads a store still on its way (which stalls), the result is right whether the runs are one
    // span or two, and a run of four vectors or more ends with the same four stores whatever its length
    // and alignment, not with a loop whose count the branch predictor would have to guess.
    private static void ApplyAligned(ref byte src, ref byte dst, nuint length, byte key)
    {
        var width = (nuint)Vector<byte>.Count;
        var keys = new Vector<byte>(key);
        var first = Vector.LoadUnsafe(ref src) ^ keys;

        // The address only steers the speed: should the storage move meanwhile, the result is the same.
        var address = (nuint)Unsafe.ByteOffset(ref Unsafe.NullRef<byte>(), ref dst);
        var i = (width - (address & (width - 1))) & (width - 1);
        if (length < 4 * width)
        {
            var last = Vector.LoadUnsafe(ref src, length - width) ^ keys;
            for (; i + width <= length; i += width)
            {
                (Vector.LoadUnsafe(ref src, i) ^ keys).StoreUnsafe(ref dst, i);
            }

            last.StoreUnsafe(ref dst, length - width);
            first.StoreUnsafe(ref dst);
            return;
        }

        var tail0 = Vector.LoadUnsafe(ref src, length - (4 * width)) ^ keys;
        var tail1 = Vector.LoadUnsafe(ref src, length - (3 * width)) ^ keys;
        var tail2 = Vector.LoadUnsafe(ref src, length - (2 * width)) ^ keys;
        var tail3 = Vector.LoadUnsafe(ref src, length - width) ^ keys;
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

        tail0.StoreUnsafe(ref dst, length - (4 * width));
        tail1.StoreUnsafe(ref dst, length - (3 * width));
        tail2.StoreUnsafe(ref dst, length - (2 * width));
        tail3.StoreUnsafe(ref dst, length - width);
        first.StoreUnsafe(ref dst);
    }
}

/*
 * Rebuilds a new file from an old one and a patch. Apply validates the header on a first stream,
 * then opens three more, one per compressed block, because the blocks are consumed side by side.
 * Each control triple drives one round: AddDiff merges diff bytes with old data, CopyExact appends
 * extra bytes, and the old position jumps. Truncated blocks surface through ReadExact as the same
 * CorruptPatch error, and output written before such a failure stays written.
 */
using System.Buffers.Binary;
using SharpCompress.Compressors;
using SharpCompress.Compressors.BZip2;

namespace TovikHot;

/// <summary>
/// Applies a binary patch in the BSDIFF40 layout: a 32-byte header (magic, control length, diff length, new
/// size as 64-bit sign-and-magnitude little-endian numbers), then three bzip2 blocks of control triples,
/// diff bytes and extra bytes. Old data is read and new data written in pieces of 1 MiB. Any size past
/// what the patch can hold, or past <see cref="MaxNewSize"/>, is refused as corrupt before anything is
/// allocated for it.
/// </summary>
public static class BSDiffPatch
{
    public const string CorruptPatch = "Corrupt patch.";
    /// <summary>
    /// 4 GiB; the L suffix matters, because an int shift of 1 by 32 yields 1.
    /// </summary>
    public const long MaxNewSize = 1L << 32;
    private const int HeaderSize = 32;
    private const int PieceSize = 1 << 20;
    private static readonly byte[] Magic = "BSDIFF40"u8.ToArray();

    public static void Apply(Stream input, Func<Stream> openPatchStream, Stream output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(openPatchStream);
        ArgumentNullException.ThrowIfNull(output);

        long controlLength, diffLength, newSize, patchLength;
        using (var patch = openPatchStream())
        {
            CheckPatchStream(patch);
            patchLength = patch.Length;
            var header = new byte[HeaderSize];
            // With throwing switched off, a patch shorter than the header is reported as corrupt,
            // like a wrong magic.
            if (patch.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) != HeaderSize
                || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                throw new InvalidOperationException(CorruptPatch);
            }

            controlLength = ReadOffset(header.AsSpan(8));
            diffLength = ReadOffset(header.AsSpan(16));
            newSize = ReadOffset(header.AsSpan(24));
        }

        // Subtracting from the known patch length avoids the overflow that adding two header
        // values could cause. In a 100-byte patch with a control length of 40, the diff length may
        // be at most 28.
        if (controlLength < 0 || diffLength < 0 || newSize < 0 || newSize > MaxNewSize
            || controlLength > patchLength - HeaderSize || diffLength > patchLength - HeaderSize - controlLength)
        {
            throw new InvalidOperationException(CorruptPatch);
        }

        // Every call to openPatchStream must give a stream with its own position, since reads from
        // the three blocks alternate.
        using var controlStream = OpenBlock(openPatchStream, HeaderSize);
        using var diffStream = OpenBlock(openPatchStream, HeaderSize + controlLength);
        using var extraStream = OpenBlock(openPatchStream, HeaderSize + controlLength + diffLength);

        // The lower bound of 1 keeps the buffer non-empty when the new size is 0, in which case
        // the loop below never runs.
        var newBuffer = new byte[(int)Math.Min(PieceSize, Math.Max(newSize, 1))];
        var oldBuffer = new byte[newBuffer.Length];
        var control = new byte[8];
        var oldSize = input.Length;
        long oldPosition = 0;
        long newPosition = 0;
        while (newPosition < newSize)
        {
            var addLength = ReadControl(controlStream, control);
            var copyLength = ReadControl(controlStream, control);
            var seek = ReadControl(controlStream, control);
            // Both lengths must fit the space left: at position 60 of 100, an add of 30 allows a
            // copy of at most 10. Both may be zero, and the triple then only moves the old
            // position.
            if (addLength < 0 || copyLength < 0 || addLength > newSize - newPosition
                || copyLength > newSize - newPosition - addLength)
            {
                throw new InvalidOperationException(CorruptPatch);
            }

            AddDiff(input, diffStream, output, oldPosition, oldSize, addLength, newBuffer, oldBuffer);
            newPosition += addLength;
            oldPosition += addLength;

            CopyExact(extraStream, output, copyLength, newBuffer);
            newPosition += copyLength;
            // The seek is signed and counts from the end of the added range: from 500, an add of
            // 100 and a seek of -250 lead to 350. The result may lie outside the old file, which
            // AddDiff handles.
            oldPosition += seek;
        }
    }

    private static void CheckPatchStream(Stream patch)
    {
        if (!patch.CanRead)
        {
            throw new ArgumentException("Patch stream must be readable.", nameof(patch));
        }

        if (!patch.CanSeek)
        {
            throw new ArgumentException("Patch stream must be seekable.", nameof(patch));
        }
    }

    private static Stream OpenBlock(Func<Stream> openPatchStream, long offset)
    {
        var patch = openPatchStream();
        CheckPatchStream(patch);
        patch.Position = offset;
        // The false argument stops decompression at the end of this bzip2 stream instead of
        // running on into the block behind it.
        return BZip2Stream.Create(patch, CompressionMode.Decompress, false);
    }

    /// <summary>New bytes = diff bytes plus the old bytes at the same place; old bytes outside the old file count as zero.</summary>
    private static void AddDiff(Stream input, Stream diff, Stream output, long oldPosition, long oldSize, long length,
        byte[] newBuffer, byte[] oldBuffer)
    {
        while (length > 0)
        {
            var piece = (int)Math.Min(length, newBuffer.Length);
            ReadExact(diff, newBuffer.AsSpan(0, piece));
            // Finds the part of the piece that overlaps the old file. With old position -3, old
            // size 5 and a piece of 10, indexes 3 to 7 receive old bytes 0 to 4, and the others
            // keep the plain diff byte.
            var inStart = Math.Max(0, -oldPosition);
            var inEnd = Math.Min(piece, oldSize - oldPosition);
            if (inStart < inEnd)
            {
                input.Position = oldPosition + inStart;
                ReadExact(input, oldBuffer.AsSpan((int)inStart, (int)(inEnd - inStart)));
                for (var i = (int)inStart; i < inEnd; i++)
                {
                    // Byte addition wraps in the default unchecked context, so 250 plus 10 gives
                    // 4.
                    newBuffer[i] += oldBuffer[i];
                }
            }

            output.Write(newBuffer, 0, piece);
            oldPosition += piece;
            length -= piece;
        }
    }

    private static void CopyExact(Stream from, Stream to, long length, byte[] buffer)
    {
        while (length > 0)
        {
            var piece = (int)Math.Min(length, buffer.Length);
            ReadExact(from, buffer.AsSpan(0, piece));
            to.Write(buffer, 0, piece);
            length -= piece;
        }
    }

    private static long ReadControl(Stream stream, byte[] buffer)
    {
        ReadExact(stream, buffer);
        return ReadOffset(buffer);
    }

    private static void ReadExact(Stream stream, Span<byte> buffer)
    {
        if (stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) != buffer.Length)
        {
            throw new InvalidOperationException(CorruptPatch);
        }
    }

    /// <summary>Eight bytes little-endian; the top bit of the last byte is the sign.</summary>
    internal static long ReadOffset(ReadOnlySpan<byte> bytes)
    {
        // The sign bit is masked off first, so the magnitude always fits a long; 5 with the top
        // bit set reads as -5.
        var magnitude = (long)(BinaryPrimitives.ReadUInt64LittleEndian(bytes) & 0x7FFF_FFFF_FFFF_FFFFUL);
        return (bytes[7] & 0x80) != 0 ? -magnitude : magnitude;
    }
}

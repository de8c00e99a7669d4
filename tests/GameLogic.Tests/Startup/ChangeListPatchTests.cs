/*
 * Tests the two halves of a file update: the change list that says which files were created,
 * deleted or modified, with its binary form, and the binary patcher that turns an old file into a
 * new one. Bad input to the serializer shows up as null or -1, whereas the patcher throws. Patches
 * are not stored as fixtures but assembled by BuildPatch, so each test can pick its control
 * triples or damage one chosen byte through Mutate, and Apply runs the result in memory.
 */
using System.Buffers.Binary;
using ChangeList;
using SharpCompress.Compressors;
using SharpCompress.Compressors.BZip2;
using TovikHot;

namespace GameLogic.Tests.Startup;

public class ChangeListPatchTests
{
    [Fact]
    public void AddFilesKeepsOrderAndSkipsPresentOnes()
    {
        var collection = new FileCollection(null, ["b", "a"], null);
        // Present entries keep their place and new ones go to the end in the order first seen. The
        // second "c" is skipped, so duplicates inside the added list count as well.
        collection.AddFiles(["a", "c", "b", "c"]);
        Assert.Equal(["b", "a", "c"], collection.Files);

        collection.AddFiles([]);
        collection.AddFiles(null);
        Assert.Equal(["b", "a", "c"], collection.Files);

        // Null lists are allowed: Desc prints each as an empty line, and AddFiles creates the file
        // list when it is first needed.
        var empty = new FileCollection(null, null, null);
        Assert.Equal("Folders:\n\t\nFiles:\n\t\nExtensions:\n\t", empty.Desc());
        empty.AddFiles(["x"]);
        Assert.Equal(["x"], empty.Files);
    }

    [Fact]
    public void ChangeListRoundTripsThroughBytesAndFiles()
    {
        // The "ü" takes two bytes in UTF-8, so a name length counted in characters where bytes are
        // meant would break the round trip.
        var list = new ChangeList.ChangeList("old", "new", ["dir"], ["dir/a.txt"], ["gone.bin"], ["changed.lua", "ü.txt"]);
        Assert.Equal("Create " + list.Create.Desc() + "\nDelete " + list.Delete.Desc() + "\nModify " + list.Modify.Desc(), list.Desc());
        Assert.Null(list.Delete.Folders);

        var back = BinarySerializer.ConvertFromBytes<ChangeList.ChangeList>(BinarySerializer.ConvertToBytes(list));
        Assert.NotNull(back);
        Assert.Equal(list.Desc(), back.Desc());
        // A null list comes back as null and not as an empty one.
        Assert.Null(back.Create.Extensions);

        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, "changes.bin");
            Assert.Equal(0, BinarySerializer.SaveToBinary(list, path));
            Assert.Equal(list.Desc(), BinarySerializer.LoadFromBinary<ChangeList.ChangeList>(path)?.Desc());
            // The target folder is not created on demand; a missing one gives -1 instead of an
            // exception.
            Assert.Equal(-1, BinarySerializer.SaveToBinary(list, Path.Combine(folder.FullName, "missing", "x.bin")));

            // A list the reader could not take back is refused, and nothing is written.
            var broken = new ChangeList.ChangeList("old", "new", list.Create, null!, list.Modify);
            var brokenPath = Path.Combine(folder.FullName, "broken.bin");
            Assert.Equal(-1, BinarySerializer.SaveToBinary(broken, brokenPath));
            Assert.False(File.Exists(brokenPath));
            Assert.Null(BinarySerializer.LoadFromBinary<ChangeList.ChangeList>(Path.Combine(folder.FullName, "none.bin")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void DamagedOrForeignDataGivesDefaults()
    {
        var bytes = BinarySerializer.ConvertToBytes(new FileCollection(["f"], ["a", "b"], ["lua"]))!;
        // The bytes are a valid FileCollection, but asking for another record type must give null
        // rather than a half-filled object.
        Assert.Null(BinarySerializer.ConvertFromBytes<ChangeList.ChangeList>(bytes));
        Assert.Null(BinarySerializer.ConvertToBytes("not a record"));
        Assert.Null(BinarySerializer.ConvertFromBytes<FileCollection>(bytes[..^2]));

        // A list count far past the bytes present must be refused, not allocated.
        var huge = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(8), int.MaxValue);
        Assert.Null(BinarySerializer.ConvertFromBytes<FileCollection>(huge));

        // Reading from a stream also closes it, so a caller cannot go on using the stream
        // afterwards.
        var stream = new MemoryStream(bytes);
        Assert.Equal(["a", "b"], BinarySerializer.ConvertFromStream<FileCollection>(stream)?.Files);
        Assert.False(stream.CanRead);
    }

    [Fact]
    public void PatchBuiltFromKnownTriplesGivesTheNewFile()
    {
        byte[] old = [10, 20, 30, 40, 50, 60];
        // Add 3 (diffs on old 0..2), copy 2 extra, skip old forward 2; then add 2 running past old's end.
        var patch = BuildPatch(7, [(3, 2, 2), (2, 0, 0)], diff: [1, 1, 1, 5, 7], extra: [99, 98]);
        // 10, 20, 30 plus a diff of 1 each give 11, 21, 31, then 99 and 98 come from the extra
        // block. The old position moves from 3 to 5, so 60 + 5 = 65; the last byte lies past the
        // old file's end, where the diff value 7 is taken alone.
        Assert.Equal(new byte[] { 11, 21, 31, 99, 98, 65, 7 }, Apply(old, patch));
    }

    /// <summary>
    /// In order: a wrong magic byte; a sign bit that makes the control length negative; a triple
    /// producing 3 bytes for a new size of 2; an absurd new size; a control length of 2^40, far
    /// past the patch; a control block that ends after 1 of 4 bytes; and a patch shorter than the
    /// 32-byte header.
    /// </summary>
    public static TheoryData<string, byte[]> BadPatches => new()
    {
        { "Corrupt patch.", Mutate(BuildPatch(1, [(1, 0, 0)], [1], []), p => p[0] = (byte)'X') },
        { "Corrupt patch.", Mutate(BuildPatch(1, [(1, 0, 0)], [1], []), p => p[15] = 0x80) },
        { "Corrupt patch.", BuildPatch(2, [(2, 1, 0)], [1, 2], [3]) },
        { "Corrupt patch.", Mutate(BuildPatch(1, [(1, 0, 0)], [1], []), p => BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(24), long.MaxValue)) },
        { "Corrupt patch.", Mutate(BuildPatch(1, [(1, 0, 0)], [1], []), p => BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(8), 1L << 40)) },
        { "Corrupt patch.", BuildPatch(4, [(1, 0, 0)], [1], []) },
        { "Corrupt patch.", new byte[10] },
    };

    [Theory]
    [MemberData(nameof(BadPatches))]
    public void BadPatchesAreRefused(string message, byte[] patch)
    {
        // ThrowsAny accepts any exception type, so the message alone is the contract checked here.
        var error = Assert.ThrowsAny<Exception>(() => Apply([1, 2, 3], patch));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void PatchStreamMustReadAndSeek()
    {
        var patch = BuildPatch(1, [(1, 0, 0)], [1], []);
        var unseekable = Assert.Throws<ArgumentException>(() =>
            BSDiffPatch.Apply(new MemoryStream(), () => new ForwardOnly(patch), new MemoryStream()));
        // ArgumentException may append the parameter name to its message, hence a prefix check.
        Assert.StartsWith("Patch stream must be seekable.", unseekable.Message);
        // A closed MemoryStream reports itself as neither readable nor seekable, so this message
        // also shows that readability is checked before seeking.
        var closed = new MemoryStream(patch);
        closed.Dispose();
        var unreadable = Assert.Throws<ArgumentException>(() =>
            BSDiffPatch.Apply(new MemoryStream(), () => closed, new MemoryStream()));
        Assert.StartsWith("Patch stream must be readable.", unreadable.Message);
    }

    private static byte[] Apply(byte[] old, byte[] patch)
    {
        var output = new MemoryStream();
        // The patch is passed as a factory that opens a new stream over the same bytes on each
        // call, so every reader gets its own position.
        BSDiffPatch.Apply(new MemoryStream(old), () => new MemoryStream(patch, writable: false), output);
        return output.ToArray();
    }

    private static byte[] Mutate(byte[] patch, Action<byte[]> change)
    {
        // Changes the array in place and returns it, which lets a damaged patch be written as one
        // expression. BuildPatch makes a new array each time, so no two cases share one.
        change(patch);
        return patch;
    }

    private static byte[] BuildPatch(long newSize, (long Add, long Copy, long Seek)[] triples, byte[] diff, byte[] extra)
    {
        // Each triple takes 24 bytes: how many bytes to add from diff, how many to copy from
        // extra, and how far to move in the old file afterwards.
        var controlRaw = new byte[triples.Length * 24];
        for (var i = 0; i < triples.Length; i++)
        {
            WriteOffset(controlRaw.AsSpan(i * 24), triples[i].Add);
            WriteOffset(controlRaw.AsSpan((i * 24) + 8), triples[i].Copy);
            WriteOffset(controlRaw.AsSpan((i * 24) + 16), triples[i].Seek);
        }

        var control = Bzip(controlRaw);
        var diffBlock = Bzip(diff);
        var header = new byte[32];
        "BSDIFF40"u8.CopyTo(header);
        // The header stores the compressed lengths of the control and diff blocks, followed by the
        // new file's size. The extra block has no length field; it is whatever remains after the
        // other two.
        WriteOffset(header.AsSpan(8), control.Length);
        WriteOffset(header.AsSpan(16), diffBlock.Length);
        WriteOffset(header.AsSpan(24), newSize);
        return [.. header, .. control, .. diffBlock, .. Bzip(extra)];
    }

    private static void WriteOffset(Span<byte> target, long value)
    {
        // Offsets are stored as a magnitude with the sign in the top bit, not as two's complement:
        // -2 becomes 02, six zero bytes, then 80.
        BinaryPrimitives.WriteUInt64LittleEndian(target, (ulong)Math.Abs(value));
        if (value < 0)
        {
            target[7] |= 0x80;
        }
    }

    private static byte[] Bzip(byte[] raw)
    {
        var memory = new MemoryStream();
        // The compressor writes its last block when disposed, so the bytes may only be taken after
        // this using block. ToArray still works on a MemoryStream that has been closed.
        using (var bzip = BZip2Stream.Create(memory, CompressionMode.Compress, false))
        {
            bzip.Write(raw);
        }

        return memory.ToArray();
    }

    /// <summary>
    /// Readable but not seekable, so it gets past the first stream check and fails on the second.
    /// </summary>
    private sealed class ForwardOnly(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }
}

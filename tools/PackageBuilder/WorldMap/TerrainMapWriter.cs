using System.Text;

namespace PackageBuilder.WorldMap;

/// <summary>
/// Writes a terrain map as the binary object graph the client reads: the header, the library, the
/// class record <c>TerrainMapData</c> with its members <c>_blocks</c> (a reference to a rectangular
/// UInt32 array), <c>row</c> and <c>col</c> typed as the runtime's formatter types them, the rank-2
/// array record with its values row by row, and the end record. Self-contained, so the test fixtures
/// compile the same file.
/// </summary>
public static class TerrainMapWriter
{
    public const string LibraryName = "GameLogic, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveUInt32 = 15;
    private const byte ArrayRectangular = 2;

    /// <summary>The file of a grid indexed [z, x]; <paramref name="row"/> and <paramref name="col"/> default to its sizes.</summary>
    public static byte[] Write(uint[,] blocks, int? row = null, int? col = null, string className = "TerrainMapData")
    {
        ArgumentNullException.ThrowIfNull(blocks);
        int rows = blocks.GetLength(0), cols = blocks.GetLength(1);
        using var stream = new MemoryStream((rows * cols * 4) + 256);
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        const int rootId = 1, libraryId = 2, arrayId = 3;

        w.Write(SerializedStreamHeader);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(libraryId);
        w.Write(LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(rootId);
        w.Write(className);
        w.Write(3);
        w.Write("_blocks");
        w.Write("row");
        w.Write("col");
        w.Write(BinaryTypeSystemClass);
        w.Write(BinaryTypePrimitive);
        w.Write(BinaryTypePrimitive);
        w.Write("System.UInt32[,]");
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(libraryId);

        w.Write(MemberReference);
        w.Write(arrayId);
        w.Write(row ?? rows);
        w.Write(col ?? cols);

        w.Write(BinaryArray);
        w.Write(arrayId);
        w.Write(ArrayRectangular);
        w.Write(2);
        w.Write(rows);
        w.Write(cols);
        w.Write(BinaryTypePrimitive);
        w.Write(PrimitiveUInt32);
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < cols; x++)
            {
                w.Write(blocks[z, x]);
            }
        }

        w.Write(MessageEnd);
        w.Flush();
        return stream.ToArray();
    }
}

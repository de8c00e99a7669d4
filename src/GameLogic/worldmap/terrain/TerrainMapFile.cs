using System.Runtime.Serialization;
using System.Text;
using System.Formats.Nrbf;

/// <summary>
/// Reads a terrain map file: one binary object graph whose root is a <c>TerrainMapData</c> record
/// with a rectangular UInt32 grid <c>_blocks</c> [rows, columns] and the sizes <c>row</c> and
/// <c>col</c>. The file sits in the writable data folder, so nothing but that shape is accepted:
/// the reader builds records only, never types, and a wrong shape is an error naming what is wrong.
/// </summary>
public static class TerrainMapFile
{
    public const int MaxSide = 4096;

    /// <summary>No valid map is longer: the grid's words plus the records around them.</summary>
    public const long MaxBytes = ((long)MaxSide * MaxSide * 4) + 4096;

    private const string RootClass = "TerrainMapData";
    private static readonly string[] Members = ["_blocks", "row", "col"];

    /// <summary>The map of these bytes; <see cref="InvalidDataException"/> with the reason otherwise.</summary>
    public static TerrainMapData Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException("file of " + bytes.Length + " bytes is larger than any map");
        }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream);
        }
        catch (Exception e) when (e is SerializationException or EndOfStreamException or NotSupportedException or ArgumentException or OverflowException or DecoderFallbackException or FormatException)
        {
            throw new InvalidDataException("not a readable object graph: " + e.Message, e);
        }

        if (root is not ClassRecord record || record.TypeName.FullName != RootClass)
        {
            throw new InvalidDataException("the root object is not a " + RootClass);
        }

        var names = record.MemberNames.ToList();
        if (names.Count != Members.Length || Members.Any(m => !names.Contains(m)))
        {
            throw new InvalidDataException("the members are " + string.Join(", ", names) + ", not " + string.Join(", ", Members));
        }

        var row = ReadInt(record, "row");
        var col = ReadInt(record, "col");
        ArrayRecord? blocks;
        try
        {
            blocks = record.GetArrayRecord("_blocks");
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException("_blocks is not an array: " + e.Message, e);
        }

        if (blocks is null || blocks.Rank != 2)
        {
            throw new InvalidDataException("_blocks is not a two-dimensional array");
        }

        var lengths = blocks.Lengths;
        if (lengths[0] > MaxSide || lengths[1] > MaxSide)
        {
            throw new InvalidDataException("the grid of " + lengths[0] + " x " + lengths[1] + " is larger than " + MaxSide + " x " + MaxSide);
        }

        if (lengths[0] != row || lengths[1] != col)
        {
            throw new InvalidDataException("row " + row + " and col " + col + " do not match the grid of " + lengths[0] + " x " + lengths[1]);
        }

        if (row <= 0 || col <= 0)
        {
            throw new InvalidDataException("the grid is empty");
        }

        uint[,] grid;
        try
        {
            grid = (uint[,])blocks.GetArray(typeof(uint[,]));
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException or SerializationException)
        {
            throw new InvalidDataException("_blocks is not a grid of UInt32: " + e.Message, e);
        }

        return new TerrainMapData(grid, row, col);
    }

    private static int ReadInt(ClassRecord record, string member)
    {
        try
        {
            return record.GetInt32(member);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException(member + " is not an Int32: " + e.Message, e);
        }
    }
}

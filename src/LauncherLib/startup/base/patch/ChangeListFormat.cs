using System.Text;

namespace ChangeList;

/// <summary>
/// The stored form of change lists: a typed record format of our own in place of the runtime's object
/// serialisation, which could build any type a file named. "RKCL", a version byte, a record tag, then the
/// record's fields in order; a text list is a presence byte, a count and the texts. Counts are checked
/// against the bytes left, so a damaged file cannot ask for more memory than it holds.
/// </summary>
internal static class ChangeListFormat
{
    private static readonly byte[] Magic = "RKCL"u8.ToArray();
    private const byte Version = 1;
    private const byte CollectionTag = 1;
    private const byte ChangeListTag = 2;

    public static bool CanStore(Type type) => type == typeof(FileCollection) || type == typeof(ChangeList);

    public static void Write(Stream stream, object value)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        switch (value)
        {
            case FileCollection collection:
                writer.Write(CollectionTag);
                WriteCollection(writer, collection);
                break;
            case ChangeList list:
                // What the reader cannot take back is not written: a list without one of its collections
                // would be stored "successfully" and then never read again.
                if (list.Create == null || list.Delete == null || list.Modify == null)
                {
                    throw new NotSupportedException("A change list without its create, delete and modify collections cannot be stored.");
                }

                writer.Write(ChangeListTag);
                writer.Write(list.PathFrom ?? string.Empty);
                writer.Write(list.PathTo ?? string.Empty);
                WriteCollection(writer, list.Create);
                WriteCollection(writer, list.Delete);
                WriteCollection(writer, list.Modify);
                break;
            default:
                throw new NotSupportedException("Not a change-list record: " + value.GetType().Name);
        }
    }

    public static object Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadByte() != Version)
        {
            throw new InvalidDataException("Not a change-list file.");
        }

        return reader.ReadByte() switch
        {
            CollectionTag => ReadCollection(reader),
            ChangeListTag => new ChangeList(reader.ReadString(), reader.ReadString(),
                ReadCollection(reader), ReadCollection(reader), ReadCollection(reader)),
            _ => throw new InvalidDataException("Unknown change-list record."),
        };
    }

    private static void WriteCollection(BinaryWriter writer, FileCollection? collection)
    {
        writer.Write(collection != null);
        if (collection == null)
        {
            return;
        }

        WriteList(writer, collection.Folders);
        WriteList(writer, collection.Files);
        WriteList(writer, collection.Extensions);
    }

    private static FileCollection ReadCollection(BinaryReader reader)
    {
        if (!reader.ReadBoolean())
        {
            throw new InvalidDataException("Missing file collection.");
        }

        return new FileCollection(ReadList(reader), ReadList(reader), ReadList(reader));
    }

    private static void WriteList(BinaryWriter writer, List<string>? list)
    {
        writer.Write(list != null);
        if (list == null)
        {
            return;
        }

        writer.Write(list.Count);
        foreach (var item in list)
        {
            writer.Write(item ?? string.Empty);
        }
    }

    private static List<string>? ReadList(BinaryReader reader)
    {
        if (!reader.ReadBoolean())
        {
            return null;
        }

        var count = reader.ReadInt32();
        var left = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : int.MaxValue;
        if (count < 0 || count > left)
        {
            throw new InvalidDataException("Bad list length in change-list file.");
        }

        var list = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(reader.ReadString());
        }

        return list;
    }
}

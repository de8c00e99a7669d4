namespace ChangeList;

/// <summary>
/// Stores and loads change-list records. No failure escapes: a failed write answers absent or -1, a failed
/// read the type's default. Only the change-list record types are stored; any other type is a failure.
/// </summary>
public static class BinarySerializer
{
    public static byte[]? ConvertToBytes<T>(T value)
    {
        try
        {
            using var memory = new MemoryStream();
            WriteValue(memory, value);
            return memory.ToArray();
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static T? ConvertFromBytes<T>(byte[]? bytes)
    {
        if (bytes == null)
        {
            return default;
        }

        return ConvertFromStream<T>(new MemoryStream(bytes, writable: false));
    }

    /// <summary>Reads one record from the stream and closes the stream, whatever the outcome.</summary>
    public static T? ConvertFromStream<T>(MemoryStream? stream)
    {
        if (stream == null)
        {
            return default;
        }

        using (stream)
        {
            return ReadValue<T>(stream);
        }
    }

    public static int SaveToBinary<T>(T value, string path)
    {
        try
        {
            var bytes = ConvertToBytes(value);
            if (bytes == null)
            {
                return -1;
            }

            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(bytes);
            return 0;
        }
        catch (Exception)
        {
            return -1;
        }
    }

    public static T? LoadFromBinary<T>(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return ReadValue<T>(file);
        }
        catch (Exception)
        {
            return default;
        }
    }

    private static void WriteValue<T>(Stream stream, T value)
    {
        if (value == null || !ChangeListFormat.CanStore(value.GetType()))
        {
            throw new NotSupportedException("Only change-list records are stored.");
        }

        ChangeListFormat.Write(stream, value);
    }

    private static T? ReadValue<T>(Stream stream)
    {
        try
        {
            return ChangeListFormat.Read(stream) is T typed ? typed : default;
        }
        catch (Exception)
        {
            return default;
        }
    }
}

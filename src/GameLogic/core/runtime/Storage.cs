using Engine.Storage;
using MessagePack;

namespace TovikHotCLR.Utils;

/// <summary>
/// Small records kept on the device: one record per file in the data folder, the file holding the
/// record's MessagePack encoding and nothing else. An optional whole-file scramble XORs every byte
/// with a key derived from the body's length alone, so it needs no stored key.
/// </summary>
public static class Storage
{
    /// <summary>
    /// The serializer options: the standard formatters followed by the game's own record formatters.
    /// Taken straight from the codec, so no record can be read before they are installed.
    /// </summary>
    public static MessagePackSerializerOptions Options => Rpc.RpcCodec.Options;

    /// <summary>
    /// Writes <paramref name="t"/> to <paramref name="fn"/> (relative to the data folder). The file is
    /// replaced atomically, so an interrupted save leaves the previous record intact rather than a
    /// partial file. Encoding and file-system errors reach the caller.
    /// </summary>
    public static void SaveDataToFile<T>(T t, string fn, bool encrypt = false)
    {
        var bytes = MessagePackSerializer.Serialize(t, Options);
        if (encrypt)
        {
            Encrypt(bytes);
        }

        DataFolder.WriteAtomic(fn.TrimStart('/'), bytes);
    }

    /// <summary>
    /// Reads a record from <paramref name="fn"/>: default when the file does not exist (silently) or
    /// cannot be read or decoded (logged).
    /// </summary>
    public static T? ReadDataFromFile<T>(string fn, bool encrypt = false)
    {
        try
        {
            var path = DataFolder.Resolve(fn.TrimStart('/'));
            if (!File.Exists(path))
            {
                return default;
            }

            var bytes = File.ReadAllBytes(path);
            if (encrypt)
            {
                Decode(bytes);
            }

            return MessagePackSerializer.Deserialize<T>(bytes, Options);
        }
        catch (Exception e)
        {
            Engine.Diagnostics.Log.Exception(e);
            return default;
        }
    }

    /// <summary>The scramble, in place; its own inverse.</summary>
    public static void Encrypt(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var key = KeyFor(bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= key;
        }
    }

    public static void Decode(byte[] bytes) => Encrypt(bytes);

    /// <summary>
    /// The key byte for a body length: the first draw in 1..254 of a generator seeded with the length.
    /// A fixed linear congruential generator keeps stored files readable across runtime versions, which
    /// the runtime's own Random does not promise.
    /// </summary>
    internal static byte KeyFor(int length)
    {
        unchecked
        {
            var state = (uint)length * 2654435761u + 0x9E3779B9u;
            state ^= state >> 15;
            state *= 0x85EBCA77u;
            state ^= state >> 13;
            return (byte)(1 + (state % 254));
        }
    }
}

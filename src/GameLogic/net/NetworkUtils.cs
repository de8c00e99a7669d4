using System.Buffers.Binary;

namespace NetworkX;

/// <summary>The length field of the game-server frames and the socket errors that mean a lost line.</summary>
public static class NetworkUtils
{
    /// <summary>The value in network order, most significant byte first.</summary>
    public static byte[] ConvertIntToBytes(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>Reads the first four bytes in network order.</summary>
    public static int ConvertBytesToInt(byte[] bytes) => BinaryPrimitives.ReadInt32BigEndian(bytes);

    public static bool IsDisconnected(int socketError) => socketError switch
    {
        10050 or 10052 or 10053 or 10054 or 10061 or 10064 or 10065 or 11001 => true,
        _ => false,
    };
}

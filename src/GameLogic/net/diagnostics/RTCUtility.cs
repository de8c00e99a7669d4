namespace NetworkX;

/// <summary>The length field conversions of the second socket client, the same as the game connection's.</summary>
public static class RTCUtility
{
    public static byte[] ConvertIntToBytes(int value) => NetworkUtils.ConvertIntToBytes(value);

    public static int ConvertBytesToInt(byte[] bytes) => NetworkUtils.ConvertBytesToInt(bytes);
}

/*
 * Shared checks for the codec tests: the generic Read and Fails assert on the bool that
 * RpcCodec.TryDeserialize returns, while the Type-based Read and Write call MessagePackSerializer
 * directly, so a bad body there throws instead of failing an assertion.
 */
using MessagePack;
using Rpc;

namespace GameLogic.Tests.Codec;

internal static class CodecAssert
{
    /// <summary>Reads network bytes as T, failing the test when the read fails.</summary>
    public static T Read<T>(byte[] bytes) where T : class
    {
        Assert.True(RpcCodec.TryDeserialize<T>(bytes, out var value), "read failed: " + Convert.ToHexString(bytes));
        Assert.NotNull(value);
        return value!;
    }

    public static void Fails<T>(byte[] bytes) => Assert.False(RpcCodec.TryDeserialize<T>(bytes, out _));

    public static object? Read(Type type, byte[] bytes) => MessagePackSerializer.Deserialize(type, bytes, RpcCodec.NetworkOptions);

    public static byte[] Write(Type type, object? value) => MessagePackSerializer.Serialize(type, value, RpcCodec.Options);

    public static void Bytes(Mp expected, byte[] actual) => Bytes(expected.Bytes, actual);

    /// <summary>
    /// Compared as hex text, so a mismatch prints as readable wire bytes.
    /// </summary>
    public static void Bytes(byte[] expected, byte[] actual) =>
        Assert.Equal(Convert.ToHexString(expected).ToLowerInvariant(), Convert.ToHexString(actual).ToLowerInvariant());
}

using Network;

namespace GameLogic.Tests.Net;

/// <summary>The vector descramble against the plain loop: every length up to 300 (whole vectors, the
/// four-vector stride and every tail), at odd source and destination offsets, copying and in place.</summary>
public sealed class ByteXorTests
{
    [Fact]
    public void VectorDescrambleEqualsTheScalarOneAtEveryLengthAndOffset()
    {
        var random = new Random(7);
        var source = new byte[320];
        random.NextBytes(source);
        foreach (var key in new byte[] { 1, 0x5A, 0xFF })
        {
            for (var length = 0; length <= 300; length++)
            {
                foreach (var (from, to) in new[] { (0, 0), (1, 3), (3, 1), (7, 5) })
                {
                    var expected = new byte[320];
                    var actual = new byte[320];
                    ByteXor.ApplyScalar(source.AsSpan(from, length), expected.AsSpan(to), key);
                    ByteXor.Apply(source.AsSpan(from, length), actual.AsSpan(to), key);
                    Assert.True(expected.AsSpan().SequenceEqual(actual), $"copy: length {length}, offsets {from}->{to}, key {key}");

                    var inPlace = (byte[])source.Clone();
                    ByteXor.Apply(inPlace.AsSpan(from, length), inPlace.AsSpan(from, length), key);
                    Assert.True(inPlace.AsSpan(from, length).SequenceEqual(expected.AsSpan(to, length)), $"in place: length {length}, offset {from}, key {key}");
                    Assert.True(inPlace.AsSpan(from + length).SequenceEqual(source.AsSpan(from + length)), "bytes past the run are untouched");
                }
            }
        }
    }
}

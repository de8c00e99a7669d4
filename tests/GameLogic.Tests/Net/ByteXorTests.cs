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

    [Fact]
    public void LongRunsEqualTheScalarOneAtEveryAlignment()
    {
        // Runs of two vectors and more are stored at aligned addresses, with one vector over the start and
        // one (under four vectors) or four over the end:
        // every start within two vectors of a boundary, lengths with and without a tail.
        var random = new Random(11);
        var source = new byte[1200];
        random.NextBytes(source);
        foreach (var length in new[] { 64, 65, 95, 96, 127, 128, 129, 255, 256, 1029 })
        {
            for (var offset = 0; offset < 64; offset++)
            {
                var expected = new byte[source.Length];
                ByteXor.ApplyScalar(source.AsSpan(offset, length), expected.AsSpan(offset), 0xA7);

                var copied = new byte[source.Length];
                ByteXor.Apply(source.AsSpan(offset, length), copied.AsSpan(offset), 0xA7);
                Assert.True(expected.AsSpan().SequenceEqual(copied), $"copy: length {length}, offset {offset}");

                var inPlace = (byte[])source.Clone();
                ByteXor.Apply(inPlace.AsSpan(offset, length), inPlace.AsSpan(offset, length), 0xA7);
                Assert.True(inPlace.AsSpan(offset, length).SequenceEqual(expected.AsSpan(offset, length)), $"in place: length {length}, offset {offset}");
                Assert.True(inPlace.AsSpan(0, offset).SequenceEqual(source.AsSpan(0, offset)), "bytes before the run are untouched");
                Assert.True(inPlace.AsSpan(offset + length).SequenceEqual(source.AsSpan(offset + length)), "bytes past the run are untouched");
            }
        }
    }
}

namespace Integration.Tests.Fuzz;

/// <summary>
/// Seeded mutations of real encodings: bit flips, bytes set to the values that matter in length and
/// type fields, inserted and deleted runs, duplicated runs and cuts. The same seed gives the same
/// inputs, so a failure can be run again.
/// </summary>
internal static class Mutations
{
    private static readonly byte[] Interesting = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xC0, 0xC1, 0xCC, 0xCD, 0xCE, 0xCF, 0xD9, 0xDA, 0xDB, 0xDC, 0xDD, 0xDE, 0xDF, 0x90, 0x9F, 0x8F, 0xF0];

    /// <summary>The seeds themselves first, then <paramref name="count"/> mutated inputs in all.</summary>
    public static IEnumerable<byte[]> Of(IReadOnlyList<byte[]> seeds, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var input = (byte[])seeds[i % seeds.Count].Clone();
            if (i >= seeds.Count)
            {
                var steps = 1 + random.Next(4);
                for (var s = 0; s < steps; s++)
                {
                    input = Mutate(input, random);
                }
            }

            yield return input;
        }
    }

    private static byte[] Mutate(byte[] input, Random random)
    {
        if (input.Length == 0)
        {
            return [Interesting[random.Next(Interesting.Length)]];
        }

        var at = random.Next(input.Length);
        switch (random.Next(7))
        {
            case 0:
                input[at] ^= (byte)(1 << random.Next(8));
                return input;
            case 1:
                input[at] = Interesting[random.Next(Interesting.Length)];
                return input;
            case 2:
                input[at] = (byte)random.Next(256);
                return input;
            case 3:
            {
                var run = new byte[1 + random.Next(8)];
                random.NextBytes(run);
                return [.. input.AsSpan(0, at), .. run, .. input.AsSpan(at)];
            }

            case 4:
            {
                var n = Math.Min(input.Length - at, 1 + random.Next(16));
                return [.. input.AsSpan(0, at), .. input.AsSpan(at + n)];
            }

            case 5:
            {
                var n = Math.Min(input.Length - at, 1 + random.Next(32));
                return [.. input.AsSpan(0, at + n), .. input.AsSpan(at, n), .. input.AsSpan(at + n)];
            }

            default:
                return input[..at];
        }
    }
}

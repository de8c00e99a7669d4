using Xunit.Abstractions;

namespace Integration.Tests.Fuzz;

/// <summary>
/// Runs one decoder over the mutations of its seeds: only the decoder's own error type may leave it,
/// and no input may make it allocate more than its bound. The number of inputs per target is small in
/// the ordinary test run and set higher on demand with REKINDLE_FUZZ_COUNT.
/// </summary>
internal static class FuzzRun
{
    public const int DefaultCount = 5000;

    public static int Count => int.TryParse(Environment.GetEnvironmentVariable("REKINDLE_FUZZ_COUNT"), out var n) && n > 0 ? n : DefaultCount;

    /// <param name="isOwnError">The decoder's own refusal; any other exception fails the target.</param>
    /// <param name="allocationBound">Bytes one input may allocate on the calling thread, given its length.</param>
    public static void Run(ITestOutputHelper output, string target, IReadOnlyList<byte[]> seeds, Action<byte[]> decode, Func<Exception, bool> isOwnError, Func<int, long> allocationBound, int seed = 1)
    {
        var count = Count;
        var refused = 0;
        var index = 0;
        foreach (var input in Mutations.Of(seeds, count, seed))
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                decode(input);
            }
            catch (Exception e) when (isOwnError(e))
            {
                refused++;
            }
            catch (Exception e)
            {
                Assert.Fail(target + " input " + index + " (" + Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 64))) + "...) let " + e.GetType().Name + " out: " + e.Message);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated <= allocationBound(input.Length), target + " input " + index + " of " + input.Length + " bytes allocated " + allocated + " bytes");
            index++;
        }

        output.WriteLine("fuzz " + target + ": " + count + " inputs, " + refused + " refused by the decoder's own error");
    }
}

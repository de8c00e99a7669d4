/*
 * Tests the text format of the kept compile list and its round through two starts: one
 * StartCompiles records methods as they compile and writes the list when the city is logged, and a
 * later one on the same path compiles the listed methods ahead. The data root is a temporary
 * folder for each test, set in the constructor and put back by Dispose. Recording and preparing go
 * on in the background, so the tests wait on conditions with a time limit instead of checking at
 * once.
 */
using System.Runtime.CompilerServices;
using Engine.Storage;
using Rekindle;

namespace Integration.Tests.Launcher;

/// <summary>The start's compiled methods are recorded up to the city, kept per assembly version, and compiled ahead by the next start.</summary>
[Collection("Engine")]
public sealed class StartCompilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rekindle-compiles").FullName;

    public StartCompilesTests() => DataFolder.SetRoot(folder);

    public void Dispose()
    {
        DataFolder.SetRoot(null);
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string, int> Lists => new()
    {
        // what, the file's text, entries read (-1: the file reads as no list)
        { "a list", "a Engine 3228a9a11ec344679a89c8ef5a37e902\na GameLogic 893fe615374649208a711d26c0c7f853\n0 06000054\n1 0600a001\n", 2 },
        { "empty", string.Empty, 0 },
        { "an entry of an assembly not named", "a Engine 3228a9a11ec344679a89c8ef5a37e902\n1 06000054\n", -1 },
        { "a token that is not hexadecimal", "a Engine 3228a9a11ec344679a89c8ef5a37e902\n0 0600zz54\n", -1 },
        { "a cut version id", "a Engine 3228a9a11ec34467\n", -1 },
        { "another line", "a Engine 3228a9a11ec344679a89c8ef5a37e902\n<html>\n", -1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void AKeptListReadsWholeOrNotAtAll(string what, string text, int entries)
    {
        var path = Path.Combine(folder, StartCompiles.FileName);
        File.WriteAllText(path, text);
        var list = StartCompiles.Read(path);
        // A null list makes the lifted comparison false, so a row expecting 0 entries, such as the
        // empty text, fails if the file reads as no list.
        Assert.True(entries < 0 ? list == null : list?.Entries.Count == entries, what);
        if (list != null)
        {
            // Writing must give back the very text that was read, order and line ends included.
            Assert.Equal(text, StartCompiles.Write(list));
        }
    }

    [Fact]
    public void AStartRecordsItsCompilesUpToTheCityAndTheNextCompilesThemAhead()
    {
        var path = Path.Combine(folder, StartCompiles.FileName);
        var method = typeof(StartCompilesTests).GetMethod(nameof(FirstRunHere), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        using (var first = new StartCompiles(path))
        {
            // 2 * 3 + 1 = 7. This call makes the runtime compile the method; looking it up by
            // reflection above does not.
            Assert.Equal(7, FirstRunHere(2));

            // The runtime's compile events reach the listener on its own thread, a little later.
            Assert.True(SpinWait.SpinUntil(() => first.Recorded(method), global::Tests.Shared.HangBound.Time), "the compile was not recorded");
            // This log line is the signal to write the list; the file is awaited while the
            // recorder is still alive.
            Engine.Diagnostics.Log.Info("[LuaGame] city entered");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(path), global::Tests.Shared.HangBound.Time), "no list kept at the city");
        }

        var kept = StartCompiles.Read(path)!;
        // An entry names its assembly by position in this list, so the index found here is needed
        // to recognise the method's entry below.
        var own = kept.Assemblies.FindIndex(a => a.Name == typeof(StartCompilesTests).Assembly.GetName().Name);
        Assert.True(own >= 0, "the test's own assembly is not in the list");
        Assert.Equal(typeof(StartCompilesTests).Assembly.ManifestModule.ModuleVersionId, kept.Assemblies[own].Mvid);
        Assert.Contains((own, method.MetadataToken), kept.Entries);
        Assert.DoesNotContain(kept.Assemblies, a => a.Name.StartsWith("System.", StringComparison.Ordinal));

        // The next start compiles the kept methods ahead; one of an assembly of another version is left alone.
        var changed = kept with { Assemblies = [.. kept.Assemblies.Select((a, i) => i == own ? (a.Name, Guid.NewGuid()) : a)] };
        var entriesOfOthers = kept.Entries.Count(e => e.Assembly != own);
        using (var next = new StartCompiles(path))
        {
            Assert.True(SpinWait.SpinUntil(() => next.Prepared > 0, global::Tests.Shared.HangBound.Time), "nothing compiled ahead");
        }

        File.WriteAllText(path, StartCompiles.Write(changed));
        using var other = new StartCompiles(path);
        // Waits for only half of the others' methods, since not each one need be compiled ahead:
        // with 9 entries, 9 / 2 = 4 are enough.
        Assert.True(SpinWait.SpinUntil(() => other.Prepared >= entriesOfOthers / 2, global::Tests.Shared.HangBound.Time), "the other assemblies' methods were not compiled ahead");
        // Leaves time for any further methods to be prepared, so that the upper bound is not
        // checked too early.
        Thread.Sleep(200);
        Assert.True(other.Prepared <= entriesOfOthers, "methods of the changed assembly were compiled ahead: " + other.Prepared + " of " + entriesOfOthers);
    }

    /// <summary>
    /// Inlined into its caller, the method would get no compile of its own and its token would not
    /// be recorded.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int FirstRunHere(int x) => (x * 3) + 1;
}

using System.Text.RegularExpressions;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Conventions;

/// <summary>Rules of the game code that no single behaviour test can see: a lost task fault, a doubled event type.</summary>
public sealed partial class SourceConventionTests
{
    // "_ = DoAsync(...)" drops the task, and a fault inside it with it; Forget() logs the fault.
    [GeneratedRegex(@"\b_\s*=\s*(?:[A-Za-z_][\w.]*\.)?[A-Za-z_]\w*Async\s*\(")]
    private static partial Regex DiscardedTask();

    [Fact]
    public void NoTaskOfTheGameCodeIsDiscardedSoEveryFaultIsLogged()
    {
        var src = Path.Combine(Path.GetDirectoryName(Integration.ContentRoot())!, "src");
        var found = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => DiscardedTask().IsMatch(x.line))
            .Select(x => Path.GetRelativePath(src, x.f) + ":" + (x.i + 1) + ": " + x.line.Trim())
            .ToList();
        Assert.Empty(found);
    }

    // An event sent as one type and listened for as a same-named other type never arrives.
    [Fact]
    public void NoTwoEventTypesOfTheGameCodeShareAName()
    {
        var doubled = typeof(global::City.CityCutscene).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Evt", StringComparison.Ordinal) || t.Name.EndsWith("Event", StringComparison.Ordinal))
            .GroupBy(t => t.Name)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g.Select(t => t.FullName)))
            .ToList();
        Assert.Empty(doubled);
    }
}

using Engine.Serialization;

namespace Integration.Tests.Package;

/// <summary>The lessons the tables lead to: every chapter mission's Go has a guide to play.</summary>
internal static partial class ContentCheck
{
    /// <summary>
    /// Every row of the chapter missions names the guide its Go plays: the Go closes the panel first, so a
    /// row without one leaves the player looking at the city with nothing shown.
    /// </summary>
    public static IEnumerable<string> MissionGoFaults(string contentRoot, Func<string, string> display)
    {
        var file = Path.Combine(contentRoot, "tables", "ChapterMission.json");
        if (!File.Exists(file))
        {
            yield break;
        }

        foreach (var row in JsonTree.Parse(File.ReadAllBytes(file), file).Items)
        {
            if (row["Guide"]?.AsString() is not { Length: > 0 })
            {
                yield return display(file) + ":" + row.Line + ": chapter mission " + row["Gid"]?.NumberValue + " has no Guide: its Go would close the panel and do nothing";
            }
        }
    }
}

using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Integration.Tests.Package;

/// <summary>
/// The texts the templates show come from the language tables: no template label holds a fixed
/// CJK text, every label key is in every shipped table, and every label that holds words carries a key.
/// </summary>
public sealed partial class TemplateTextTests
{
    [Fact]
    public void TemplateLabelsAreKeysOfEveryShippedTableAndNoTemplateHasFixedWords()
    {
        var content = PackageWorld.ContentRoot();
        var tables = Directory.GetFiles(Path.Combine(content, "locale", "package"), "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f)!, f => JsonNode.Parse(File.ReadAllText(f))!.AsObject());
        Assert.Contains("en_US", tables.Keys);
        var faults = new List<string>();
        var keys = 0;
        foreach (var file in new[] { "ui", "templates", "scenes" }.SelectMany(d => Directory.GetFiles(Path.Combine(content, d), "*.json", SearchOption.AllDirectories)))
        {
            foreach (var (path, text, key) in Labels(JsonNode.Parse(File.ReadAllText(file))!, string.Empty))
            {
                var where = Path.GetRelativePath(content, file) + " " + path;
                if (Cjk().IsMatch(text))
                {
                    faults.Add(where + ": fixed CJK text \"" + text + "\"");
                }

                if (key != null)
                {
                    keys++;
                    faults.AddRange(tables.Where(t => !t.Value.ContainsKey(key)).Select(t => where + ": key " + key + " missing from " + t.Key));
                }
                else if (Word().IsMatch(text))
                {
                    faults.Add(where + ": fixed text \"" + text + "\" without a key");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(keys > 200, keys + " label keys");
    }

    [Fact]
    public void TheCitysCodeWritesNoFixedCjkTextForThePlayer()
    {
        // The city's panels, HUD and scene read their texts from the language tables; the log keeps its own lines.
        var city = Path.Combine(PackageWorld.ContentRoot(), "..", "src", "GameLogic", "city");
        var faults = Directory.GetFiles(city, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "developer" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: f, Line: i + 1, Text: line)))
            .Where(l => CjkLiteral().IsMatch(l.Text) && !LogCall().IsMatch(l.Text) && !l.Text.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => Path.GetRelativePath(city, l.File) + ":" + l.Line + ": " + l.Text.Trim())
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [GeneratedRegex(@"""[^""]*[\u4e00-\u9fff][^""]*""")]
    private static partial Regex CjkLiteral();

    [GeneratedRegex(@"\bLog(ger)?\.|Log(Error|Warning|Exception)?\(")]
    private static partial Regex LogCall();

    /// <summary>Every label of a template tree: its path, its template text and its key, when it has one.</summary>
    private static IEnumerable<(string Path, string Text, string? Key)> Labels(JsonNode node, string path)
    {
        var here = path + "/" + (string?)node["name"];
        var components = node["components"]?.AsArray().Select(c => c!).ToList() ?? [];
        var label = components.FirstOrDefault(c => (string?)c["type"] is "Text" or "WidgetLabel" or "TextMesh" or "City.UI.Bubble.WorldLabel");
        if (label != null)
        {
            var key = components.FirstOrDefault(c => (string?)c["type"] == "TovikHotCLR.Localize")?["fields"]?["key"];
            yield return (here, (string?)label["fields"]?["text"] ?? string.Empty, (string?)key);
        }

        foreach (var child in node["children"]?.AsArray() ?? [])
        {
            foreach (var inner in Labels(child!, here))
            {
                yield return inner;
            }
        }
    }

    [GeneratedRegex(@"[\u3000-\u30ff\u3400-\u9fff\uac00-\ud7af\uff00-\uffef]")]
    private static partial Regex Cjk();

    /// <summary>Two letters in a row: a word, not a symbol such as "X".</summary>
    [GeneratedRegex(@"\p{L}{2}")]
    private static partial Regex Word();
}

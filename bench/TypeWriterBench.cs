using System.Text;
using BenchmarkDotNet.Attributes;
using City.UI;
using Engine;
using Engine.UI.Widgets;

namespace Bench;

/// <summary>
/// The typewriter's markup step on a 400-character line with 20 markup groups (goal: under 30 µs), and
/// one typing step (goal: it allocates only the new shown string, about 2 × its length in bytes).
/// </summary>
[MemoryDiagnoser]
public class TypeWriterBench
{
    private TypeWriter writer = null!;
    private string line = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();

        // The line reads the language preference: a folder of the bench's own, never the player's.
        Engine.Storage.DataFolder.SetRoot(Directory.CreateTempSubdirectory("rekindle-typewriter-bench").FullName);
        var go = new GameObject("Text");
        writer = go.AddComponent<TypeWriter>();
        writer.widgetText = go.AddComponent<WidgetLabel>();
        var text = new StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Two groups each: a colour and its end, or bold and its end.
            text.Append(i % 2 == 0 ? "[FFD24A]" : "[b]").Append("plain words").Append(i % 2 == 0 ? "[-]" : "[/b]").Append(" and a run of text ");
        }

        line = text.ToString().PadRight(400, '.')[..400];
    }

    [Benchmark]
    public string PreprocessText() => writer.PreprocessText(line);

    /// <summary>A fresh line, after one long frame: every step of the line is due at once.</summary>
    [IterationSetup(Target = nameof(TypingStep))]
    public void StartLine()
    {
        writer.Play(line, null);
        EngineRuntime.Step(0.1f);
    }

    /// <summary>One typing step, shown on the label.</summary>
    [Benchmark]
    public void TypingStep() => writer.DoType();
}

/*
 * Checks the typewriter in two layers: the colour markup that PreprocessText puts around a line,
 * and the timed display that Play starts on the label. Time moves only when a test steps the
 * engine, so what is shown can be compared frame by frame. The label, the writer and the callback
 * counter are fresh for each test, while the language setting is shared and is put back in
 * Dispose, since Play picks its speed by it.
 */
using City.UI;
using Engine;
using Engine.Storage;
using Engine.UI.Widgets;
using TovikHotCLR;

namespace GameLogic.Tests.Guide.Dialogue;

/// <summary>The typewriter on a widget label, stepped at 50 frames a second.</summary>
[Collection("Engine")]
public sealed class TypeWriterTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rekindle-typewriter-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null means the key was absent, in which case Dispose deletes it instead of writing a value.
    /// </summary>
    private readonly int? savedLanguage;
    private readonly WidgetLabel label;
    private readonly TypeWriter writer;
    private int finished;

    public TypeWriterTests()
    {
        EngineRuntime.StartHeadless();
        Directory.CreateDirectory(dataDir);
        DataFolder.SetRoot(dataDir);
        savedLanguage = PlayerPrefs.HasKey(LocalizationSystem.LanguageKey) ? PlayerPrefs.GetInt(LocalizationSystem.LanguageKey) : null;
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 40);
        var go = new GameObject("Text");
        label = go.AddComponent<WidgetLabel>();
        writer = go.AddComponent<TypeWriter>();
        writer.widgetText = label;
    }

    public void Dispose()
    {
        if (savedLanguage is { } code)
        {
            PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, code);
        }
        else
        {
            PlayerPrefs.DeleteKey(LocalizationSystem.LanguageKey);
        }

        Directory.Delete(dataDir, true);
    }

    private void Count() => finished++;

    /// <summary>
    /// Only text outside the author's brackets is wrapped. An unclosed bracket ends the plain run
    /// and is itself dropped, an empty pair passes through between two groups, and an empty text
    /// gets no tags.
    /// </summary>
    [Theory]
    [InlineData("Hello", "[FFFFFF]Hello[-]")]
    [InlineData("[ff0000]Run[-] now", "[ff0000]Run[-][FFFFFF] now[-]")]
    [InlineData("[b]Bold[/b] text", "[b]Bold[/b][FFFFFF] text[-]")]
    [InlineData("a[b", "[FFFFFF]a[-]b[-]")]
    [InlineData("x[]y", "[FFFFFF]x[-][][FFFFFF]y[-]")]
    [InlineData("", "")]
    public void PlainRunsTakeTheTalkerColourAndTheAuthorsGroupsKeepTheirs(string text, string expected) =>
        Assert.Equal(expected, writer.PreprocessText(text));

    [Fact]
    public void TheColourGroupCutsEachChannelTowardZero()
    {
        writer.talkerColor = new Color(1f, 0.5f, 0f, 1f);
        // 0.5 x 255 is 127.5, which is cut to 127 = 7F; rounding would give 80. Alpha has no part
        // in the result, as the next check with alpha 0 shows.
        Assert.Equal("[FF7F00]a[-]", writer.PreprocessText("a"));
        Assert.Equal("FFFFFF", TypeWriter.ColorToHex(new Color(1f, 1f, 1f, 0f)));
    }

    [Fact]
    public void AStepComesEveryThirdFrameAGroupIsOneStepAndTheCallbackFollowsAFrameLater()
    {
        writer.Play("Hello", Count);
        var shown = new List<string> { label.text };
        // The seven steps (opening tag, five letters, closing tag) lie three frames apart, 18
        // frames from first to last, so 30 is ample. The loop stops on the callback's frame, which
        // makes the last entry of "shown" that frame.
        for (var frame = 0; frame < 30 && finished == 0; frame++)
        {
            EngineRuntime.Step(Frame);
            shown.Add(label.text);
        }

        // 0.04 s is short of a step at 20 a second and 0.06 s is enough; what is over is dropped.
        var steps = shown.Distinct().ToList();
        Assert.Equal(["", "[FFFFFF]", "[FFFFFF]H", "[FFFFFF]He", "[FFFFFF]Hel", "[FFFFFF]Hell", "[FFFFFF]Hello", "[FFFFFF]Hello[-]"], steps);
        var firstStep = shown.IndexOf("[FFFFFF]");
        Assert.Equal(firstStep + 3, shown.IndexOf("[FFFFFF]H"));
        var lastStep = shown.IndexOf("[FFFFFF]Hello[-]");
        Assert.Equal(1, finished);
        Assert.Equal(lastStep + 1, shown.Count - 1);
        Assert.True(writer.IsFinished);
    }

    [Fact]
    public void EnglishTypesAtFiftyAndTheSpeedStaysForLaterLines()
    {
        Assert.Equal(TypeWriter.DefaultSpeed, writer.speed);
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, LocalizationManager._LANG_ENG);
        writer.Play("a", null);
        Assert.Equal(TypeWriter.EnglishSpeed, writer.speed);
        // Going back to the other language does not lower the speed again: Play raises it for
        // English and otherwise leaves it as it is.
        PlayerPrefs.SetInt(LocalizationSystem.LanguageKey, 40);
        writer.Play("b", null);
        Assert.Equal(TypeWriter.EnglishSpeed, writer.speed);
    }

    [Fact]
    public void CompletingShowsTheLineAndCallsBackOnceAndANewPlayDropsTheOldLine()
    {
        writer.Play("first line", Count);
        EngineRuntime.StepFrames(4, Frame);
        writer.Play("Second", Count);
        Assert.Equal(string.Empty, label.text);
        // Both plays and both completions share one counter, so a total of 1 rules out a callback
        // from the dropped line as well as a second one from the repeated call. The 30 frames give
        // a late one time to show.
        writer.CompleteAllText();
        writer.CompleteAllText();
        EngineRuntime.StepFrames(30, Frame);
        Assert.Equal("[FFFFFF]Second[-]", label.text);
        Assert.Equal(1, finished);
        Assert.True(writer.IsFinished);
    }

    [Fact]
    public void StopShowsTheWholeLineOnADisabledLabelWithoutTheCallback()
    {
        writer.Play("Hello", Count);
        EngineRuntime.StepFrames(4, Frame);
        writer.Stop();
        EngineRuntime.StepFrames(30, Frame);
        Assert.Equal("[FFFFFF]Hello[-]", label.text);
        Assert.False(label.enabled);
        Assert.True(writer.IsFinished);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void AnEmptyLineFinishesWithItsCallbackOneFrameLater()
    {
        writer.Play("", Count);
        // Even with nothing to type, the callback does not run inside Play, so a caller can finish
        // its own setup first.
        Assert.Equal(0, finished);
        EngineRuntime.Step(Frame);
        Assert.Equal(1, finished);
        Assert.True(writer.IsFinished);
        Assert.Equal(string.Empty, label.text);
        EngineRuntime.StepFrames(5, Frame);
        Assert.Equal(1, finished);
    }
}

/*
 * Exercises the text field through virtual input, from focus by click to the end of an edit. The
 * constructor builds an image with a label and a placeholder, attaches the field and records its
 * two events in changes and ends. The helpers Type and Key feed input and step the engine, and
 * text reaches the field only while it has focus, so tests click it first.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI.Canvas;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class InputFieldTests
{
    private readonly VirtualInput input;
    private readonly InputField field;
    private readonly Text label;
    private readonly Text hint;
    private readonly List<string> changes = [];
    private readonly List<string> ends = [];

    public InputFieldTests()
    {
        EngineRuntime.StartHeadless();
        input = VirtualInput.Install();
        var canvas = UiWorld.Canvas();
        var back = UiWorld.Add<Image>(canvas.transform, "field", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 60f));
        label = UiWorld.Add<Text>(back.transform, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.font = UiWorld.Font;
        label.raycastTarget = false;
        hint = UiWorld.Add<Text>(back.transform, "Placeholder", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hint.font = UiWorld.Font;
        hint.text = "name";
        hint.raycastTarget = false;
        field = back.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.placeholder = hint;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        EngineRuntime.Step(0.02f);
    }

    /// <summary>
    /// The step after the input gives the field a frame in which to read it; a whole string goes in
    /// during one frame.
    /// </summary>
    private void Type(string text)
    {
        input.Type(text);
        EngineRuntime.Step(0.02f);
    }

    /// <summary>
    /// Press and release get a frame each, so the field sees the key go down and a later call with
    /// the same key counts as a new press.
    /// </summary>
    private void Key(KeyCode key)
    {
        input.KeyDown(key);
        EngineRuntime.Step(0.02f);
        input.KeyUp(key);
        EngineRuntime.Step(0.02f);
    }

    /// <summary>
    /// A limit of 0 means no limit. For integers the minus sign passes only in front, so "-12a-3"
    /// becomes "-123"; for decimals only the first point passes, so "1.2.3x" becomes "1.23".
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "a-1.b", "a-1.b")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a-3", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "a b_1", "ab1")]
    [InlineData(InputField.ContentType.Standard, 3, "abcdef", "abc")]
    public void TypedTextIsFilteredByContentTypeAndLimit(InputField.ContentType type, int limit, string typed, string expected)
    {
        field.contentType = type;
        field.characterLimit = limit;
        // The field covers x 100 to 400 and y 100 to 160, so this point is inside it.
        UiWorld.Click(input, new Vector2(150f, 120f));
        Assert.True(field.isFocused);
        Type(typed);
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, label.text);
        // Typing raises one event per accepted character, so only the last entry holds the whole
        // text.
        Assert.Equal(expected, changes[^1]);
        Assert.False(hint.enabled);

        field.contentType = type;
        field.text = typed; // setting filters the same way
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void KeysEditAtTheCaretAndReturnEndsTheEdit()
    {
        UiWorld.Click(input, new Vector2(150f, 120f));
        Type("abc");
        Key(KeyCode.LeftArrow);
        Key(KeyCode.Backspace); // removes "b"
        Assert.Equal("ac", field.text);
        Assert.Equal(1, field.caretPosition);
        // The caret stands at 1, which gives "aXc"; Home then moves it to 0, where Delete takes
        // the "a".
        Type("X");
        Key(KeyCode.Home);
        Key(KeyCode.Delete);
        Assert.Equal("Xc", field.text);
        Assert.Empty(ends);

        Key(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(["Xc"], ends);
        Type("ignored");
        Assert.Equal("Xc", field.text);
        // Every edit adds one entry. Moving the caret, pressing Return and typing without focus
        // add none.
        Assert.Equal(["a", "ab", "abc", "ac", "aXc", "Xc"], changes);
    }

    [Fact]
    public void EscapePutsBackTheTextAndAPressElsewhereEndsTheEdit()
    {
        // This is the text the field holds when it gains focus, and so the one Escape brings back.
        field.SetTextWithoutNotify("keep");
        Assert.Empty(changes);
        UiWorld.Click(input, new Vector2(150f, 120f));
        Type("!!");
        Key(KeyCode.Escape);
        Assert.Equal("keep", field.text);
        Assert.True(field.wasCanceled);
        // A cancelled edit still raises onEndEdit, with the restored text.
        Assert.Equal(["keep"], ends);

        UiWorld.Click(input, new Vector2(150f, 120f));
        UiWorld.Click(input, new Vector2(500f, 700f)); // off the field
        Assert.False(field.isFocused);
        // The second edit changed nothing, yet losing focus reports its end too.
        Assert.Equal(["keep", "keep"], ends);

        field.text = string.Empty;
        Assert.True(hint.enabled);
    }
}

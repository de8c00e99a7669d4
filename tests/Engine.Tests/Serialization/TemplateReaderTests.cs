/*
 * Checks that JSON templates become live object trees: JsonTree.Parse turns text into a tree, and
 * TemplateReader.BuildTemplate makes GameObjects from it, finding components by name through
 * ComponentTypes. The constructor restarts the engine and registers the fixture components before
 * each test, so templates can name Holder and Linked. Valid templates are compared value by value,
 * both as built and after Object.Instantiate, where references have to move into the copy. Faulty
 * ones must report file and line, and must leave no Holder alive in the engine.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so another class of this collection
/// cannot restart the shared engine halfway through a test here.
/// </summary>
[Collection("Engine")]
public sealed class TemplateReaderTests
{
    private const string Template = """
        {
          "name": "Root",
          "layer": 5,
          "tag": "Player",
          "components": [
            { "type": "Holder", "id": "main", "fields": {
                "target": { "ref": "Arm/Hand" },
                "peer": { "ref": "#main" },
                "other": { "ref": "" },
                "marks": [ { "ref": "Arm" }, { "ref": "Arm/Hand" } ],
                "offset": [1, 2, 3],
                "speed": 2.5,
                "count": 7,
                "label": "hello",
                "kind": "Big",
                "area": [0, 0, 4, 2],
                "inner": { "tag": "t", "weight": 0.5 },
                "numbers": [1, 2],
                "hiddenFlag": true } }
          ],
          "children": [
            { "name": "Arm", "components": [ { "type": "Transform", "fields": { "localPosition": [0, 1, 0] } } ],
              "children": [ { "name": "Hand", "active": false } ] }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one of them.
    /// Registration is needed because a type name that ComponentTypes does not know makes the build
    /// fail with "unknown component type".
    /// </summary>
    public TemplateReaderTests()
    {
        EngineRuntime.StartHeadless();
        ComponentTypes.RegisterAssembly(typeof(Holder).Assembly);
    }

    [Fact]
    public void ATemplateBuildsWithEveryValueAndReferenceBeforeAwake()
    {
        var root = TemplateReader.BuildTemplate(JsonTree.Parse(Template, "t.json"), "t.json");
        var holder = root.GetComponent<Holder>()!;
        var arm = root.transform.Find("Arm")!;
        // Hand is declared with "active": false, so Find has to reach inactive children for this
        // lookup to work.
        var hand = root.transform.Find("Arm/Hand")!;
        Assert.Equal((5, "Player"), (root.layer, root.tag));
        Assert.Same(hand, holder.target);
        // "#main" names a component by its "id", not an object by path, so the Holder ends up
        // pointing at itself.
        Assert.Same(holder, holder.peer);
        Assert.Same(root, holder.other);
        Assert.Equal([arm, hand], holder.marks);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        Assert.Equal((2.5f, 7, "hello", Holder.Kind.Big), (holder.speed, holder.count, holder.label, holder.kind));
        Assert.Equal(new Rect(0, 0, 4, 2), holder.area);
        Assert.Equal(("t", 0.5f), (holder.inner.tag, holder.inner.weight));
        Assert.Equal([1, 2], holder.numbers);
        Assert.True(holder.HiddenFlag);
        Assert.Equal(new Vector3(0, 1, 0), arm.localPosition);
        Assert.False(hand.gameObject.activeSelf);
        // The log must hold exactly these two entries in this order: references are already filled
        // when the first hook names Hand, and Awake comes only after it.
        Assert.Equal(["after:Hand", "awake"], holder.Calls);
    }

    [Fact]
    public void AnInstantiatedCopyPointsIntoItsOwnTree()
    {
        var root = TemplateReader.BuildTemplate(JsonTree.Parse(Template, "t.json"), "t.json");
        var copy = Object.Instantiate(root);
        var holder = copy.GetComponent<Holder>()!;
        // Copying the reference as it stands would leave it on the template's Hand; it has to be
        // redirected to the object at the same place in the copy.
        Assert.Same(copy.transform.Find("Arm/Hand"), holder.target);
        Assert.Same(holder, holder.peer);
        Assert.Same(copy, holder.other);
        // The record is duplicated too. If it were shared, changing the copy's inner would also
        // change the template's.
        Assert.NotSame(root.GetComponent<Holder>()!.inner, holder.inner);
        Assert.Equal("t", holder.inner.tag);
    }

    [Fact]
    public void ReferencesInsideRecordsOfATemplatePointIntoTheInstance()
    {
        const string json = """
            {
              "name": "Walls",
              "components": [ { "type": "Linked", "fields": {
                  "links": [ { "go": { "ref": "North" }, "names": ["n"] }, { "go": { "ref": "South" } } ],
                  "pin": { "at": { "ref": "North" }, "weight": 0.5 } } } ],
              "children": [ { "name": "North" }, { "name": "South" } ]
            }
            """;
        var template = TemplateReader.BuildTemplate(JsonTree.Parse(json, "walls.json"), "walls.json");
        var copy = Object.Instantiate(template);
        var linked = copy.GetComponent<Linked>()!;
        // The path "North" fills a GameObject field here and a Transform field in pin.at below, so
        // the field's type decides what a reference resolves to.
        Assert.Same(copy.transform.Find("North")!.gameObject, linked.links[0].go);
        Assert.Same(copy.transform.Find("South")!.gameObject, linked.links[1].go);
        Assert.NotSame(template.GetComponent<Linked>()!.links[0], linked.links[0]);
        Assert.Equal(["n"], linked.links[0].names);
        // Confirms that the template's own struct was filled, so the next check compares a
        // redirected reference and not one that was missing from the start.
        Assert.NotNull(template.GetComponent<Linked>()!.pin.at);
        // Pin is a struct, so the redirected value has to be written back into the field; altering
        // only a boxed copy would leave it on the template's North.
        Assert.Same(copy.transform.Find("North"), linked.pin.at);
        Assert.Equal(0.5f, linked.pin.weight);
    }

    [Theory]
    [InlineData("""{ "components": [ { "type": "Nope" } ] }""", 1, "unknown component type Nope")]
    [InlineData("{\n\"components\": [ { \"type\": \"Holder\", \"fields\": {\n\"missing\": 1 } } ] }", 3, "unknown field missing of Holder")]
    [InlineData("{\n\"components\": [ { \"type\": \"Holder\", \"fields\": {\n\"target\": { \"ref\": \"No/Such\" } } } ] }", 3, "broken reference")]
    [InlineData("{\n\"components\": [ { \"type\": \"Holder\", \"fields\": {\n\"count\": 1.5 } } ] }", 3, "whole number")]
    [InlineData("{\n\"components\": [ { \"type\": \"Holder\", \"fields\": {\n\"notData\": 1 } } ] }", 3, "unknown field notData")]
    [InlineData("{\n\"components\": [ { \"type\": \"Holder\", \"fields\": {\n\"kind\": \"Huge\" } } ] }", 3, "unknown Kind value Huge")]
    public void FaultsNameTheirFileAndLine(string json, int line, string message)
    {
        var fault = Assert.Throws<JsonFormatException>(() => TemplateReader.BuildTemplate(JsonTree.Parse(json, "bad.json"), "bad.json"));
        Assert.Equal(line, fault.Line);
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
        Assert.StartsWith("bad.json:" + line + ":", fault.Message, StringComparison.Ordinal);
        // Inactive objects are counted as well, so a half-built tree left behind by the failed
        // build would be noticed even if it was never activated.
        Assert.Empty(Object.FindObjectsOfType<Holder>(includeInactive: true));
    }

    [Fact]
    public void ACheckCollectsEveryFaultAndLeavesNothingBehind()
    {
        const string json = "{\n\"components\": [ { \"type\": \"Nope\" },\n { \"type\": \"Holder\", \"fields\": {\n\"label\": 3,\n\"other\": { \"asset\": \"ghost\" } } } ] }";
        var faults = TemplateReader.Check(JsonTree.Parse(json, "c.json"), "c.json", isScene: false, (_, _) => false);
        Assert.Equal(["c.json:2: unknown component type Nope", "c.json:4: expected a text", "c.json:5: missing asset ghost"], faults);
        Assert.Empty(Object.FindObjectsOfType<Holder>(includeInactive: true));
    }

    [Fact]
    public void DeepOrHugeDocumentsAreRefused()
    {
        // The brackets are balanced, so the text is refused for its depth of 200 and not for its
        // syntax.
        var deep = new string('[', 200) + new string(']', 200);
        Assert.Throws<JsonFormatException>(() => JsonTree.Parse(deep, "deep.json"));
        Assert.Throws<JsonFormatException>(() => JsonTree.Parse("{ \"a\": ", "cut.json"));
    }

    [Fact]
    public void OnlyListedComponentTypesCanBeMadeFromData()
    {
        Assert.Equal(typeof(Holder), ComponentTypes.Find("Holder"));
        Assert.Equal(typeof(Holder), ComponentTypes.Find(typeof(Holder).FullName));
        Assert.Equal(typeof(Engine.Rendering.Camera), ComponentTypes.Find("Camera"));
        // Existing is not enough to be found: File is a real type, and Unlisted is declared in
        // this test class, yet both give null and no exception.
        Assert.Null(ComponentTypes.Find("System.IO.File"));
        Assert.Null(ComponentTypes.Find(nameof(Unlisted)));
    }

    /// <summary>A component without the attribute: data may not name it.</summary>
    public sealed class Unlisted : MonoBehaviour
    {
    }
}

/*
 * These tests check how a LuaBehaviour turns its schema lines and value lists into fields of its
 * Lua table. Each schema line is a type and a name; numbers and flags share one integer list,
 * while texts and references each have their own. The Make helper fills those lists on an inactive
 * object, updates the schema and then usually activates it, after which the tests read the table
 * or the field list. The cleaning test also relies on a static switch, which Dispose turns off
 * again.
 */
using Engine;

namespace GameLogic.Tests.Lua;

[Collection("Engine")]
public sealed class LuaBehaviourFieldTests : IDisposable
{
    private readonly LuaTestEnv env;

    public LuaBehaviourFieldTests()
    {
        env = new LuaTestEnv(true, BindEngine.GetBindList());
        // The test modules write their life-cycle entries into this global list, and Log reads it
        // back.
        env.Eval("LifeLog = {} return true");
    }

    public void Dispose()
    {
        // The switch is static, so leaving it on would change how tables are cleaned in later
        // tests.
        BaseDefine.CLEAN_LUATABLE = false;
        EngineRuntime.StartHeadless();
        env.Dispose();
    }

    /// <summary>A behaviour as a template gives it: fields set while inactive, then the after-load hook.</summary>
    private static LuaBehaviour Make(string name, string module, string[] schema, Action<LuaBehaviour>? fill = null, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var b = go.AddComponent<LuaBehaviour>();
        b.lua = module;
        b.schema = schema;
        // Slots are filled by index before the schema is processed, so the callback must count
        // positions within each value list, not lines of the schema.
        fill?.Invoke(b);
        b.UpdateSchema();
        go.SetActive(active);
        return b;
    }

    [Fact]
    public void A_template_wires_values_references_and_another_behaviours_table()
    {
        // The template names its component type only as text, so the assembly must be registered
        // before the reader can find it.
        Engine.Serialization.ComponentTypes.RegisterAssembly(typeof(LuaBehaviour).Assembly);
        // The ints list serves count, speed and on in turn. A float is kept as its bit pattern:
        // 1069547520 is 0x3FC00000, which is 1.5f, and the flag is kept as 1. The title comes from
        // the strings list, and the two items are found by id and by object name.
        const string Template = """
            {
              "name": "Panel",
              "components": [
                { "type": "LuaBehaviour", "fields": {
                    "lua": "Test/Fields",
                    "schema": ["int count", "float speed", "bool on", "string title", "Transform anchor", "LuaTable peer"],
                    "ints": [4, 1069547520, 1],
                    "strings": ["Title"],
                    "items": [ { "ref": "#anchor" }, { "ref": "Peer" } ] } }
              ],
              "children": [
                { "name": "Anchor", "components": [ { "type": "Transform", "id": "anchor" } ] },
                { "name": "Peer", "components": [ { "type": "LuaBehaviour", "fields": { "lua": "Test/Peer" } } ] }
              ]
            }
            """;

        var root = Engine.Serialization.TemplateReader.BuildTemplate(Engine.Serialization.JsonTree.Parse(Template, "panel.json"), "panel.json");
        var table = root.GetComponent<LuaBehaviour>()!.LuaTable!;

        // Lua hands all numbers back as doubles, so the int 4 is compared as 4.0.
        Assert.Equal([4.0, 1.5, true, "Title"], new[] { "count", "speed", "on", "title" }.Select(k => table.Get(k)));
        Assert.Same(root.transform.Find("Anchor"), table.Get("anchor"));
        Assert.Equal("peer", ((Engine.Scripting.TableRef)table.Get("peer")!).Get("kind"));
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void Numbers_flags_and_texts_arrive_as_values_with_defaults_for_missing_ones()
    {
        var b = Make("f", "Test/Fields", ["int count", "float speed", "bool on", "string title", "int spare"], f =>
        {
            f.SetInt(0, 7);
            f.SetFloat(1, 1.5f);
            f.SetBool(2, true);
            f.SetString(0, "hello");
        });

        // Fields held in the integer list come first and texts follow, so spare moves ahead of
        // title although the schema lists it last. Its slot is 3, which the callback never sets,
        // and it therefore reads as 0.
        Assert.Equal(["count", "speed", "on", "spare", "title"], b.GetFakeFields().Select(x => x.name));
        var table = b.LuaTable!;
        Assert.Equal(7.0, table.Get("count"));
        Assert.Equal(1.5, table.Get("speed"));
        Assert.Equal(true, table.Get("on"));
        Assert.Equal("hello", table.Get("title"));
        Assert.Equal(0.0, table.Get("spare"));
        // SetFloat stores the bits of 1.5f in the shared integer list, not a rounded number.
        Assert.Equal(0x3FC00000, b.ints[1]);
    }

    [Fact]
    public void Empty_value_lists_give_zeros_false_and_no_text()
    {
        var b = Make("e", "Test/Fields", ["int count", "float speed", "bool on", "string title"]);

        Assert.Equal([0.0, 0.0, false, null], new[] { "count", "speed", "on", "title" }.Select(k => b.LuaTable!.Get(k)));
    }

    /// <summary>
    /// A line needs exactly one type and one name with a single space between them. A doubled
    /// space, a lone word or a third word drops only that line, and the valid one after it is still
    /// read.
    /// </summary>
    [Theory]
    [InlineData("int  count")]
    [InlineData("count")]
    [InlineData("int count extra")]
    public void Lines_that_are_not_type_and_name_are_skipped(string line)
    {
        var b = Make("s", "Test/Fields", [line, "int kept"]);

        Assert.Equal(["kept"], b.GetFakeFields().Select(f => f.name));
    }

    [Fact]
    public void A_name_listed_twice_keeps_its_first_entry_and_unknown_types_stop_the_schema()
    {
        // The second n is dropped even though its type differs. The unknown type is logged and
        // ends the reading, so later is never added and one field remains.
        var b = Make("d", "Test/Fields", ["int n", "float n", "NoSuchType x", "int later"]);

        var field = Assert.Single(b.GetFakeFields());
        Assert.Equal(typeof(int), field.type);
        Assert.Contains("Not support type: NoSuchType", env.Errors);
    }

    [Fact]
    public void References_arrive_as_objects_and_lua_table_fields_as_the_other_behaviours_table()
    {
        var peer = Make("peer", "Test/Peer", [], active: true);
        var target = new GameObject("target");
        // References have their own index: where is 0, other is 1, and gone is 2, which stays
        // unset and reaches Lua as nil. The LuaTable field is given a game object, but the script
        // receives the table of the behaviour on it.
        var b = Make("refs", "Test/Fields", ["Transform where", "LuaTable other", "GameObject gone"], f =>
        {
            f.Set(0, target.transform);
            f.Set(1, peer.gameObject);
        });

        Assert.Same(target.transform, b.LuaTable!.Get("where"));
        Assert.Equal("peer", ((Engine.Scripting.TableRef)b.LuaTable.Get("other")!).Get("kind"));
        Assert.Null(b.LuaTable.Get("gone"));
    }

    [Fact]
    public void A_lua_table_field_to_a_never_woken_object_makes_its_table_and_cleans_it_with_the_passer()
    {
        BaseDefine.CLEAN_LUATABLE = true;
        // The sleeper never becomes active, so it gets no wake-up of its own. Passing it to
        // another behaviour creates its table, and the passer records it so that it can clean that
        // table later.
        var sleeper = Make("sleeper", "Test/Peer", [], active: false);
        var b = Make("passer", "Test/Fields", ["LuaTable other"], f => f.Set(0, sleeper.gameObject));

        Assert.NotNull(sleeper.Table);
        Assert.Contains(sleeper, b.deactiveLuaList);
        Engine.Object.Destroy(b.gameObject);
        // The step lets the destruction happen before the log is checked.
        EngineRuntime.Step(1f / 60f);

        // CleanTable is the sleeper's only entry: making its table for the passer did not run
        // Awake.
        Assert.Equal(["sleeper:CleanTable"], Log());
        Assert.Null(sleeper.Table);
    }

    [Fact]
    public void A_schema_change_keeps_the_values_of_unchanged_fields()
    {
        var b = Make("r", "Test/Fields", ["int a", "int b", "int c"], f =>
        {
            f.SetInt(0, 1);
            f.SetInt(1, 2);
            f.SetInt(2, 3);
        });

        b.schema = ["int a", "int renamed", "int c", "string t"];
        b.UpdateSchema();

        // The values of a and c are kept because name and type still match. The renamed field does
        // not take over the old 2 of b and starts at 0.
        Assert.Equal([1, 0, 3], b.ints);
        Assert.Equal(["a", "renamed", "c", "t"], b.GetFakeFields().Select(f => f.name));
    }

    [Fact]
    public void SetValue_stores_the_value_and_passes_it_to_lua_at_once()
    {
        var b = Make("v", "Test/Fields", ["float speed"]);
        var field = b.GetFakeFields()[0];

        b.SetValue(field, 2.25f);

        // The same value is read in three ways: from the Lua table, from its slot and by field
        // name. 2.25 has an exact float form, so the double in Lua equals it.
        Assert.Equal(2.25, b.LuaTable!.Get("speed"));
        Assert.Equal(2.25f, b.GetFloat(0));
        Assert.Equal(2.25f, b.GetValue<float>("speed"));
    }

    private List<string> Log() => ((string)env.Eval("return table.concat(LifeLog, ',')")!).Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
}

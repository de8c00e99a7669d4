/*
 * Exercises the handle that C# code holds on a Lua module's table: calling its methods, looking up
 * functions, disposing it and turning a script error into warning text. Each test that needs Lua
 * builds its own LuaTestEnv first, because the handle loads its module through the process-wide
 * manager, and reads the captured log from it.
 */
namespace GameLogic.Tests.Lua;

[Collection("Engine")]
public sealed class MyLuaTableTests
{
    [Fact]
    public void Methods_get_the_table_first_and_missing_or_non_function_names_answer_null_quietly()
    {
        using var env = new LuaTestEnv();
        using var t = new MyLuaTable("Test/Broken");

        Assert.Equal("x", t.CallMethod("Echo", "x"));
        Assert.Null(t.CallMethod("count"));
        // Asked twice, so a repeated lookup of a non-function has to answer null as quietly as the
        // first.
        Assert.Null(t.CallMethod("count"));
        Assert.Null(t.GetFunction("count"));
        Assert.Null(t.CallMethod(string.Empty));
        Assert.Null(t.CallMethod("Missing"));
        Assert.Empty(env.Warnings);
    }

    [Fact]
    public void A_failing_method_is_one_warning_and_null()
    {
        using var env = new LuaTestEnv();
        using var t = new MyLuaTable("Test/Broken");

        Assert.Null(t.CallMethod("Fail"));

        var lines = Assert.Single(env.Warnings).Split('\n');
        Assert.Equal("failed on purpose", lines[0]);
        Assert.Equal("Lua (at [string \"Test/Broken\"]:3)", lines[1]);
    }

    [Fact]
    public void A_missing_module_gives_a_handle_without_table()
    {
        using var env = new LuaTestEnv();
        using var t = new MyLuaTable("No/Such");

        Assert.Null(t.Table);
        Assert.Null(t.GetTableRef());
        Assert.Null(t.CallMethod("Anything"));
        // Writing through a handle that has no table must be harmless: an exception here would
        // fail the test.
        t.SetValue("x", 1);
        Assert.Contains("No lua: No/Such", env.Errors);
    }

    [Fact]
    public void Disposing_twice_releases_once_and_leaves_the_state_usable()
    {
        using var env = new LuaTestEnv();
        var t = new MyLuaTable("Test/Broken");
        Assert.NotNull(t.GetTableRef());
        t.GetFunction("Echo");

        t.Dispose();
        t.Dispose();

        Assert.True(t.IsDisposed);
        Assert.Null(t.CallMethod("Echo", "x"));
        Assert.Equal(2.0, env.Eval("return 1 + 1"));
    }

    /// <summary>
    /// The location loses its trailing colon and space, so "src:12: " prints as "src:12"; an empty
    /// one prints as &lt;no source&gt;.
    /// </summary>
    [Theory]
    [InlineData("boom", "src:12: ", "boom\nLua (at src:12)")]
    [InlineData("boom", "", "boom\nLua (at <no source>)")]
    public void Warning_text(string message, string source, string expected)
    {
        var e = new Engine.Scripting.ScriptException(message, source, string.Empty);

        Assert.Equal(expected, MyLuaTable.FormatException(e));
    }
}

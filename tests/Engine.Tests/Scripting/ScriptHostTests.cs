/*
 * Covers the script host's own surface: running and compiling chunks, holding functions and tables
 * from compiled code, loading modules, masking secrets and closing down. Each test has a fresh
 * host, so globals defined in one chunk last for later chunks of the same test and no further.
 * TableRef and FunctionRef results are references into the Lua state, which is why the tests
 * dispose them.
 */
using Engine.Scripting;

namespace Engine.Tests.Scripting;

[Collection("Engine")]
public sealed class ScriptHostTests : IDisposable
{
    private readonly ScriptHost host = StartedHost();
    private readonly List<string> errors = [];

    public ScriptHostTests()
    {
        host.ErrorRaised += errors.Add;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void DoString_returns_results_with_numbers_as_doubles()
    {
        var results = host.DoString("return 1, 2.5, 'x', true, nil, {a = 1}", "chunk");

        // The nil in the middle keeps its slot, so later results do not shift.
        Assert.Equal(6, results.Length);
        Assert.Equal(1.0, results[0]);
        Assert.Equal(2.5, results[1]);
        Assert.Equal("x", results[2]);
        Assert.Equal(true, results[3]);
        Assert.Null(results[4]);
        using var table = Assert.IsType<TableRef>(results[5]);
        Assert.Equal(1.0, table.Get("a"));
    }

    [Fact]
    public void Errors_carry_position_message_and_traceback_and_are_raised()
    {
        var e = Assert.Throws<ScriptException>(() => host.DoString("local x = 1\nerror('boom')", "Mod/Name"));

        // The failure is split up: Message has the bare text and Source the position, while the
        // raised event carries both joined, followed by the traceback.
        Assert.Equal("boom", e.Message);
        Assert.Equal("[string \"Mod/Name\"]:2: ", e.Source);
        Assert.Contains("stack traceback", e.LuaTraceback);
        var raised = Assert.Single(errors);
        Assert.StartsWith("[string \"Mod/Name\"]:2: boom", raised);
        Assert.Contains("stack traceback", raised);
    }

    [Fact]
    public void Syntax_errors_are_script_exceptions()
    {
        Assert.Throws<ScriptException>(() => host.DoString("return +", "bad"));
        Assert.Single(errors);
    }

    [Fact]
    public void Compile_checks_without_running()
    {
        Assert.Null(host.Compile("ran = true"u8.ToArray(), "ok"));
        // Compile gives null for a valid chunk and otherwise the error text. Unlike DoString it
        // neither throws nor raises ErrorRaised, and the unset global shows that nothing ran.
        Assert.Equal("[string \"bad.lua\"]:2: unexpected symbol near '+'", host.Compile("x = 1\nreturn +"u8.ToArray(), "bad.lua"));
        Assert.Null(host.GetGlobal("ran"));
        Assert.Empty(errors);
    }

    [Fact]
    public void Functions_and_tables_round_trip()
    {
        host.DoString("function add(a, b) return a + b, a .. ',' .. b end t = { n = 3 }", "defs");

        using var add = host.GetFunction("add");
        Assert.NotNull(add);
        var results = add!.Call(2, 3);
        // The ints pass in as integers, so joining them gives "2,3" without decimals, though the
        // sum comes back as the double 5.
        Assert.Equal([5.0, "2,3"], results);
        Assert.Null(host.GetFunction("nothing"));

        using var t = Assert.IsType<TableRef>(host.GetGlobal("t"));
        t.Set("m", 4);
        // Set writes to the live Lua table, so the script sees 3 + 4 = 7.
        Assert.Equal(7.0, host.DoString("return t.n + t.m", "sum")[0]);
    }

    [Fact]
    public void Table_methods_see_the_table_as_self_and_honour_metatables()
    {
        host.DoString("""
            Base = { } Base.__index = Base
            function Base:Get(x) return self.v + (x or 0) end
            obj = setmetatable({ v = 10 }, Base)
            """, "cls");
        using var obj = Assert.IsType<TableRef>(host.GetGlobal("obj"));
        // Get is defined on Base, not on obj, so it is found only if the lookup follows __index.
        using var get = obj.GetFunction("Get");

        Assert.NotNull(get);
        // The table is passed as self: 10 + 5 = 15. The next call omits x, which counts as 0.
        Assert.Equal(15.0, get!.CallMethod(obj, 5));
        Assert.Equal(10.0, obj.Call("Get"));
        // A field that exists but is not a function gives null, the same as a missing one.
        Assert.Null(obj.GetFunction("v"));
    }

    [Fact]
    public void Bytes_cross_as_strings()
    {
        // The zero byte in the middle would cut the string to length 1 if it were treated as
        // null-terminated.
        host.SetGlobal("raw", new byte[] { 0x41, 0x00, 0x42 });

        Assert.Equal(3.0, host.DoString("return #raw", "len")[0]);
    }

    [Fact]
    public void Require_goes_through_the_loader_only()
    {
        var asked = new List<string>();
        host.SetLoader(name =>
        {
            asked.Add(name);
            return name == "Utils/LuaData" ? "return { kind = 'data' }"u8.ToArray() : null;
        });

        Assert.Equal("data", host.DoString("return require('Utils/LuaData').kind", "req")[0]);
        Assert.Equal("data", host.DoString("return require('Utils/LuaData').kind", "again")[0]);
        // Two requires, one request: the second is served from the modules already loaded.
        Assert.Equal(["Utils/LuaData"], asked);
        // A null from the loader means not found, and the script gets an error naming the module.
        var missing = Assert.Throws<ScriptException>(() => host.DoString("require('Nope')", "miss"));
        Assert.Contains("Nope", missing.Message);
    }

    [Fact]
    public void Secrets_are_masked_in_errors_and_prints()
    {
        var printed = new List<string>();
        host.Printed = printed.Add;
        host.SetGlobal("AuthKey", "s3cr3t-key");
        host.AddSecret("s3cr3t-key");

        host.DoString("print('key', AuthKey)", "p");
        var e = Assert.Throws<ScriptException>(() => host.DoString("error('bad ' .. AuthKey)", "e"));

        // print joins its arguments with a tab, and masking applies to the finished text.
        Assert.Equal("key\t***", Assert.Single(printed));
        Assert.DoesNotContain("s3cr3t-key", e.Message);
        Assert.DoesNotContain("s3cr3t-key", Assert.Single(errors));
    }

    [Fact]
    public void Dispose_closes_the_state()
    {
        using var fn = host.DoString("return function() end", "f")[0] as FunctionRef;
        host.Dispose();

        Assert.False(host.IsAlive);
        Assert.Null(host.GetFunction("print"));
        // References outlive the state they point into, so using one must throw, while FullGc on a
        // closed host does nothing harmful. The class's own Dispose then closes the host again, so
        // repeating it must be allowed.
        Assert.Throws<ObjectDisposedException>(() => fn!.Call());
        host.FullGc();
    }

    private static ScriptHost StartedHost()
    {
        EngineRuntime.StartHeadless();
        return ScriptHost.Create();
    }
}

/*
 * Runs chunks that reach for removed libraries, reflection, binary code or shared metatables, and
 * checks that each attempt ends in nil, false or an error. The constructor sets up the contrast
 * the tests rely on: Exposed is registered, Unregistered is not, yet instances of both, and a bare
 * delegate, are handed to scripts as globals. Other tests confirm what must keep working, such as
 * the time functions, load with an environment, and passing an unregistered object back to
 * compiled code.
 */
using Engine.Scripting;

namespace Engine.Tests.Scripting;

/// <summary>Every way out of the sandbox that scripts could try, and that each one fails.</summary>
[Collection("Engine")]
public sealed class SandboxTests : IDisposable
{
    private readonly ScriptHost host = StartedHost();

    public SandboxTests()
    {
        host.Register(typeof(Exposed), "Game.Exposed");
        host.SetGlobal("exposed", new Exposed());
        // Pushed without its type being registered, so scripts hold the object but cannot read its
        // members.
        host.SetGlobal("hidden", new Unregistered());
        host.SetGlobal("callback", new Action(() => { }));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Dotted entries are indexed as written, so os, package, string and debug must themselves
    /// still exist; indexing a missing table would raise an error instead of giving true.
    /// </summary>
    public static TheoryData<string> AbsentGlobals => new()
    {
        "import", "luanet", "io", "dofile", "loadfile", "CLRPackage", "os.execute", "os.remove", "os.rename", "os.getenv",
        "os.exit", "os.tmpname", "package.loadlib", "package.searchpath", "string.dump", "debug.getregistry",
        "debug.getmetatable", "debug.setmetatable", "debug.getupvalue", "debug.setupvalue", "debug.sethook",
        "debug.getinfo", "debug.getlocal", "debug.upvaluejoin",
    };

    [Theory]
    [MemberData(nameof(AbsentGlobals))]
    public void Dangerous_globals_are_absent(string path)
    {
        Assert.Equal(true, host.DoString("return " + path + " == nil", "probe")[0]);
    }

    [Fact]
    public void What_is_kept_of_os_and_debug()
    {
        var results = host.DoString("return type(os.time()), type(os.clock()), type(os.date('%Y')), type(debug.traceback())", "kept");

        // Only the types are compared, because the time, date and traceback values change from run
        // to run.
        Assert.Equal(["number", "number", "string", "string"], results);
    }

    [Theory]
    [InlineData("return require('io')")]
    [InlineData("return require('os').execute")]
    [InlineData("return require('debug').getregistry")]
    [InlineData("return package.loaded.io")]
    public void Require_does_not_hand_out_the_cut_libraries(string chunk)
    {
        // A chunk may fail outright or simply return nil; both count as refusal and are folded
        // into null here.
        object? result;
        try
        {
            result = host.DoString(chunk, "req")[0];
        }
        catch (ScriptException)
        {
            result = null;
        }

        Assert.Null(result);
    }

    [Fact]
    public void Binary_chunks_are_refused_by_load_and_by_the_host()
    {
        // Lua's binary signature is ESC "Lua"; a text-only load must refuse it whatever the mode asks.
        var e = host.DoString("local f, err = load('\\27Lua\\84\\0', 'bin', 'b') return f, err", "load");
        // Inside a script, load reports failure in Lua's usual way, as nil plus a message, while
        // the host's own DoBuffer throws for the same signature.
        Assert.Null(e[0]);
        Assert.Contains("binary", (string)e[1]!);

        Assert.Throws<ScriptException>(() => host.DoBuffer([0x1B, (byte)'L', (byte)'u', (byte)'a', 0x54, 0], "bin"));
    }

    [Fact]
    public void Load_keeps_its_environment_argument()
    {
        // The loaded chunk finds x only in the table given as its fourth argument.
        Assert.Equal(5.0, host.DoString("return load('return x', 't', 't', { x = 5 })()", "env")[0]);
        // With an empty environment even a global name resolves to nil, so the inner chunk sees
        // nothing of the outer globals.
        Assert.Equal(true, host.DoString("return load('return io', 'n', 't', {})() == nil", "env")[0]);
    }

    /// <summary>
    /// The rows cover inherited object methods, members whose values are reflection types, the
    /// members of a delegate, and an unregistered object, reached both as a global and through a
    /// registered object's property.
    /// </summary>
    [Theory]
    [InlineData("return exposed:GetType()")]
    [InlineData("return exposed.GetType")]
    [InlineData("return exposed:MemberwiseClone()")]
    [InlineData("return exposed.Kind")]
    [InlineData("return exposed.Code")]
    [InlineData("return exposed.Where")]
    [InlineData("return exposed:Typed()")]
    [InlineData("return Game.Exposed.GetType")]
    [InlineData("return callback.Method")]
    [InlineData("return callback.Target")]
    [InlineData("return callback.DynamicInvoke")]
    [InlineData("return callback:GetInvocationList()")]
    [InlineData("return hidden.Secret")]
    [InlineData("return hidden:Run()")]
    [InlineData("return exposed.Callback.Target")]
    [InlineData("return exposed.Hidden.Secret")]
    public void Reflection_and_unregistered_types_are_out_of_reach(string chunk)
    {
        var e = Assert.Throws<ScriptException>(() => host.DoString(chunk, "escape"));
        Assert.Contains("not", e.Message);
    }

    [Theory]
    [InlineData("return getmetatable(exposed)")]
    [InlineData("return getmetatable(Game.Exposed)")]
    public void Metatables_of_exposed_values_are_locked(string chunk)
    {
        // Lua's getmetatable returns the __metatable field when one is set, here false, and
        // setmetatable raises an error on a table protected that way.
        Assert.Equal(false, host.DoString(chunk, "meta")[0]);
        Assert.Throws<ScriptException>(() => host.DoString("setmetatable(Game.Exposed, {})", "meta"));
    }

    [Theory]
    [InlineData("getmetatable('').__index = { upper = function() return 'changed' end }")]
    [InlineData("getmetatable('').__add = function() return 'changed' end")]
    [InlineData("rawset(getmetatable(''), '__index', {})")]
    [InlineData("setmetatable(getmetatable(''), { __index = function() return 'changed' end })")]
    public void The_metatable_every_string_shares_is_out_of_reach(string attempt)
    {
        // getmetatable('') gives scripts false instead of the table, so each attempt then indexes
        // or passes a boolean and raises an error, which pcall turns into false.
        Assert.Equal(false, host.DoString("return pcall(function() " + attempt + " end)", "meta")[0]);

        Assert.Equal(false, host.DoString("return getmetatable('')", "meta")[0]);
        // Proves string behaviour is unchanged: the method call still finds the real upper, and
        // '1' + '2' is still coerced to 3.
        Assert.Equal(["X", 3.0], host.DoString("return ('x'):upper(), '1' + '2'", "meta"));
    }

    [Fact]
    public void Registering_reflection_types_is_refused()
    {
        // Refusal happens at registration, as an exception to the compiled caller, before any
        // script could name the type.
        Assert.Throws<ArgumentException>(() => host.Register(typeof(Type), "Type"));
        Assert.Throws<ArgumentException>(() => host.Register(typeof(System.Reflection.Assembly), "Assembly"));
        Assert.Throws<ArgumentException>(() => host.Register(typeof(System.Reflection.MethodInfo), "MethodInfo"));
    }

    [Fact]
    public void Unregistered_objects_still_pass_back_to_compiled_code()
    {
        // Accepts tests the runtime type, so true shows that the original kind of object arrives,
        // not a wrapper around it.
        Assert.Equal(true, host.DoString("return Game.Exposed.Accepts(hidden)", "pass")[0]);
    }

    /// <summary>
    /// Its public members deliberately return reflection types, a delegate and an unregistered
    /// object, so that registering the type alone must not open them up.
    /// </summary>
    public sealed class Exposed
    {
        public System.Reflection.Assembly Where => typeof(Exposed).Assembly;

        public Type Kind => typeof(Exposed);

        public RuntimeTypeHandle Code => typeof(Exposed).TypeHandle;

        public Action Callback { get; } = () => { };

        public Unregistered Hidden { get; } = new();

        public static bool Accepts(object value) => value is Unregistered;

        public System.Reflection.MethodInfo Typed() => typeof(Exposed).GetMethod(nameof(Typed))!;
    }

    public sealed class Unregistered
    {
        public string Secret => "s";

        public void Run()
        {
        }
    }

    /// <summary>
    /// Starts the engine first, since the host is created on top of it.
    /// </summary>
    private static ScriptHost StartedHost()
    {
        EngineRuntime.StartHeadless();
        return ScriptHost.Create();
    }
}

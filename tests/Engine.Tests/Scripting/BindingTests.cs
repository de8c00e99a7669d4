/*
 * Exercises the bridge between Lua scripts and compiled types: construction, member access,
 * overload choice, value conversion, callbacks, errors and object lifetime. Each test gets its own
 * host, on which the constructor registers the nested fixture types under dotted names that
 * scripts then use as globals. Most tests run a short chunk, directly or through Eval, and compare
 * what returns; numbers come back as doubles whatever their compiled type. The lifetime tests also
 * drive both garbage collectors and read the host's object count.
 */
using System.Runtime.CompilerServices;
using Engine.Scripting;

namespace Engine.Tests.Scripting;

[Collection("Engine")]
public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine and the host are up by the
    /// time types are registered.
    /// </summary>
    private readonly ScriptHost host = StartedHost();
    private readonly List<string> errors = [];

    public BindingTests()
    {
        // Collects errors that reach no caller, such as one thrown inside a callback.
        host.ErrorRaised += errors.Add;
        host.Register(typeof(Counter), "Game.Sub.Counter");
        host.Register(typeof(Mode), "Game.Mode");
        host.Register(typeof(Point), "Game.Point");
        host.Register(typeof(List<int>), "System.IntList");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gives only the first result, so a chunk passed here must return at least one value or the
    /// index fails. Chunks with several results call DoString directly.
    /// </summary>
    private object? Eval(string chunk) => host.DoString(chunk, "test")[0];

    [Fact]
    public void Objects_are_constructed_read_written_and_called()
    {
        var result = host.DoString("""
            local c = Game.Sub.Counter(5)
            c.Step = 2
            c:Add()
            c:Add(10)
            c.label = 'n'
            return c.Value, c.label, c:Describe(), Game.Sub.Counter.Limit
            """, "use");

        // Starting at 5, Add() adds the Step of 2 and Add(10) adds 10, giving 17. Limit is a
        // constant read through the type, not the instance.
        Assert.Equal([17.0, "n", "n=17", 99.0], result);
    }

    [Fact]
    public void The_same_object_is_the_same_userdata()
    {
        var counter = new Counter(1);
        host.SetGlobal("a", counter);
        host.SetGlobal("b", counter);

        // The table lookup matters as well as rawequal: scripts can use an object as a key only if
        // pushing it again yields the same userdata.
        Assert.Equal(true, Eval("local t = {} t[a] = 1 return rawequal(a, b) and t[b] == 1"));
        Assert.Same(counter, Eval("return a"));
    }

    [Fact]
    public void Out_parameters_come_back_as_extra_results_in_order()
    {
        var result = host.DoString("return Game.Sub.Counter.Split(7.5)", "out");

        // The return value comes first, then each out parameter in declaration order: 7.5 splits
        // into 7 and 0.5. The script passes no argument for either.
        Assert.Equal([true, 7.0, 0.5], result);
        // A ref parameter is both taken as an argument and handed back. Swap(4) on a counter of 3
        // returns the old 3, gives 3 back through the ref, and leaves Value at 4.
        Assert.Equal([3.0, 3.0, 4.0], host.DoString("local c = Game.Sub.Counter(3) local r, o = c:Swap(4) return r, o, c.Value", "ref"));
    }

    [Fact]
    public void Overloads_are_chosen_by_the_arguments()
    {
        Assert.Equal("int", Eval("return Game.Sub.Counter.Kind(1)"));
        Assert.Equal("string", Eval("return Game.Sub.Counter.Kind('x')"));
        Assert.Equal("counter", Eval("return Game.Sub.Counter.Kind(Game.Sub.Counter(1))"));
        Assert.Equal("two", Eval("return Game.Sub.Counter.Kind(1, 2)"));
        // An empty table converts to neither int, string nor Counter, so the call fails instead of
        // picking some overload.
        var e = Assert.Throws<ScriptException>(() => Eval("return Game.Sub.Counter.Kind({})"));
        Assert.Contains("no overload", e.Message);
    }

    [Fact]
    public void Sequence_tables_become_arrays_of_plain_values()
    {
        Assert.Equal("a,b,c", Eval("return Game.Sub.Counter.Join({ 'a', 'b', 'c' })"));
        Assert.Equal(3.5, Eval("return Game.Sub.Counter.Total({ 1, 2.5 })"));
        Assert.Equal(string.Empty, Eval("return Game.Sub.Counter.Join({})"));
        // One element that cannot become a string spoils the whole conversion, and the call is
        // reported as having no matching overload.
        var e = Assert.Throws<ScriptException>(() => Eval("return Game.Sub.Counter.Join({ 'a', {} })"));
        Assert.Contains("no overload", e.Message);
    }

    [Fact]
    public void Enums_cross_as_integers()
    {
        Assert.Equal(2.0, Eval("return Game.Mode.Fast"));
        // The integer is turned back into a Mode on the way in; otherwise ToString would not give
        // the name.
        Assert.Equal("Fast", Eval("return Game.Sub.Counter.ModeName(Game.Mode.Fast)"));
    }

    [Fact]
    public void Structs_are_copied_values_with_fields()
    {
        Assert.Equal(3.0, Eval("local p = Game.Point() p.X = 1 p.Y = 2 return Game.Point.Sum(p)"));
    }

    [Fact]
    public void Lua_functions_become_compiled_callbacks()
    {
        var result = host.DoString("""
            local c = Game.Sub.Counter(0)
            local seen = {}
            c:OnEach(3, function(i) seen[#seen + 1] = i end)
            return #seen, seen[3], c:Map(function(x) return x * 2 end, 21)
            """, "cb");

        // OnEach passes 0, 1 and 2, and Lua tables count from 1, so seen[3] holds 2. Map returns
        // 21 * 2 = 42.
        Assert.Equal([3.0, 2.0, 42.0], result);
    }

    [Fact]
    public void A_script_error_inside_a_callback_is_reported_and_does_not_reach_the_caller()
    {
        var result = Eval("local c = Game.Sub.Counter(0) return c:Map(function(x) error('inside') end, 1)");

        // Map still needs an int to return, so the failed callback yields the default 0, and the
        // error goes to ErrorRaised once.
        Assert.Equal(0.0, result);
        Assert.Contains("inside", Assert.Single(errors));
    }

    [Fact]
    public void Compiled_callbacks_can_be_called_from_scripts()
    {
        var calls = new List<double>();
        host.SetGlobal("notify", new Action<double>(calls.Add));

        host.DoString("notify(4) notify(5)", "call");

        Assert.Equal([4.0, 5.0], calls);
    }

    [Fact]
    public void Compiled_exceptions_become_script_errors_at_the_script_line()
    {
        var e = Assert.Throws<ScriptException>(() => host.DoString("local c = Game.Sub.Counter(0)\nc:Fail()", "fail"));

        Assert.Contains("InvalidOperationException: broken", e.Message);
        Assert.Equal("[string \"fail\"]:2: ", e.Source);
    }

    [Fact]
    public void Missing_members_are_errors_with_the_member_name()
    {
        var e = Assert.Throws<ScriptException>(() => Eval("return Game.Sub.Counter(1).Nope"));

        Assert.Contains("'Nope'", e.Message);
        Assert.Throws<ScriptException>(() => Eval("Game.Sub.Counter.Limit = 3"));
    }

    [Fact]
    public void Arrays_and_lists_are_indexed_from_zero()
    {
        host.SetGlobal("arr", new float[] { 1.5f, 2.5f });
        host.SetGlobal("list", new List<int> { 7, 8, 9 });

        // Indexes pass through unshifted, unlike Lua's own tables: after arr[0] = 3, arr[1] is
        // still 2.5 and list[2] is the last of three items. For the two-element array, index 2 is
        // therefore already out of range.
        Assert.Equal([2.0, 2.5, 3.0, 9.0], host.DoString("arr[0] = 3 return arr.Length, arr[1], #list, list[2]", "idx"));
        Assert.Throws<ScriptException>(() => Eval("return arr[2]"));
    }

    [Fact]
    public void Destroyed_engine_objects_are_nil_and_held_ones_fail_cleanly()
    {
        host.Register(typeof(GameObject), "Engine.GameObject");
        var held = new GameObject("held");
        host.SetGlobal("held", held);
        var gone = new GameObject("gone");
        Engine.Object.DestroyImmediate(gone);
        Engine.Object.DestroyImmediate(held);

        // Pushed only after its destruction, this object arrives as nil, whereas held was pushed
        // while alive and remains a userdata in the script.
        host.SetGlobal("gone", gone);

        Assert.Equal(true, Eval("return gone == nil"));
        // Held from before its end, what a script reads of it is nil and a write fails cleanly.
        Assert.Equal(true, Eval("return held.name == nil and held.transform == nil"));
        Assert.Throws<ScriptException>(() => Eval("held.name = 'x'"));
        // Handed back to compiled code, the userdata of a destroyed object is null there, as it was pushed.
        host.Register(typeof(Keeper), "Game.Keeper");
        Assert.Equal(true, Eval("return Game.Keeper.IsNull(held)"));
    }

    [Fact]
    public void A_script_function_kept_by_a_destroyed_object_lets_the_object_go()
    {
        // The function's closure reaches the object's userdata, and the object keeps the function: a
        // cycle through both heaps that only the host's letting go of destroyed objects can break.
        host.Register(typeof(GameObject), "Engine.GameObject");
        host.Register(typeof(Keeper), "Game.Keeper");
        var gone = KeepAndDestroy();
        // Several rounds are needed because what one collector releases may only become
        // collectable to the other on a later pass.
        for (var i = 0; i < 3; i++)
        {
            // A frame lets the engine forget the destroyed tree; then both collectors run.
            EngineRuntime.Step(0.02f);
            host.FullGc();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(gone.TryGetTarget(out _), "the destroyed object is still alive");
        Assert.Equal(0, host.ObjectCount);
    }

    /// <summary>
    /// Kept out of line so that the local reference to the object ends with this method's frame;
    /// inlined into the test, it could keep the object alive and spoil the check.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<GameObject> KeepAndDestroy()
    {
        var go = new GameObject("scene");
        host.SetGlobal("keeper", go.AddComponent<Keeper>());
        // Builds the cycle: the function captures self, self holds the object and its Keeper, and
        // the Keeper's field holds the function. Clearing the global keeper afterwards leaves no
        // other script root.
        host.DoString("local self = { root = keeper.gameObject, keeper = keeper } keeper.kept = function(x) return self.root ~= nil and x end keeper = nil", "keep");
        Engine.Object.DestroyImmediate(go);
        return new WeakReference<GameObject>(go);
    }

    public sealed class Keeper : MonoBehaviour
    {
        public Func<int, int>? kept;

        /// <summary>
        /// The pattern test ignores any overloaded equality, so it is true only for a real null
        /// reference, not for a destroyed object that merely compares equal to null.
        /// </summary>
        public static bool IsNull(GameObject? go) => go is null;
    }

    [Fact]
    public void Objects_dropped_by_scripts_are_released_by_the_collector()
    {
        // Each counter is a loop local, so all 100 userdata are unreachable once the chunk ends.
        host.DoString("for i = 1, 100 do local c = Game.Sub.Counter(i) end", "many");
        host.FullGc();
        host.FullGc();

        Assert.Equal(0, host.ObjectCount);
    }

    [Fact]
    public void Members_named_again_and_again_cost_no_new_text()
    {
        // The same chunk run over 10 and over 1,000 reads of a type's and an object's members: whatever
        // the chunk itself costs, the 990 reads more make nothing.
        host.SetGlobal("c", new Counter(1));
        const string chunk = "for i = 1, n do local s, d = Game.Sub.Counter.Split, c.Describe end";
        // Measures bytes allocated on this thread alone, so work on other threads does not disturb
        // the figure.
        long Cost(int reads)
        {
            host.SetGlobal("n", reads);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.DoString(chunk, "reads");
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // This first result is discarded: it absorbs one-time allocations that would otherwise
        // count against only one side of the comparison.
        Cost(10);
        Assert.Equal(Cost(10), Cost(1000));
    }

    public enum Mode
    {
        Slow = 1,
        Fast = 2,
    }

    public struct Point
    {
        public float X;
        public float Y;

        public static float Sum(Point p) => p.X + p.Y;
    }

    public sealed class Counter(int start)
    {
        public const int Limit = 99;

        public string? label;

        public int Value { get; private set; } = start;

        /// <summary>
        /// Starts at 1, so a plain Add() counts by one until a script changes it.
        /// </summary>
        public int Step { get; set; } = 1;

        /// <summary>
        /// Floor rounds down, so the fraction is never negative for finite input: -1.5 would give
        /// -2 and 0.5.
        /// </summary>
        public static bool Split(double value, out double whole, out double fraction)
        {
            whole = Math.Floor(value);
            fraction = value - whole;
            return true;
        }

        public static string Kind(int _) => "int";

        public static string Kind(string _) => "string";

        public static string Kind(Counter _) => "counter";

        public static string Kind(int _, int __) => "two";

        public static string ModeName(Mode mode) => mode.ToString();

        public static string Join(string[] parts) => string.Join(",", parts);

        public static float Total(float[] values) => values.Sum();

        public void Add() => Value += Step;

        public void Add(int amount) => Value += amount;

        public string Describe() => label + "=" + Value;

        public int Swap(ref int other)
        {
            var old = Value;
            (Value, other) = (other, Value);
            return old;
        }

        public void OnEach(int count, Action<int> action)
        {
            for (var i = 0; i < count; i++)
            {
                action(i);
            }
        }

        public int Map(Func<int, int> f, int x) => f(x);

        public void Fail() => throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// The engine must be running before the host is created, hence the fixed order here.
    /// </summary>
    private static ScriptHost StartedHost()
    {
        EngineRuntime.StartHeadless();
        return ScriptHost.Create();
    }
}

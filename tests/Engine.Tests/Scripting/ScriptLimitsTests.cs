using Engine.Scripting;

namespace Engine.Tests.Scripting;

/// <summary>A script cannot hold the frame loop for ever or take the machine's memory: both end as script errors the host survives.</summary>
[Collection("Engine")]
public sealed class ScriptLimitsTests : IDisposable
{
    private readonly ScriptHost host;

    public ScriptLimitsTests()
    {
        EngineRuntime.StartHeadless();
        host = ScriptHost.Create(new ScriptLimits(64L * 1024 * 1024, TimeSpan.FromMilliseconds(200)));
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("while true do end")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    [InlineData("local co = coroutine.create(function() while true do end end) local ok, e = coroutine.resume(co) error(e, 0)")]
    public void AnEndlessRunEndsAtItsTimeSliceWithAnErrorNamingTheScript(string chunk)
    {
        var error = Assert.Throws<ScriptException>(() => host.DoString(chunk, "@Game/Busy.lua"));

        Assert.Contains("time slice", error.Message, StringComparison.Ordinal);
        Assert.Contains("Game/Busy.lua", error.FullText, StringComparison.Ordinal);
        Assert.Equal(2d, host.DoString("return 1 + 1", "after")[0]);
    }

    [Fact]
    public void AShortRunAfterALongOneGetsAFreshSlice()
    {
        // Each run holds the host 0.4 s of wall time (a sleep, so a loaded machine cannot stretch it much),
        // then runs enough instructions for the slice check to look: three of them would overrun one
        // shared 1 s slice, while each alone stays well inside its own.
        using var host = ScriptHost.Create(new ScriptLimits(64L * 1024 * 1024, TimeSpan.FromSeconds(1)));
        host.Register(typeof(WallSleep), "WallSleep");
        for (var i = 0; i < 3; i++)
        {
            var left = host.DoString("WallSleep.For(400) for i = 1, 2000000 do end return 'done'", "@Game/Short.lua");
            Assert.Equal("done", left[0]);
        }
    }

    [Theory]
    [InlineData("local s = 'x' for i = 1, 40 do s = s .. s end")]
    [InlineData("local t = {} for i = 1, 1e9 do t[i] = {} end")]
    public void GrowthPastTheCeilingIsAMemoryErrorAndTheStateGoesOn(string chunk)
    {
        // A slice long enough that only the ceiling can stop the run, also on a loaded machine.
        using var host = ScriptHost.Create(new ScriptLimits(64L * 1024 * 1024, TimeSpan.FromSeconds(60)));
        var error = Assert.Throws<ScriptException>(() => host.DoString(chunk, "@Game/Greedy.lua"));

        Assert.Contains("not enough memory", error.Message, StringComparison.Ordinal);
        Assert.Contains("memory ceiling of 64 MiB", error.Message, StringComparison.Ordinal);
        host.FullGc();
        Assert.InRange(host.MemoryInUse, 1, 8L * 1024 * 1024);
        Assert.Equal("ok", host.DoString("return ('o' .. 'k')", "after")[0]);
    }

    public static class WallSleep
    {
        public static void For(int milliseconds) => Thread.Sleep(milliseconds);
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Lua;

namespace GameLogic.Tests.Render;

/// <summary>
/// The city's day run, as its shipped script runs it: D starts the day in the morning with the sun held at
/// the run's hour, the storm comes at dusk and the building under it fades out into it and back once it
/// has gone, and D again gives the sun back to the clock. A city without a sun names what it misses.
/// </summary>
[Collection("Engine")]
public sealed class DayRunScriptTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly LuaTestEnv env = new LuaTestEnv(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]).UseContentScripts();

    public void Dispose() => env.Dispose();

    private static LuaBehaviour Run(DayNight_Island? day, global::City.SunOrbit? sun, GameObject? storm, AlphaController? fade)
    {
        var go = new GameObject("day run");
        go.SetActive(false);
        var run = go.AddComponent<LuaBehaviour>();
        run.lua = "Game/DayRun";
        run.schema = ["DayNight_Island dayNight", "City.SunOrbit sun", "GameObject storm", "AlphaController fadingBuilding"];
        run.items = [day, sun, storm, fade];
        run.UpdateSchema();
        go.SetActive(true);
        return run;
    }

    private static void Press(Engine.Input.KeyCode key)
    {
        Engine.Input.ScriptedInput.Install().Tap(key);
        EngineRuntime.Step(Frame);
    }

    [Fact]
    public void DRunsTheDayFromTheMorningWithTheSunAStormAtDuskThatFadesTheBuildingAndGivesTheSunBack()
    {
        var dayObject = new GameObject("time of day");
        var day = dayObject.AddComponent<DayNight_Island>();
        var sunObject = new GameObject("sun");
        sunObject.AddComponent<Light>();
        var sun = sunObject.AddComponent<global::City.SunOrbit>();
        var storm = new GameObject("storm");
        storm.SetActive(false);
        var building = new GameObject("lighthouse");
        var model = new GameObject("tower");
        model.transform.SetParent(building.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        // The city's own lit shader, as shipped.
        var lit = new Material(Shader.Register(ShaderIncludes.Read(Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "shaders"), Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "shaders", "CityLit.shader")))!);
        model.AddComponent<MeshRenderer>().sharedMaterial = lit;
        var fade = building.AddComponent<AlphaController>();
        fade._duration = 1f;
        Run(day, sun, storm, fade);
        EngineRuntime.Step(Frame);
        Assert.True(sun.AutoRun);
        Assert.Equal(0.5f, day.time);

        // Started: the morning, the sun off its clock at the run's hour, and the day moving on by itself.
        Press(Engine.Input.KeyCode.D);
        Assert.InRange(day.time, 0.3f, 0.301f);
        Assert.False(sun.AutoRun);
        Assert.Equal(global::Lua.SunAngleAtHour(day.time), sun.logicAngle, 2);
        for (var i = 0; i < 360; i++)
        {
            EngineRuntime.Step(Frame);
        }

        Assert.InRange(day.time, 0.399f, 0.402f);
        Assert.Equal(global::Lua.SunAngleAtHour(day.time), sun.logicAngle, 2);
        Assert.False(storm.activeSelf);

        // Just before dusk: the storm comes and the building fades out into it, blending.
        day.time = 0.679f;
        for (var i = 0; i < 10 && !storm.activeSelf; i++)
        {
            EngineRuntime.Step(Frame);
        }

        Assert.True(storm.activeSelf);
        var copy = model.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(lit, copy);
        for (var i = 0; i < 90; i++)
        {
            EngineRuntime.Step(Frame);
        }

        Assert.Equal(0f, fade.Value);
        Assert.Equal((3000, (int)BlendFactor.SrcAlpha, (int)BlendFactor.OneMinusSrcAlpha), (copy.renderQueue, copy.GetInt("_SrcBlend"), copy.GetInt("_DstBlend")));

        // Past the storm's hours it goes, and the building comes back opaque in its own queue.
        day.time = 0.799f;
        for (var i = 0; i < 150; i++)
        {
            EngineRuntime.Step(Frame);
        }

        Assert.False(storm.activeSelf);
        Assert.Equal(1f, fade.Value);
        Assert.Equal((lit.renderQueue, (int)BlendFactor.One, (int)BlendFactor.Zero, 1f), (copy.renderQueue, copy.GetInt("_SrcBlend"), copy.GetInt("_DstBlend"), copy.color.a));

        // The day goes round past midnight into the next.
        day.time = 0.9999f;
        EngineRuntime.Step(Frame);
        Assert.InRange(day.time, 0f, 0.001f);

        // Stopped in the storm: it goes, and the sun turns with the clock again while the time stands.
        day.time = 0.7f;
        EngineRuntime.Step(Frame);
        Assert.True(storm.activeSelf);
        Press(Engine.Input.KeyCode.D);
        Assert.False(storm.activeSelf);
        Assert.True(sun.AutoRun);
        var stood = day.time;
        for (var i = 0; i < 30; i++)
        {
            EngineRuntime.Step(Frame);
        }

        Assert.Equal(stood, day.time);
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void ARunWithoutASunNamesItAndTheKeyChangesNothing()
    {
        var day = new GameObject("time of day").AddComponent<DayNight_Island>();
        Run(day, null, null, null);
        Assert.Contains(env.Errors, e => e.Contains("day run: no sun to turn (sun)", StringComparison.Ordinal));
        Press(Engine.Input.KeyCode.D);
        for (var i = 0; i < 30; i++)
        {
            EngineRuntime.Step(Frame);
        }

        Assert.Equal(0.5f, day.time);
    }
}

/*
 * These tests drive script-bound components through a live Lua environment, and check two plain
 * helpers beside them. Component tests build an inactive object, bind it to the Test/Sensor
 * module, activate it and step the engine by hand. What the components passed to Lua is then read
 * from the script's SensorLog table or from a direct call. The remaining tests check class lookup
 * by module name and the equality of scale values.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI.Widgets;
using TovikHot;

namespace GameLogic.Tests.Lua.Components;

[Collection("Engine")]
public sealed class ScriptFacingComponentTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList()]);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// A missing log and an empty one both come back as an empty array. The length test matters
    /// because splitting an empty string would give one empty entry.
    /// </summary>
    private string[] SensorLog() =>
        env.Eval("return table.concat(SensorLog or {}, ';')") is string s && s.Length > 0 ? s.Split(';') : [];

    private static T Bound<T>(GameObject go)
        where T : LuaBehaviourBase
    {
        // The object stays inactive on return, so the caller can set more fields before activating
        // it with the module name already in place.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        component.lua = "Test/Sensor";
        return component;
    }

    [Fact]
    public void AnItemCellHandsItsReferencesWithAnUnsetOneAsNil()
    {
        var go = new GameObject("cell");
        var cell = Bound<ItemCommonUI>(go);
        cell.icon = new GameObject("icon").AddComponent<WidgetSprite>();
        cell.name = new GameObject("label").AddComponent<WidgetLabel>();
        go.SetActive(true);

        Assert.Equal("true,true,true", cell.CallMethod("Describe"));
    }

    [Fact]
    public void CameraMomentsAndTriggerEntriesReachTheLuaTableOnce()
    {
        var cameraGo = new GameObject("eye");
        cameraGo.SetActive(false);
        cameraGo.AddComponent<Camera>();
        Bound<CameraRenderSensor>(cameraGo);
        cameraGo.SetActive(true);
        EngineRuntime.Step(0.02f);
        Assert.Equal(["precull", "prerender", "postrender"], SensorLog().Take(3));
        // The camera goes before the trigger half starts, otherwise the later engine steps could
        // add its render moments to the same log.
        Engine.Object.DestroyImmediate(cameraGo);

        var zone = new GameObject("zone");
        Bound<ColliderTriggerEnter>(zone);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.SetActive(true);
        var walker = new GameObject("walker");
        walker.AddComponent<BoxCollider>();
        walker.transform.position = new Vector3(5f, 0f, 0f);
        // Clearing the log here leaves only entries caused by the walk below.
        env.Eval("SensorLog = {} return 0");

        float[] path = [5f, 0.5f, 0.2f, 5f, 0f];
        foreach (var x in path)
        {
            walker.transform.position = new Vector3(x, 0f, 0f);
            EngineRuntime.Step(0.02f);
        }

        // In, stays in, out, in again: two entries.
        Assert.Equal(["enter walker", "enter walker"], SensorLog());
        Assert.Empty(env.Errors);
    }

    [Theory]
    [InlineData("", "BaseDefine", false)]
    [InlineData("GameLogic", "", false)]
    [InlineData("GameLogic", "BaseDefine", true)]
    [InlineData("GameLogic", "NoSuchClass", false)]
    [InlineData("NotLoaded", "BaseDefine", false)]
    [InlineData("../../etc/module", "BaseDefine", false)]
    public void ClassLookupsSeeOnlyLoadedModules(string module, string className, bool found)
    {
        // The assembly count is taken before and after, so a lookup that loads a module in order
        // to search it fails even when its answer is right.
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Length;
        Assert.Equal(found, Utils_Hybrid.GetClassTypeFromDll(module, className) == typeof(BaseDefine));
        Assert.Equal(loaded, AppDomain.CurrentDomain.GetAssemblies().Length);
    }

    [Fact]
    public void ScalesDifferingOnlyAlongZAreNotEqual()
    {
        var a = new WTypeScale(WType.Sniper, 1f, 1f, 1f);
        Assert.Equal(a, new WTypeScale(WType.Sniper, 1f, 1f, 1f));
        // The difference of 0.0001 is small enough that a comparison with a loose tolerance would
        // wrongly call the two equal.
        Assert.NotEqual(a, new WTypeScale(WType.Sniper, 1f, 1f, 1.0001f));
        Assert.NotEqual(a, new WTypeScale(WType.All, 1f, 1f, 1f));
    }
}

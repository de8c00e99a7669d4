/*
 * Checks that script-side accessors agree with the C# state of the same objects. The first test
 * places a rotated, scaled child under a turned parent, publishes it as script globals, then runs
 * generated Lua snippets through the host and compares their results. The second writes a
 * transform through script calls, reads it back from C#, and confirms that bad arguments surface
 * as ScriptException. Globals have to be set before the snippets run, because the scripts reach
 * the objects only by those names.
 */
using System.Numerics;
using Engine;
using Engine.Scripting;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class ComponentAccessorTests : IDisposable
{
    /// <summary>
    /// Both bind lists are merged here, since the snippets need the ComponentExtend and Lua tables
    /// as well as the engine types.
    /// </summary>
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), .. BindCustom.GetBindList()]);

    public void Dispose() => env.Dispose();

    [Fact]
    public void TheSceneObjectAndComponentFormsAnswerAlikeFromScripts()
    {
        var parent = new GameObject("parent");
        // An offset and turned parent makes local and world values differ, so a reader that mixed
        // the two spaces could not pass by coincidence.
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 4, 8);
        go.transform.localEulerAngles = new Vector3(10, 20, 30);
        env.Host.SetGlobal("go", go);
        env.Host.SetGlobal("box", go.AddComponent<Engine.Physics.BoxCollider>());

        string[] readers =
        [
            "GetLocalPosition", "GetPosition", "GetLocalScale", "GetLocalEulerAngles", "GetEulerAngles", "GetLocalRotation",
            "GetLocalPositionX", "GetLocalPositionY", "GetLocalPositionZ", "GetPositionX", "GetPositionY", "GetPositionZ",
            "GetLocalScaleX", "GetLocalEulerAnglesX", "GetLocalEulerAnglesY", "GetLocalEulerAnglesZ", "GetEulerAnglesX",
            "GetEulerAnglesY", "GetEulerAnglesZ", "GetLocalRotationX", "GetLocalRotationY", "GetLocalRotationZ", "GetLocalRotationW",
        ];
        // The three call forms are compared with one another, not with fixed numbers; the absolute
        // values are pinned by the assertions after the loop.
        foreach (var reader in readers)
        {
            var byObject = env.Host.DoString("return ComponentExtend." + reader + "(go)", "test");
            var byComponent = env.Host.DoString("return ComponentExtend." + reader + "(box)", "test");
            var byTransform = env.Host.DoString("return ComponentExtend." + reader + "(go.transform)", "test");
            Assert.Equal(byObject, byComponent);
            Assert.Equal(byObject, byTransform);
        }

        Assert.Equal(new object?[] { 1.0, 2.0, 3.0 }, env.Host.DoString("return ComponentExtend.GetLocalPosition(go)", "test"));
        // A rotation comes back as four separate results, one per quaternion component, not as one
        // object.
        Assert.Equal(4, env.Host.DoString("return ComponentExtend.GetLocalRotation(go)", "test").Length);
        // World values are taken from C# and widened from float to double, because script numbers
        // arrive as doubles and Assert.Equal on boxed values also compares their type.
        var world = go.transform.position;
        Assert.Equal(new object?[] { (double)world.X, (double)world.Y, (double)world.Z }, env.Host.DoString("return ComponentExtend.GetPosition(box)", "test"));
        // Merely reading a name that is not bound raises an error, so pcall yields false; a plain
        // Lua table would have given nil and true.
        Assert.Equal(false, env.Eval("return pcall(function() return ComponentExtend.GetLocalScaleY end)"));

        // The camera rig's kinds and the timeline player are reachable beside them.
        Assert.Equal(true, env.Eval("return Engine.Timeline.VirtualCamera ~= nil and Engine.Timeline.CameraBlender ~= nil and Engine.Timeline.TimelinePlayer ~= nil"));
        Assert.Equal(false, env.Eval("return pcall(function() return ComponentExtend.GetRotation end)"));
    }

    [Fact]
    public void DirectTransformEntriesMatchTheCompiledCallsAndFailCallerErrorsInTheScript()
    {
        var t = new GameObject("mover").transform;
        env.Host.SetGlobal("t", t);
        // rawget skips metatables, so this proves the function is stored in the Lua table itself
        // and not resolved by an index handler.
        Assert.Equal("function", env.Eval("return type(rawget(Lua, 'GetPosition'))"));

        env.Host.DoString("Lua.SetTransformPosition(t, 1, 2, 3) Lua.SetTransformLocalEulerAngles(t, 0, 45, 0) Lua.SetTransformScale(t, 2, 2, 2)", "test");
        Assert.Equal(new Vector3(1, 2, 3), t.position);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        // C# out parameters correspond to multiple script results: fx, fy and fz here are the
        // three values the script call returns in the same order.
        global::Lua.GetForward(t, out var fx, out var fy, out var fz);
        Assert.Equal(new object?[] { (double)fx, (double)fy, (double)fz }, env.Host.DoString("return Lua.GetForward(t)", "test"));
        Assert.Equal(new object?[] { 1.0, 2.0, 3.0 }, env.Host.DoString("return Lua.GetPosition(t)", "test"));

        // A nil transform must become a script error naming the argument position, not a null
        // reference failure inside the engine.
        var missing = Assert.Throws<ScriptException>(() => env.Host.DoString("local x = 1\nreturn Lua.GetPosition(nil)", "probe"));
        Assert.Contains("argument 1 is not a Transform", missing.Message, StringComparison.Ordinal);
        Assert.Throws<ScriptException>(() => env.Host.DoString("Lua.SetTransformPosition(t, 'a', 2, 3)", "probe"));
        Assert.Throws<ScriptException>(() => env.Host.DoString("return ComponentExtend.GetPositionX(nil)", "probe"));
    }
}

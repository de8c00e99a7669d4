/*
 * Puts script-facing components through their paths into Lua: button clicks, animation events and
 * a colour setter that changes material blending. The click and animation tests attach the
 * Test/Relay script, whose calls land in a Lua table that RelayLog() reads back as strings, so
 * they check what Lua received and in which order. The colour test needs no script result and
 * compares the material integers that Quad sets up and Factors reads. xUnit builds a new instance
 * per test, so each one has its own Lua environment, which Dispose ends.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class ScriptComponentTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), BindEntries.Type(typeof(global::Lua), "Lua")]);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// A missing or empty log has to become an empty array here: Split on an empty string returns
    /// one empty element, and Assert.Empty would then fail.
    /// </summary>
    private string[] RelayLog() =>
        env.Eval("return table.concat(RelayLog or {}, ',')") is string s && s.Length > 0 ? s.Split(',') : [];

    [Fact]
    public void ClicksCallTheTableMethodOrTheGlobalFunctionThenTheToolkitCallback()
    {
        var go = new GameObject("button");
        var table = global::Lua.AttachLua("Test/Relay", go)!;
        Assert.NotNull(table);
        var button = go.AddComponent<CloseButton>();
        var toolkit = 0;

        // With no function name, behaviour or callback set, a click must neither throw nor log.
        button.OnClick();
        Assert.Empty(RelayLog());

        button.luaFunction = "Clicked";
        button.luaBehaviour = go.GetComponent<LuaBehaviourBase>();
        button.onClick = () => toolkit++;
        button.OnClick();

        // Once the behaviour is destroyed the name is resolved as a Lua global instead. The
        // toolkit callback runs on both paths, which gives the count of 2.
        Engine.Object.DestroyImmediate(button.luaBehaviour!);
        button.luaFunction = "RelayGlobalClick";
        button.OnClick();

        Assert.Equal(["method", "global"], RelayLog());
        Assert.Equal(2, toolkit);
    }

    [Fact]
    public void AnimationEventsReachTheCallbackTable()
    {
        var go = new GameObject("dancer");
        Assert.NotNull(global::Lua.AttachCallBackLua("Test/Relay", go));
        Assert.IsType<AnimCallbackBehaviour>(go.GetComponent<LuaBehaviourBase>());
        var clip = new AnimationClip("wave") { length = 1f };
        clip.events.Add(new ClipEvent { time = 0.2f, function = "OnAnimCallback", intParameter = 3 });
        // The call returns a new clip with the event appended and leaves its argument alone, so
        // clip keeps one event. Without a time the event lands at the clip's length, 1 s; with 0.5
        // it is still last in the list, so the list is not sorted by time.
        var copy = global::Lua.SetNewInstanceAnimationClipStringEvent(clip, "OnAnimCallbackString", "end");
        var float_ = global::Lua.SetNewInstanceAnimationClipStringEvent(copy, "OnAnimCallbackFloat", "x", 0.5f);

        Assert.Single(clip.events);
        Assert.Equal((1f, "end"), (copy.events[^1].time, copy.events[^1].stringParameter));
        Assert.Equal(0.5f, float_.events[^1].time);
        var animation = go.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(copy, "wave");
        animation.Play("wave");
        // 30 steps of 0.05 s make 1.5 s, enough to pass both the event at 0.2 s and the one at the
        // clip's very end.
        EngineRuntime.StepFrames(30, 0.05f);

        // The table has no float method: that event is dropped without a fault.
        Assert.Equal(["int 3", "str end"], RelayLog().Take(2));
        // The clip with the float event is never played, so its handler is called directly.
        go.GetComponent<AnimCallbackBehaviour>()!.OnAnimCallbackFloat(1.5f);
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void TranslucentColoursSwitchOpaqueMaterialsToAlphaBlendingOnly()
    {
        var root = new GameObject("decoration");
        var opaque = Quad(root, "opaque", 1);
        var blended = Quad(root, "blended", 5);
        var avoided = Quad(root, "avoided", 1);
        // The tag keeps this renderer out of the setter's reach: both its blend factors and its
        // colour must stay as they were.
        avoided.gameObject.tag = ColorSetterShared.AvoidTag;
        var untouched = avoided.material!.color;
        var setter = root.AddComponent<ColorSetter>();

        (Color Colour, int Src, int Dst)[] steps = [(new Color(1, 0, 0, 0.5f), 5, 10), (new Color(1, 0, 0, 1f), 1, 0)];
        // Half alpha moves the 1/0 material to 5/10 and full alpha brings it back, while the one
        // that began at 5/10 stays there in both steps.
        foreach (var (colour, src, dst) in steps)
        {
            setter.color = colour;
            Assert.Equal((src, dst), Factors(opaque.material!));
            Assert.Equal((5, 10), Factors(blended.material!));
            Assert.Equal((1, 0), Factors(avoided.material!));
            Assert.Equal(colour, opaque.material!.color);
        }

        setter.color = new Color(1, 0, 0, 1f);
        // Three assignments, the last repeating the current colour, leave the count at 1, so it
        // does not grow with each assignment.
        Assert.Equal(1, setter.Collections);
        Assert.Equal(untouched, avoided.material!.color);
    }

    private static (int, int) Factors(Material m) => (m.GetInt(ColorSetter.SrcBlend), m.GetInt(ColorSetter.DstBlend));

    private static MeshRenderer Quad(GameObject parent, string name, int srcBlend)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var renderer = go.AddComponent<MeshRenderer>();
        // Quad runs three times in a test, so a null from Register falls back to finding the
        // shader by name. The source is joined from two literals because a raw string would keep
        // \n as two characters.
        var shader = Shader.Register("""{ "name": "Test/Blendable", "properties": { "_SrcBlend": { "type": "Int", "default": 1 }, "_DstBlend": { "type": "Int", "default": 0 } } }""" + "\n--- vertex\nvoid main() {}\n--- fragment\nvoid main() {}\n") ?? Shader.Find("Test/Blendable");
        var material = new Material(shader);
        material.SetInt(ColorSetter.SrcBlend, srcBlend);
        material.SetInt(ColorSetter.DstBlend, srcBlend == 5 ? 10 : 0);
        renderer.sharedMaterial = material;
        return renderer;
    }
}

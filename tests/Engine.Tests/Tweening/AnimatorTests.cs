/*
 * Tests the two animation players, the state machine in Animator and the clip player in Animation,
 * by stepping a headless engine and reading states, event calls and transforms. Animator tests
 * parse a controller from JSON, then move between states through parameters, triggers, exit times
 * or direct Play calls. Animation tests build clips in code and check events, stopping at the end
 * and cross-fades. The Listener component at the bottom records which event methods were called.
 */
using System.Text;
using Engine.Animation;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class AnimatorTests
{
    /// <summary>
    /// Open can be entered from any state while the parameter state equals 1. An exitTime of 1
    /// means the full length of the state, so Open is left after its 0.5 s, and Shown waits for the
    /// trigger go.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [{ "name": "state", "type": "Int" }, { "name": "go", "type": "Trigger" }],
          "default": "Idle",
          "states": [
            { "name": "Idle", "length": 1, "loop": true },
            { "name": "Open", "length": 0.5, "events": [{ "time": 0.25, "function": "OnHalf", "stringParameter": "open" }] },
            { "name": "Shown", "length": 1, "loop": true }
          ],
          "transitions": [
            { "from": "Any", "to": "Open", "conditions": [{ "parameter": "state", "mode": "Equals", "value": 1 }] },
            { "from": "Open", "to": "Shown", "exitTime": 1 },
            { "from": "Shown", "to": "Idle", "conditions": [{ "parameter": "go", "mode": "If" }] }
          ]
        }
        """;

    public AnimatorTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void ParametersDriveStatesEventsFireAndTriggersAreUsedUp()
    {
        var go = new GameObject("a");
        var listener = go.AddComponent<Listener>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Parse("panel", Encoding.UTF8.GetBytes(Controller));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetInteger("state", 1);
        EngineRuntime.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // The transition from Any would still match with the value 1 and could enter Open again
        // once it has been left, so the parameter is reset first.
        animator.SetInteger("state", 0);
        EngineRuntime.StepFrames(3, 0.1f);
        Assert.Equal(["open"], listener.calls);
        // The step that entered Open added no time to it: three steps make 0.3 s of 0.5 s, which
        // is 0.6. The event at 0.25 has been passed once.
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        EngineRuntime.StepFrames(3, 0.1f); // reaches its end, then leaves by exit time
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        animator.SetTrigger("go");
        EngineRuntime.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A trigger reads as false once a transition has used it; otherwise it would fire again on
        // the next visit to Shown.
        Assert.False(animator.GetBool("go"));
    }

    [Fact]
    public void LegacyClipsPlayStopAtTheirEndAndCallOnlyMarkedMethods()
    {
        var go = new GameObject("l");
        var listener = go.AddComponent<Listener>();
        var animation = go.AddComponent<Engine.Animation.Animation>();
        var clip = new AnimationClip("pop") { length = 0.3f };
        clip.events.Add(new ClipEvent { time = 0.1f, function = "OnHalf", stringParameter = "pop" });
        // NotMarked lacks the AnimationEvent attribute, so passing this event must neither call it
        // nor throw.
        clip.events.Add(new ClipEvent { time = 0.2f, function = "NotMarked" });
        animation.AddClip(clip, "pop");
        Assert.True(animation.Play("pop"));
        EngineRuntime.StepFrames(2, 0.1f);
        Assert.True(animation.IsPlaying("pop"));
        EngineRuntime.StepFrames(2, 0.1f);
        Assert.False(animation.isPlaying);
        Assert.Equal(["pop"], listener.calls);
        Assert.False(listener.unmarkedCalled);
        // The clip stopped during the steps to 0.4 s; its time is held at its length of 0.3 and is
        // not rewound.
        Assert.Equal(0.3f, animation["pop"]!.time, 3);
    }

    [Fact]
    public void AStatesScaleKeysDriveTheObjectFromItsEntryAndAnUnkeyedStateLeavesTheScale()
    {
        const string pop = """
            {
              "default": "still",
              "states": [
                { "name": "still", "length": 1, "loop": true },
                { "name": "small", "length": 1, "loop": true, "scale": [{ "time": 0, "value": 0.5 }] },
                { "name": "pop", "length": 0.4, "scale": [{ "time": 0, "value": 0.5 }, { "time": 0.2, "value": 1.5 }, { "time": 0.4, "value": 1 }] },
                { "name": "after", "length": 1, "loop": true }
              ],
              "transitions": [{ "from": "pop", "to": "after", "exitTime": 1 }]
            }
            """;
        var go = new GameObject("entry");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Parse("entry", Encoding.UTF8.GetBytes(pop));
        // Set after the controller is assigned: the default state has no scale keys, so the next
        // step has to leave this 2 alone.
        go.transform.localScale = new System.Numerics.Vector3(2f, 2f, 2f);
        EngineRuntime.Step(0.1f);
        Assert.Equal(2f, go.transform.localScale.X);

        animator.Play("small");
        // No frame is stepped between Play and this check, so entering a state applies its first
        // key at once.
        Assert.Equal(0.5f, go.transform.localScale.X);

        animator.Play("pop");
        EngineRuntime.Step(0.1f);
        // After 0.1 s the time is halfway between the keys at 0 and 0.2, so the scale is 0.5 +
        // (1.5 − 0.5) × 0.5 = 1.
        Assert.Equal(1f, go.transform.localScale.X, 3);
        EngineRuntime.Step(0.1f);
        Assert.Equal(1.5f, go.transform.localScale.Y, 3);
        EngineRuntime.StepFrames(3, 0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("after"));
        // The state after has no scale keys, so the last value from pop, 1, stays in place.
        Assert.Equal(1f, go.transform.localScale.Z, 3);
    }

    [Fact]
    public void AStatesChildKeysScaleOnlyTheNamedChildrenAndAMissingPathIsSkipped()
    {
        // The path "gone/child" matches nothing under the panel; it has to be passed over without
        // stopping the keys for bar.
        const string fold = """
            {
              "default": "shown",
              "states": [
                { "name": "shown", "length": 1, "loop": true, "children": [{ "path": "bar", "scale": [{ "time": 0, "value": 1 }] }] },
                { "name": "folded", "length": 0.2, "children": [
                  { "path": "bar", "scale": [{ "time": 0, "value": 1 }, { "time": 0.2, "value": 0 }] },
                  { "path": "gone/child", "scale": [{ "time": 0, "value": 0 }] }
                ] }
              ]
            }
            """;
        var panel = new GameObject("panel");
        var bar = new GameObject("bar");
        var menu = new GameObject("menu");
        bar.transform.SetParent(panel.transform, false);
        menu.transform.SetParent(panel.transform, false);
        var animator = panel.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Parse("fold", Encoding.UTF8.GetBytes(fold));

        animator.Play("folded");
        EngineRuntime.Step(0.1f);
        // Half of the 0.2 s has run, so bar is halfway from 1 to 0.
        Assert.Equal(0.5f, bar.transform.localScale.X, 3);
        EngineRuntime.StepFrames(3, 0.1f);
        // The state neither loops nor has a way out, so running past its end keeps the last key's
        // value.
        Assert.Equal(0f, bar.transform.localScale.Y, 3);
        // The menu, which no key names, and the panel that carries the animator keep their own
        // scale.
        Assert.Equal(1f, menu.transform.localScale.X);
        Assert.Equal(1f, panel.transform.localScale.X);

        animator.Play("shown");
        Assert.Equal(1f, bar.transform.localScale.Z);
    }

    [Fact]
    public void ACrossFadeBlendsTheWingFromOneClipToTheOtherAndKeepsEachClipsOwnTime()
    {
        var bird = new GameObject("bird");
        var wing = new GameObject("wing");
        wing.transform.SetParent(bird.transform, false);
        var animation = bird.AddComponent<Engine.Animation.Animation>();
        // Makes a looping clip with a single key, so its pose is the same at any time. With the
        // wing at 1 in flap and 0 in soar, its height shows directly how much of flap is left in
        // the blend.
        AnimationClip Clip(string name, float lift)
        {
            var clip = new AnimationClip(name) { length = 1f, loop = true };
            var curve = new TransformCurve { path = "wing" };
            curve.position.Add(new VectorKey { time = 0f, value = new System.Numerics.Vector3(0, lift, 0) });
            clip.curves.Add(curve);
            return clip;
        }

        animation.AddClip(Clip("flap", 1f), "flap");
        animation.AddClip(Clip("soar", 0f), "soar");
        // An unknown clip name gives false and no exception.
        Assert.False(animation.CrossFade("dive"));
        Assert.True(animation.Play("flap"));
        // A start time other than 0 shows later whether CrossFade rewinds the clip it fades to.
        animation["soar"]!.time = 0.25f;
        EngineRuntime.Step(0.1f);
        Assert.Equal(1f, wing.transform.localPosition.Y, 3);

        Assert.True(animation.CrossFade("soar", 0.4f));
        EngineRuntime.Step(0.2f);
        Assert.True(animation.IsPlaying("soar"));
        // 0.2 s of a 0.4 s fade gives a weight of 0.5, and the wing's height is 1 × 0.5 + 0 × 0.5.
        Assert.Equal(0.5f, animation.fadeWeight, 3);
        Assert.Equal(0.5f, wing.transform.localPosition.Y, 3);
        // 0.25 + 0.2: the clip went on from its own time and was not rewound.
        Assert.Equal(0.45f, animation["soar"]!.time, 3);

        // The clip already playing is not restarted; the fade runs out and the pose is wholly the new clip's.
        Assert.True(animation.CrossFade("soar", 0.4f));
        EngineRuntime.Step(0.3f);
        // The fade has run for 0.5 s in all and stops at 1. Had the repeated call started it
        // again, 0.3 s of 0.4 s would give only 0.75.
        Assert.Equal(1f, animation.fadeWeight);
        Assert.Equal(0f, wing.transform.localPosition.Y, 3);
        Assert.False(animation["flap"]!.enabled);

        // A fade of no length is a cut.
        Assert.True(animation.CrossFade("flap", 0f));
        EngineRuntime.Step(0.1f);
        Assert.Equal(1f, wing.transform.localPosition.Y, 3);
    }

    private sealed class Listener : MonoBehaviour
    {
        public readonly List<string> calls = [];
        public bool unmarkedCalled;

        /// <summary>
        /// The attribute is what lets a clip event call this method; the event's stringParameter
        /// arrives as the argument.
        /// </summary>
        [AnimationEvent]
        public void OnHalf(string argument) => calls.Add(argument);

        public void NotMarked() => unmarkedCalled = true;
    }
}

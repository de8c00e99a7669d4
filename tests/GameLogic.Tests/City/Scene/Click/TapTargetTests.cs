/*
 * Taps one screen point of a headless city and checks which target takes it. Two boxes stand on
 * the camera's axis, so the ray through Centre meets the near one first as long as it is active. A
 * test registers a Target for a collider, calls OnClick and reads the target's click counter. The
 * main camera, the click filters, the guide and the event bus are shared beyond one test, so
 * whatever sets them here also has to put them back.
 */
using System.Numerics;
using City;
using DravikFramework.UI;
using Engine;
using Engine.Physics;

namespace GameLogic.Tests.City.Scene.Click;

/// <summary>The tap targets: a ray from the main camera on the "WorldUI" layer reaches only registered, allowed targets.</summary>
[Collection("Engine")]
public sealed class TapTargetTests : IDisposable
{
    private readonly CitySceneWorld w = new();
    private readonly Target near = new();
    private readonly Target far = new();

    public TapTargetTests()
    {
        // Start comes before the boxes, which are placed from where the lens then stands.
        w.Start();
        PanelManager.Inst.MainCamera = w.Lens;
        near.Collider = Box("Near", 20f);
        far.Collider = Box("Far", 0f);
    }

    public void Dispose()
    {
        // The panel manager outlives this test, so it must not keep the camera of a disposed city.
        PanelManager.Inst.MainCamera = null;
        w.Dispose();
    }

    private CityRayClick Taps => w.Root.CityRayClick;

    /// <summary>Where the boxes stand on screen: both lie on one line of sight.</summary>
    private Vector2 Centre
    {
        get
        {
            var p = w.Lens.WorldToScreenPoint(far.Collider!.transform.position);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>A box on the tap layer on the camera's axis, <paramref name="towardCamera"/> units nearer it than the map centre.</summary>
    private BoxCollider Box(string name, float towardCamera)
    {
        var go = new GameObject(name) { layer = CityRayClick.LayerIndex };
        // Puts the near box 80 - 20 = 60 units from the camera and the far one 80 units away.
        go.transform.position = w.Lens.transform.position + (w.Lens.transform.forward * (80f - towardCamera));
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        return box;
    }

    [Fact]
    public void OnlyTheFirstHitCountsAndOnlyWhenItIsRegistered()
    {
        // The ray already hits the near box here, but with nothing registered the tap is not
        // taken.
        Assert.False(Taps.OnClick(Centre));

        Taps.Add(near.Collider!, near);
        // A second registration for the same collider must not replace the first, so the click
        // below goes to near.
        Taps.Add(near.Collider!, far);
        Assert.True(Taps.OnClick(Centre));
        Assert.Equal((1, 0), (near.Clicks, far.Clicks));
        Assert.Same(w.Root, near.City);

        // The nearer box, unregistered, stops the ray without taking the tap.
        Taps.Remove(near.Collider!);
        Taps.Add(far.Collider!, far);
        Assert.False(Taps.OnClick(Centre));

        // An inactive object is out of the ray's way, so the same tap now reaches the far box.
        near.Collider!.gameObject.SetActive(false);
        Assert.True(Taps.OnClick(Centre));
        Assert.Equal((1, 1), (near.Clicks, far.Clicks));
    }

    [Fact]
    public void EveryFilterMustAllowTheTarget()
    {
        Taps.Add(near.Collider!, near);
        Func<int, bool> allowsAll = _ => true;
        Func<int, bool> blocksNear = id => id != near.InstanceID;
        CityRayClick.OnClickFilter += allowsAll;
        CityRayClick.OnClickFilter += blocksNear;
        try
        {
            // One refusal is enough, whatever the other filter says; with the blocking filter gone
            // the same tap goes through.
            Assert.False(Taps.OnClick(Centre));
            CityRayClick.OnClickFilter -= blocksNear;
            Assert.True(Taps.OnClick(Centre));
        }
        finally
        {
            // Taking off a handler that is already gone does nothing, so both can be removed here
            // whether or not the test got that far.
            CityRayClick.OnClickFilter -= allowsAll;
            CityRayClick.OnClickFilter -= blocksNear;
        }
    }

    [Fact]
    public void AForcedGuideSwallowsABubbleTapOffItsTargetBubbleWithoutTellingTheArrowAndASoftOneEnds()
    {
        using var graphs = TovikHotCLR.GameServices.Override<global::Guide.IGuideGraphLoader>(new GameLogic.Tests.Guide.FakeGraphLoader());
        var guide = global::Guide.GuideManager.Inst;
        guide.Init();
        var refused = 0;
        Action<NotClickTargetObject> count = _ => refused++;
        // Counts the events that would tell the arrow of a wrong tap; the count has to stay 0.
        Engine.Events.EventBus.AddListener(count);
        Taps.Add(near.Collider!, near);
        try
        {
            guide.Play("forced", true, null, null);
            // The ray hits near while the guide wants far, so the tap is swallowed and the guide
            // goes on. Play has to come first, as the blackboard belongs to the running graph.
            guide.currentFSM!.blackboard.SetValue("TargetBubble", far.InstanceID);
            Assert.False(Taps.OnClick(Centre));
            Assert.Equal((0, 0, true), (near.Clicks, refused, guide.InGuide));

            guide.currentFSM.blackboard.SetValue("TargetBubble", near.InstanceID);
            Assert.True(Taps.OnClick(Centre));
            guide.Stop();

            // A guide that is not forced lets the wrong tap through and ends. The 2 below is this
            // click plus the one on the right bubble above.
            guide.Play("soft", false, null, null);
            guide.currentFSM.blackboard.SetValue("TargetBubble", far.InstanceID);
            Assert.True(Taps.OnClick(Centre));
            Assert.Equal((2, false), (near.Clicks, guide.InGuide));
        }
        finally
        {
            Engine.Events.EventBus.RemoveListener(count);
            guide.Clear();
        }
    }

    private sealed class Target : ICityRayClick
    {
        /// <summary>
        /// Runs on across tests, so each target gets its own id from 100 up; the filter and the
        /// guide tell targets apart by it.
        /// </summary>
        private static int next = 100;

        public Collider? Collider { get; set; }

        public int InstanceID { get; } = next++;

        public int Clicks { get; private set; }

        public global::City.City? City { get; private set; }

        public void OnClick(global::City.City city)
        {
            City = city;
            Clicks++;
        }

        public void TriggerOnClickEvent() => Clicks += 0;
    }
}

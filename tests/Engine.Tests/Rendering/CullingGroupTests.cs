/*
 * Moves an orthographic camera and edits a caller-owned sphere array, then checks which state
 * changes a CullingGroup reports. The constructor builds the same scene for each test: three live
 * spheres ahead of the camera, two distance limits and a callback that adds to a shared event
 * list. Step empties that list before it runs one frame, so a test sees only the changes of its
 * latest frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Spheres against one camera: visibility changes and distance bands as a scripted camera moves, and a caller's swap-back removal.</summary>
[Collection("Engine")]
public sealed class CullingGroupTests : IDisposable
{
    private readonly Camera camera;
    private readonly CullingGroup group;
    /// <summary>
    /// Eight slots with three in use: the count given to the group, not the array's length, says
    /// how many spheres are live.
    /// </summary>
    private readonly BoundingSphere[] spheres = new BoundingSphere[8];
    private readonly List<CullingGroupEvent> events = [];

    public CullingGroupTests()
    {
        // A new engine run disposes the groups of the one before, so the group is made after the start.
        EngineRuntime.StartHeadless();
        Screen.SetResolution(540, 960, false);
        group = new CullingGroup();
        var go = new GameObject("Camera");
        camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.farClipPlane = 100f;

        // Looking along +z from the origin: sphere i stands 10 × (i + 1) units ahead.
        for (var i = 0; i < 3; i++)
        {
            spheres[i] = new BoundingSphere(new Vector3(0f, 0f, 10f * (i + 1)), 1f);
        }

        group.targetCamera = camera;
        group.SetBoundingSpheres(spheres);
        group.SetBoundingSphereCount(3);
        // Two limits make three bands: 10 is under 15 and falls in band 0, 20 in band 1 and 30 in
        // band 2.
        group.SetBoundingDistances([15f, 25f]);
        group.SetDistanceReferencePoint(go.transform);
        group.onStateChanged = events.Add;
    }

    public void Dispose() => group.Dispose();

    private void Step()
    {
        events.Clear();
        EngineRuntime.Step(1f / 60f);
    }

    [Fact]
    public void SpheresInViewBecomeVisibleInTheBandOfTheirDistance()
    {
        Step();
        Assert.Equal([(0, 0), (1, 1), (2, 2)], events.Select(e => (e.index, e.currentDistance)));
        Assert.All(events, e => Assert.True(e.hasBecomeVisible));
        Step();
        Assert.Empty(events);
    }

    [Fact]
    public void TurningAwayHidesEverySphereAndMovingCloserChangesOnlyTheBand()
    {
        Step();
        // From z = 8 the spheres are 2, 12 and 22 units ahead, so sphere 1 drops below the 15
        // limit while all three stay in view.
        camera.transform.position = new Vector3(0f, 0f, 8f);
        Step();
        Assert.Contains(events, e => e.index == 1 && e.isVisible && e.previousDistance == 1 && e.currentDistance == 0);
        Assert.DoesNotContain(events, e => e.hasBecomeVisible || e.hasBecomeInvisible);

        camera.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        Step();
        Assert.Equal(3, events.Count(e => e.hasBecomeInvisible));
        Assert.False(group.IsVisible(0));
    }

    [Fact]
    public void ASwapBackRemovalLeavesTheMovedSphereWithoutASpuriousReport()
    {
        Step();
        // Slot 0 was last reported in band 0 and now holds the sphere at distance 30, so its band
        // changes to 2 while it stays visible.
        spheres[0] = spheres[2];
        group.SetBoundingSphereCount(2);
        Step();
        Assert.Equal([(0, 2)], events.Select(e => (e.index, e.currentDistance)));
        Assert.DoesNotContain(events, e => e.hasBecomeVisible || e.hasBecomeInvisible);
        Assert.Equal(2, group.liveCount);
    }

    [Fact]
    public void ADisposedGroupAndOneOfTheRunBeforeReportNothing()
    {
        group.Dispose();
        Step();
        Assert.Empty(events);

        var old = new CullingGroup { targetCamera = camera };
        old.SetBoundingSpheres(spheres);
        old.SetBoundingSphereCount(3);
        old.onStateChanged = events.Add;
        // The new run ends the one this group was made in, and Evaluate is called directly because
        // no frame is stepped.
        EngineRuntime.StartHeadless();
        old.Evaluate();
        Assert.Empty(events);
    }
}

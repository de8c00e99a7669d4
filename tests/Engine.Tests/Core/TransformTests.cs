/*
 * Checks transform arithmetic, parenting and the notices that parenting sends. Each test builds a
 * small hierarchy in a restarted runtime, changes poses or parents, and compares world or local
 * values, using AssertClose for vectors. The expected numbers rest on Y as the up axis, +Z as
 * forward, and a positive yaw of 90 degrees turning +Z to +X.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class TransformTests
{
    public TransformTests()
    {
        EngineRuntime.StartHeadless();
        Recorder.Journal.Clear();
    }

    [Fact]
    public void WorldPoseComposesThroughTheHierarchyAndRoundTrips()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0) and moved by the parent's (10, 0, 0), giving (12, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.position);
        AssertClose(Vector3.UnitX, child.forward);
        AssertClose(new Vector3(2, 2, 2), child.lossyScale);
        var world = new Vector3(3, 4, 5);
        AssertClose(world, parent.TransformPoint(parent.InverseTransformPoint(world)));
        // Directions ignore scale, so the result has length 1 and not 0.5.
        AssertClose(new Vector3(0, 0, 1), parent.InverseTransformDirection(Vector3.UnitX));
        // Vectors take scale and rotation but no translation: (0, 0, -1) becomes (0, 0, -2) and
        // then (-2, 0, 0), without the parent's 10.
        AssertClose(new Vector3(-2, 0, 0), parent.TransformVector(new Vector3(0, 0, -1)));

        // Setting a world position has to be converted back through the parent's scale, rotation
        // and offset, and reading it again checks that round trip.
        child.position = new Vector3(0, 5, 0);
        AssertClose(new Vector3(0, 5, 0), child.position);
        child.rotation = Quaternion.Identity;
        Assert.True(Rotation.Angle(Quaternion.Identity, child.rotation) < 0.01f);
        AssertClose(parent.localToWorldMatrix.Translation, parent.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldOrLocalPose(bool worldPositionStays)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0, 3, 0);
        parent.eulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 1, 1);
        child.eulerAngles = new Vector3(0, 10, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 1, 1), child.position);
            Assert.Equal(10f, child.eulerAngles.Y, 0.01f);
        }
        else
        {
            AssertClose(new Vector3(1, 1, 1), child.localPosition);
            // The child keeps its local yaw of 10 degrees, and the parent's 45 is added to it,
            // giving 55 in world space.
            Assert.Equal(55f, child.eulerAngles.Y, 0.01f);
        }

        child.SetParent(null);
        Assert.Null(child.parent);
        // Removing the parent makes the object a root of its scene again, so it must show up in
        // the root list.
        Assert.Contains(child.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // This would close a loop in the hierarchy. The call is refused without an exception and
        // leaves the existing parent link as it was.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }

    [Fact]
    public void ParentChangesMoveActivationAndNotify()
    {
        var inactive = new GameObject("off");
        inactive.SetActive(false);
        var recorder = new GameObject("r").AddComponent<Recorder>();
        Recorder.Journal.Clear();
        recorder.transform.SetParent(inactive.transform);
        // The parent notice comes before OnDisable, which follows because the new parent is
        // inactive.
        Assert.Equal("r.ParentChanged r.OnDisable", Recorder.Take());
        Assert.False(recorder.gameObject.activeInHierarchy);
        recorder.transform.SetParent(null);
        // Coming back to an active place in the hierarchy brings OnEnable but no second Awake.
        Assert.Equal("r.ParentChanged r.OnEnable", Recorder.Take());
    }

    [Fact]
    public void RotationsAndLookAt()
    {
        var t = new GameObject("t").transform;
        t.Rotate(0, 90, 0);
        AssertClose(Vector3.UnitX, t.forward);
        t.Rotate(Vector3.UnitX, 90, Space.Self);
        // Forward points along +X here, so a turn about the world X axis would leave it unchanged.
        // Turning about the object's own X axis pitches it down to -Y.
        AssertClose(-Vector3.UnitY, t.forward);
        t.rotation = Quaternion.Identity;
        t.position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // The point (1, 0, 0) orbits the origin by a yaw of 90 degrees and ends at (0, 0, -1).
        AssertClose(new Vector3(0, 0, -1), t.position);
        t.LookAt(new Vector3(0, 0, 5));
        AssertClose(Vector3.UnitZ, t.forward);
        t.Translate(new Vector3(0, 0, 2));
        // The object looks along +Z from z = -1, so moving 2 forward ends at z = 1.
        AssertClose(new Vector3(0, 0, 1), t.position);
    }

    [Fact]
    public void SiblingsAndPaths()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(root);
        b.SetParent(root);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(a, root.GetChild(1));
        // Enumerating a transform yields its children in sibling order, and b was moved to the
        // front.
        Assert.Equal([b, a], root.Cast<Transform>());
        root.DetachChildren();
        Assert.Equal(0, root.childCount);
        // A transform counts as a child of itself, which callers must allow for when they test
        // ancestry.
        Assert.True(a.IsChildOf(a));
        Assert.False(a.IsChildOf(root));
    }

    [Fact]
    public void HasChangedFollowsMovesOfTheTransformAndItsParents()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        // Both flags are reset by hand so that only the move below can raise them.
        parent.hasChanged = false;
        child.hasChanged = false;
        parent.position = new Vector3(1, 0, 0);
        Assert.True(parent.hasChanged);
        Assert.True(child.hasChanged);
    }

    /// <summary>
    /// Rotations leave small rounding errors in float values, so vectors count as equal when they
    /// are less than 0.001 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

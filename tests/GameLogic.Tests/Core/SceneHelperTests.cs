/*
 * Checks the helpers that work on scene objects: GameObjectUtils for paths, layers and parenting,
 * GlobalFunction.CreateObjAndGetComponent for cloning a template, and RandomAreaBase for points
 * inside a rectangle. The tests build small hierarchies on a headless engine that the constructor
 * restarts, call a helper and read back transforms, layers or components. Destruction takes effect
 * when a frame is stepped, so the test of RemoveAllChildren steps the engine before it looks at
 * the children.
 */
using System.Numerics;
using Engine;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

[Collection("Engine")]
public sealed class SceneHelperTests
{
    private sealed class Marker : MonoBehaviour
    {
    }

    public SceneHelperTests()
    {
        EngineRuntime.StartHeadless();
    }

    [Fact]
    public void PathsLayersAndTreeWalks()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");
        var d = new GameObject("D");
        b.transform.SetParent(a.transform);
        c.transform.SetParent(b.transform);
        d.transform.SetParent(a.transform);
        Assert.Equal("A/B/C", GameObjectUtils.GetTransformPath(c.transform));
        Assert.Equal("A", GameObjectUtils.GetTransformPath(a.transform));

        var visited = new List<string>();
        GameObjectUtils.TraverseTransformTree(a.transform, t => visited.Add(t.name));
        // The walk is depth first with a parent before its children, so C under B comes before B's
        // sibling D.
        Assert.Equal(["A", "B", "C", "D"], visited);
        // A null visitor is accepted and must not throw.
        GameObjectUtils.TraverseTransformTree(a.transform, null);

        GameObjectUtils.SetLayer(a.transform, 5);
        Assert.All(new[] { a, b, c, d }, go => Assert.Equal(5, go.layer));
        c.layer = 4;
        // B already has layer 5, so SetLayer stops there and C keeps 4. The call cannot be used to
        // even out a subtree whose root already has the wanted layer.
        GameObjectUtils.SetLayer(b.transform, 5);
        Assert.Equal(4, c.layer);
    }

    [Fact]
    public void AddToParentResetsTheLocalPose()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = new GameObject("child");
        child.transform.position = new Vector3(3, 4, 5);
        child.transform.localScale = new Vector3(2, 2, 2);
        GameObjectUtils.AddToParent(child, parent);
        Assert.Same(parent.transform, child.transform.parent);
        // The child does not keep its world position of (3, 4, 5): the local pose is reset, which
        // puts it exactly on the parent at (10, 0, 0).
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(Vector3.One, child.transform.localScale);
        Assert.Equal(new Vector3(10, 0, 0), child.transform.position);
    }

    [Fact]
    public void RemoveAllChildrenEmptiesAtOnceAndDestroysAtTheFrameEnd()
    {
        var root = new GameObject("root");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject("kid" + i)).ToArray();
        foreach (var kid in kids)
        {
            kid.transform.SetParent(root.transform);
        }

        root.transform.RemoveAllChildren();
        // The children are detached at once, so code in the same frame already sees an empty
        // parent although the objects still exist.
        Assert.Equal(0, root.transform.childCount);
        EngineRuntime.Step(0.1f);
        // The engine object's conversion to bool gives false once it is destroyed, even though the
        // C# reference is not null.
        Assert.All(kids, kid => Assert.False(kid));
    }

    [Fact]
    public void CreateObjAndGetComponentKeepsWorldXyAndFlattensZ()
    {
        var template = new GameObject("cell");
        template.AddComponent<Marker>();
        template.transform.position = new Vector3(3, 4, 5);
        var parent = new GameObject("list");

        var marker = GlobalFunction.CreateObjAndGetComponent<Marker>(template, parent.transform);
        Assert.NotNull(marker);
        Assert.Same(parent.transform, marker!.transform.parent);
        // The new parent sits at the origin, so local and world position agree: x and y come from
        // the template and z drops from 5 to 0.
        Assert.Equal(new Vector3(3, 4, 0), marker.transform.localPosition);
        Assert.Equal(Vector3.One, marker.transform.localScale);
        // The template has no component of this type, so the result is null; a null parent is
        // accepted too.
        Assert.Null(GlobalFunction.CreateObjAndGetComponent<Camera2Less>(template, null));
    }

    [Fact]
    public void RandomAreaPositionsFollowTheCachedPlacement()
    {
        var go = new GameObject("area");
        go.transform.position = new Vector3(100, 0, 50);
        var area = go.AddComponent<RandomAreaBase>();
        area.Size = new Vector2(10, 4);
        // The arguments are fractions of Size measured from the centre: x is 100 + 0.5 * 10 = 105
        // and z is 50 - 0.5 * 4 = 48.
        AssertNear(new Vector3(105, 0, 48), area.GetPos(0.5f, -0.5f));
        AssertNear(new Vector3(100, 0, 50), area.GetPos(0f, 0f));

        go.transform.position = new Vector3(0, 0, 0);
        // The object has moved to the origin, yet the centre is still (100, 0, 50): the placement
        // was cached earlier and later moves do not reach it.
        AssertNear(new Vector3(100, 0, 50), area.GetPos(0f, 0f));
        for (var i = 0; i < 100; i++)
        {
            var p = area.Random();
            // Fractions from -0.5 to 0.5 give 100 ± 5 on x and 50 ± 2 on z.
            Assert.InRange(p.X, 95f, 105f);
            Assert.InRange(p.Z, 48f, 52f);
        }

        // Turned a quarter about the vertical axis, the long side runs along z.
        var turned = new GameObject("turned");
        turned.transform.rotation = Rotation.Euler(0, 90, 0);
        var turnedArea = turned.AddComponent<RandomAreaBase>();
        turnedArea.Size = new Vector2(10, 4);
        var corner = turnedArea.GetPos(0.5f, 0f);
        Assert.Equal(0f, corner.X, 4);
        // The absolute value leaves open which way the quarter turn goes; what counts is that half
        // the length of 10 lies along z.
        Assert.Equal(5f, MathF.Abs(corner.Z), 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    private sealed class Camera2Less : MonoBehaviour
    {
    }
}

/*
 * Verifies the scene helpers for ray hits, camera conversion and blending, turning, collider
 * fitting and script position access. Tests place simple boxes, cameras or meshes at known
 * coordinates, call a helper, and compare with values that can be worked out by hand. Several
 * helpers return their coordinates in one shared array, so the tests check both its contents and
 * its identity; a caller has to copy the values before the next call overwrites them. The
 * constructor adds a main camera at the origin for the tests that need one.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class LuaSceneHelperTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), BindEntries.Type(typeof(global::Lua), "Lua")]);
    private readonly Camera camera;

    public LuaSceneHelperTests()
    {
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.tag = "MainCamera";
    }

    public void Dispose() => env.Dispose();

    [Fact]
    public void RayHitsShareOneArrayAMissLeavesItAndTheUiCastSeesOnlyItsLayers()
    {
        var near = Box("near", new Vector3(0, 0, 5));
        Box("far", new Vector3(0, 0, 10));
        var shooter = new GameObject("shooter").transform;
        // The array is fetched once, so the later assertions follow the same instance as the
        // helpers rewrite it.
        var shared = global::Lua.TempPosInfo;

        Assert.Same(near.gameObject, global::Lua.TryHitForward(shooter, 100f, 0f));
        // The box is centred at z = 5 and reaches 0.5 to either side, so the ray from the origin
        // meets its front face at 4.5.
        Assert.Equal([0f, 0f, 4.5f], shared);
        Assert.Equal(Vector3.Zero, shooter.localEulerAngles);

        // With the near box disabled, the next ray passes through to the far one and its front
        // face at 9.5.
        near.gameObject.SetActive(false);
        Assert.Equal("far", global::Lua.TryHitRay(camera, [0f, 0f, 10f], 0f)!.name);
        Assert.Same(shared, global::Lua.TempPosInfo);
        Assert.Equal([0f, 0f, 9.5f], shared);

        // A length of 9 ends short of the face at 9.5. The miss returns null and keeps the old hit
        // point, so callers must check the result before reading the array.
        Assert.Null(global::Lua.TryHitForward(shooter, 9f, 0f));
        Assert.Equal([0f, 0f, 9.5f], shared);

        // The pointer sits at the screen centre: only colliders on "UI" are candidates for the UI cast.
        var input = VirtualInput.Install();
        input.mousePosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
        // The step lets the input system take up the new pointer position before the cast reads
        // it.
        EngineRuntime.Step(0.02f);
        // The far box lies under the pointer but not on the UI layer, so it is ignored.
        Assert.Null(global::Lua.TryHitUICamera(camera));
        var button = Box("button", new Vector3(0, 0, 20));
        button.gameObject.layer = 5;
        Assert.Same(button.gameObject, global::Lua.TryHitUICamera(camera));
        // A successful UI cast returns the object but does not write the shared hit point.
        Assert.Equal([0f, 0f, 9.5f], shared);
    }

    [Fact]
    public void PointConversionKeepsTheGivenDepthAndFromToWritesZeroForOnePlace()
    {
        var other = new GameObject("other").AddComponent<Camera>();
        other.transform.position = new Vector3(3, 0, 0);

        var result = global::Lua.CameraPositionSwitch(camera, other, 1f, 2f, 10f, 42f);

        Assert.Same(global::Lua.TempPosInfo, result);
        // The first camera sits at x = 0 and the second at x = 3, so a point at x = 1 seen by the
        // first lands at x = 4 through the second.
        Assert.Equal(4f, result[0], 3);
        Assert.Equal(2f, result[1], 3);
        // The depth is the last argument passed in, not a computed z, so it can be compared
        // without tolerance.
        Assert.Equal(42f, result[2]);

        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        // Both transforms are at the origin, where no direction exists; zeros are written instead
        // of the NaN that normalising would give.
        Assert.Equal([0f, 0f, 0f], global::Lua.SetTransformForwardFromTo(a, b));
        b.position = new Vector3(0, 0, -2);
        // The direction is normalised: an offset of -2 along z becomes -1.
        Assert.Equal([0f, 0f, -1f], global::Lua.SetTransformForwardFromTo(a, b));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, a.forward) < 1e-5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void CameraBlendsPastOneStopAtTheSecondCamera(float t)
    {
        var a = Cam("a", new Vector3(10, 0, 0), 40f, 0.3f, 100f);
        var b = Cam("b", new Vector3(0, 10, 0), 60f, 1f, 500f);
        b.transform.rotation = Rotation.Euler(0, 90, 0);
        var result = Cam("result", Vector3.Zero, 10f, 5f, 5f);

        global::Lua.MixCameraBetween(a, b, result, t);

        // Both t = 1 and t = 2 must give the second camera's exact lens values, so the blend
        // factor is clamped at its upper end.
        Assert.Equal((60f, 1f, 500f), (result.fieldOfView, result.nearClipPlane, result.farClipPlane));
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), result.transform.position) < 1e-3f);

        // Half-way the point turns about the origin (length kept), not along the straight line.
        global::Lua.MixCameraBetween(a, b, result, 0.5f);
        Assert.Equal(10f, result.transform.position.Length(), 3);
        // The field of view, unlike the position, blends linearly: halfway between 40 and 60 is
        // 50.
        Assert.Equal(50f, result.fieldOfView, 3);
    }

    [Fact]
    public void TurnsStopAtTheirLimitAndLandWhenCloseEnough()
    {
        var t = new GameObject("figure").transform;
        var target = Rotation.Euler(0, 90, 0);

        // The last argument caps the turn in degrees, so a 90-degree target is approached by only
        // 30.
        global::Lua.RotateTowardsInLocal(t, target.X, target.Y, target.Z, target.W, 30f);
        Assert.Equal(30f, t.localEulerAngles.Y, 2);

        // The remaining 60 degrees are less than the limit of 500, and the turn stops at the
        // target without overshooting.
        global::Lua.RotateTowardsInLocal(t, target.X, target.Y, target.Z, target.W, 500f);
        Assert.Equal(90f, t.localEulerAngles.Y, 2);

        // Within a millionth of the target the turn lands on it exactly.
        var near = Rotation.Euler(0, 90.01f, 0);
        // The allowed turn is zero, so only the closeness rule can produce the exact target from a
        // 0.01-degree difference.
        Assert.Equal(near, global::Lua.TurnToward(t.localRotation, near, 0f));

        t.localRotation = Quaternion.Identity;
        // A target at (0, 0, 5) is already straight ahead, so the rotation must stay exactly at
        // identity.
        global::Lua.RotateTowardsTargetInLocal(t, 0, 0, 5, 10f);
        Assert.Equal(Quaternion.Identity, t.localRotation);
        global::Lua.RotateTowardsTargetInLocal(t, 5, 0, 0, 10f);
        // The target at (5, 0, 0) is 90 degrees to the right, and the limit lets the figure turn
        // 10 of them.
        Assert.Equal(10f, t.localEulerAngles.Y, 2);
    }

    [Fact]
    public void AutoScaleColliderFitsTheChildrenAndTreatsAFlatScaleAsOne()
    {
        var root = new GameObject("root");
        root.transform.position = new Vector3(1, 0, 0);
        // The zero y scale would cause a division by zero when world size is converted back to the
        // collider's local size.
        root.transform.localScale = new Vector3(2, 0, 1);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, -1, -1), new(1, 1, 1)], triangles = [0, 1, 0] };
        child.AddComponent<MeshRenderer>();
        var box = root.AddComponent<BoxCollider>();

        global::Lua.AutoScaleCollider(box);

        // The child's world box is 4 × 0 × 2 about (1, 0, 0); x divides by 2, flat y by 1.
        Assert.Equal(Vector3.Zero, box.center);
        // World x is 4 / 2 = 2 and z is 2 / 1 = 2, while the flat axis keeps its size of 0.
        Assert.Equal(new Vector3(2, 0, 2), box.size);
        global::Lua.AutoScaleCollider(null);

        // A skinned figure counts too: a tap box around a character is not empty.
        var figure = new GameObject("figure");
        var body = new GameObject("body");
        body.transform.SetParent(figure.transform, false);
        body.AddComponent<SkinnedMeshRenderer>().sharedMesh = new Mesh { vertices = [new(-1, 0, -1), new(1, 2, 1)], triangles = [0, 1, 0] };
        var figureBox = figure.AddComponent<BoxCollider>();
        global::Lua.AutoScaleCollider(figureBox);
        Assert.Equal(new Vector3(2, 2, 2), figureBox.size);
        // The mesh runs from y = 0 to y = 2, so the box is centred at 1, not at the figure's own
        // origin.
        Assert.Equal(new Vector3(0, 1, 0), figureBox.center);
    }

    [Fact]
    public void ScriptsReadPositionsAsSeveralResultsAndSetThemWithPlainNumbers()
    {
        var figure = new GameObject("figure");
        env.Host.SetGlobal("figure", figure);

        var got = env.Host.DoString(
            "Lua.SetGameObjectPosition(figure, 1, 2, 3) Lua.MoveForwardInLocal(figure.transform, 2) " +
            "local x, y, z = Lua.GetPosition(figure.transform) return x .. ',' .. y .. ',' .. z",
            "positions");

        // The unrotated figure moves 2 along z, from 3 to 5. The trailing ".0" shows that Lua
        // received floats, not integers.
        Assert.Equal("1.0,2.0,5.0", got[0]);
        Assert.Empty(env.Errors);
    }

    private static Camera Cam(string name, Vector3 position, float fov, float near, float far)
    {
        var c = new GameObject(name).AddComponent<Camera>();
        // The helper cameras are disabled and serve only as holders of a position and lens values
        // for the blend.
        c.enabled = false;
        c.transform.position = position;
        c.fieldOfView = fov;
        c.nearClipPlane = near;
        c.farClipPlane = far;
        return c;
    }

    private static BoxCollider Box(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<BoxCollider>();
    }
}

/*
 * Runs a camera manager in a headless engine and checks which cameras its current stack holds, and
 * in what order. The constructor makes a manager for each test, and the helpers build overlay and
 * base cameras whose control components join it once their object is activated. Tests then change
 * depths, deactivate objects or destroy them, and read the result back from the manager. The
 * manager is also reachable through two static references, which Dispose clears.
 */
using Engine;
using Engine.Rendering;
using Render.Cameras;

namespace GameLogic.Tests.Render;

/// <summary>
/// The camera manager as the hand-over template makes it (its own root camera): overlay cameras kept by
/// depth in the current base camera's stack, base cameras taking over and handing back, a newer manager
/// replacing an older one, and panel cameras reaching the stack through their overlay control.
/// </summary>
[Collection("Engine")]
public sealed class CameraManagerTests : IDisposable
{
    private readonly CameraManager manager;

    public CameraManagerTests()
    {
        EngineRuntime.StartHeadless();
        manager = NewManager("CameraManager");
    }

    public void Dispose()
    {
        // Static references outlive the test instance, so without this a later test could start
        // with this test's manager still in place.
        GlobalBridge.CameraManager = null;
        CameraManager.Instance = null;
    }

    private static CameraManager NewManager(string name)
    {
        var go = new GameObject(name);
        // Kept inactive while components are added, so the manager wakes only once its camera is
        // fully configured.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        // An empty culling mask together with no clearing makes this root camera draw nothing
        // itself; it only carries the stack.
        camera.cullingMask = 0;
        camera.clearFlags = CameraClearFlags.Nothing;
        var made = go.AddComponent<CameraManager>();
        go.SetActive(true);
        return made;
    }

    private static Camera Overlay(string name, float depth)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        // Set before activation, so the control already finds this depth when it first places the
        // camera.
        camera.depth = depth;
        go.AddComponent<CameraCtrl_OverLay>();
        go.SetActive(true);
        return camera;
    }

    /// <summary>
    /// Activation is what makes the camera take over; with enabled false the object stays inactive
    /// and its control does not wake.
    /// </summary>
    private static Camera Base(string name, bool enabled = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraCtrl_Base>();
        go.SetActive(enabled);
        return camera;
    }

    private string Stack() => string.Join(" ", manager.CurrentCamStack!.Select(c => c.gameObject.name));

    /// <summary>
    /// Cameras are named a, b, c in arrival order. For 10, 5, 10: b goes before a, and c, equal to
    /// a, goes after it, giving "b a c".
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 5f, 10f }, "b a c")]
    [InlineData(new[] { 1f, 2f, 3f }, "a b c")]
    [InlineData(new[] { 3f, 2f, 1f }, "c b a")]
    [InlineData(new[] { 0f, 0f, -1f }, "c a b")]
    public void OverlaysStandInAscendingDepthWithEqualOnesInArrivalOrder(float[] depths, string expected)
    {
        for (var i = 0; i < depths.Length; i++)
        {
            Overlay(((char)('a' + i)).ToString(), depths[i]);
        }

        Assert.Same(manager.RootBaseCamera, manager.CurrentBaseCamera);
        // The current stack is the base camera's own list, not a copy.
        Assert.Same(manager.RootBaseCamera!.stack, manager.CurrentCamStack);
        Assert.All(manager.CurrentCamStack!, c => Assert.Equal(CameraRenderType.Overlay, c.renderType));
        Assert.Equal(expected, Stack());
    }

    [Fact]
    public void ALaterOverlayOfEqualDepthGoesAfterTheEarlierOne()
    {
        var first = Overlay("first", 10);
        Overlay("low", 5);
        var second = Overlay("second", 10);
        Assert.Equal("low first second", Stack());
        Assert.Same(first, manager.CurrentCamStack![1]);
        Assert.Same(second, manager.CurrentCamStack![2]);
    }

    [Fact]
    public void BaseCamerasTakeOverAndHandBackWithTheirOverlaysAndTheRootComesBackLast()
    {
        // Created deepest first, so "ui5 ui10" can only come from sorting, not from arrival order.
        Overlay("ui10", 10);
        Overlay("ui5", 5);
        var a = Base("A");
        Assert.Same(a, manager.CurrentBaseCamera);
        Assert.False(manager.RootBaseCamera!.enabled);
        Assert.Equal("ui5 ui10", Stack());
        // Overlays are moved rather than copied, so the camera that loses its place ends with an
        // empty stack.
        Assert.Empty(manager.RootBaseCamera.stack);

        var b = Base("B");
        Assert.Same(b, manager.CurrentBaseCamera);
        Assert.False(a.enabled);
        Assert.Equal("ui5 ui10", Stack());

        // Disabling B hands back to A with every overlay, by depth.
        b.gameObject.SetActive(false);
        Assert.Same(a, manager.CurrentBaseCamera);
        Assert.True(a.enabled);
        Assert.Equal("ui5 ui10", Stack());
        Assert.Empty(b.stack);

        // The only scene base camera leaving brings the root back, enabled.
        a.gameObject.SetActive(false);
        Assert.Same(manager.RootBaseCamera, manager.CurrentBaseCamera);
        Assert.True(manager.RootBaseCamera.enabled);
        Assert.Equal("ui5 ui10", Stack());
    }

    [Fact]
    public void ABaseCameraThatIsNotCurrentLeavesOnlyTheHistory()
    {
        var a = Base("A");
        var b = Base("B");
        // B already took over from A, so A's leaving must not trigger a hand-back.
        a.gameObject.SetActive(false);
        Assert.Same(b, manager.CurrentBaseCamera);
        Assert.Equal([b], manager.BaseHistory);
        Assert.True(b.enabled);
    }

    [Fact]
    public void SetCameraDepthMovesAnOverlayAddsTheControlToAPlainCameraAndOnlySetsABaseCamerasDepth()
    {
        var low = Overlay("low", 1);
        Overlay("high", 5);
        // Going from 1 to 9 passes the other overlay's 5, so the camera must be placed again, not
        // just given a new depth.
        manager.SetCameraDepth(low, 9);
        Assert.Equal("high low", Stack());

        var plain = new GameObject("plain").AddComponent<Camera>();
        manager.SetCameraDepth(plain, 3);
        Assert.NotNull(plain.GetComponent<CameraCtrl_OverLay>());
        Assert.Equal("plain high low", Stack());

        var a = Base("A");
        // As an overlay, 7 would land between 5 and 9; a base camera must stay out of the stack.
        manager.SetCameraDepth(a, 7);
        Assert.Equal(7, a.depth);
        Assert.DoesNotContain(a, manager.CurrentCamStack!);
    }

    [Fact]
    public void ASecondManagerReplacesTheFirstAndADestroyedOverlayLeavesItsStack()
    {
        var ui = Overlay("ui", 1);
        var second = NewManager("CameraManager2");
        EngineRuntime.Step(1f / 60f);
        // Tests the engine's own validity check, false for a destroyed object; the field itself
        // still holds a reference.
        Assert.False(manager);
        Assert.Same(second, CameraManager.Instance);
        Assert.Same(second, GlobalBridge.CameraManager);

        ui.GetComponent<CameraCtrl_OverLay>()!.Refresh();
        Assert.Same(ui, Assert.Single(second.CurrentCamStack!));
        Engine.Object.DestroyImmediate(ui.gameObject);
        Assert.Empty(second.CurrentCamStack!);
    }

    [Fact]
    public void WithoutAManagerARefreshTakesTheCameraOutOfItsStackAndLeavesItInNone()
    {
        var ui = Overlay("ui", 1);
        Engine.Object.DestroyImmediate(manager.gameObject);
        var ctrl = ui.GetComponent<CameraCtrl_OverLay>()!;
        // Taken before the refresh, which sets parentStack to null.
        var old = ctrl.parentStack!;
        ctrl.Refresh();
        Assert.DoesNotContain(ui, old);
        Assert.Null(ctrl.parentStack);
    }
}

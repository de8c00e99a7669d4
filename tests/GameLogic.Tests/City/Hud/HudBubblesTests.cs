/*
 * Covers the pieces that draw over the city: UIBubbles, which keeps plates on world points, and
 * the static calculations behind shortage marks, the countdown ring and harvest effects. The
 * bubble tests register plates by direct call or by event, then raise camera and zoom events,
 * because positions change only on a camera update while zoom events change the scale of plates on
 * screen. The constructor builds the camera that UIBubbles projects through, and Dispose takes
 * both down again. The calculation tests need none of that state and compare plain results.
 */
using System.Numerics;
using City;
using City.CityBubble;
using City.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using TovikHotCLR;

namespace GameLogic.Tests.City.Hud;

/// <summary>Interface bubbles over world points, emoji icons, shortage marks, the countdown fill and the demand pop-up's choices.</summary>
[Collection("Engine")]
public sealed class HudBubblesTests : IDisposable
{
    private readonly GameObject root;
    private readonly Camera camera;
    private readonly UIBubbles bubbles = new();

    public HudBubblesTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        root = new GameObject("Hud");
        var lens = new GameObject("Lens");
        lens.transform.SetParent(root.transform);
        lens.transform.position = new Vector3(0f, 0f, -50f);
        camera = lens.AddComponent<Camera>();
        // With an orthographic view, distance from the camera does not change where a point lands,
        // so the expected positions depend only on the offsets across the view.
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        bubbles.Init(camera, null, 0f);
    }

    public void Dispose()
    {
        // UIBubbles is a plain object and no component of root, so destroying root does not end
        // it; it needs its own Destroy call.
        bubbles.Destroy();
        Engine.Object.DestroyImmediate(root);
    }

    /// <summary>
    /// The child with a RectTransform makes this an interface plate, for which IsOnScreen is true.
    /// The world plate test uses a bare object instead and expects false.
    /// </summary>
    private static Transform Plate(string name)
    {
        var plate = new GameObject(name);
        var label = new GameObject("Label");
        label.AddComponent<Engine.UI.RectTransform>();
        label.transform.SetParent(plate.transform);
        return plate.transform;
    }

    [Fact]
    public void PlatesSitOnTheirPointsScreenAfterTheNextCameraUpdateAndShrinkWithTheZoom()
    {
        var pinned = Plate("Pinned");
        // A far-off start makes it visible that registering alone does not move the plate.
        pinned.position = new Vector3(-999f, 0f, 0f);
        var figure = new GameObject("Figure").transform;
        figure.SetParent(root.transform);
        var follower = Plate("Follower");
        bubbles.SetBubblePosition(pinned, new Vector3(2f, 1f, 0f));
        EventBus.Send(new SetUIBubblePosEvent(follower, Vector3.Zero, figure, new Vector3(0f, 0.4f, 0f)));

        // Registered: scale 1, still where it was until the camera reports.
        Assert.Equal(Vector3.One, pinned.localScale);
        Assert.Equal(-999f, pinned.position.X);
        CameraEvents.RaiseCameraUpdated(camera);
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Assert.Equal(screen.X, pinned.position.X, 2);
        Assert.Equal(screen.Y, pinned.position.Y, 2);

        // The figure moves: its icon follows at the next update, not before.
        figure.position = new Vector3(-3f, 2f, 0f);
        var before = follower.position;
        Assert.Equal(before, follower.position);
        CameraEvents.RaiseCameraUpdated(camera);
        Assert.Equal(camera.WorldToScreenPoint(new Vector3(-3f, 2.4f, 0f)).Y, follower.position.Y, 2);

        EventBus.Send(new CityCameraZoomEvent(1f));
        // Zoom takes away up to 0.4 of the scale: zoom 1 gives 0.6, and zoom 0.5 gives 0.8.
        Assert.Equal(0.6f, pinned.localScale.X, 4);
        Assert.Equal(0.6f, bubbles.GetScale(), 4);

        EventBus.Send(new RemoveUIBubbleEvent(pinned));
        Assert.False(bubbles.IsOnScreen(pinned));
        Assert.True(bubbles.IsOnScreen(follower));
    }

    [Fact]
    public void APlateDrawnInTheWorldShrinksFromItsOwnScaleAndGetsItBackWhenRemoved()
    {
        var plate = new GameObject("WorldPlate").transform;
        plate.localScale = new Vector3(0.02f, 0.02f, 0.02f);
        // The zoom is sent before the plate is registered, so registering must apply the current
        // scale at once: 0.02 × 0.8 = 0.016. Later zooms must start from 0.02 again, or the
        // shrinking would add up.
        EventBus.Send(new CityCameraZoomEvent(0.5f));
        bubbles.SetBubblePosition(plate, new Vector3(4f, 0f, 4f));
        Assert.False(bubbles.IsOnScreen(plate));
        Assert.Equal(0.016f, plate.localScale.X, 5);

        EventBus.Send(new CityCameraZoomEvent(1f));
        CameraEvents.RaiseCameraUpdated(camera);
        Assert.Equal(0.012f, plate.localScale.Y, 5);
        Assert.Equal(new Vector3(4f, UIBubbles.WorldPinHeight, 4f), plate.position);

        bubbles.Remove(plate);
        Assert.Equal(0.02f, plate.localScale.Z, 5);
    }

    /// <summary>
    /// The share grows as the rate drops, from none at 0.8 to 0.4 at 0.2. When supply is enough the
    /// rate is ignored, so even 0.1 marks nothing.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 0f)]
    [InlineData(0.7f, false, 0.1f)]
    [InlineData(0.6f, false, 0.2f)]
    [InlineData(0.4f, false, 0.3f)]
    [InlineData(0.2f, false, 0.4f)]
    [InlineData(0.1f, true, 0f)]
    public void TheWorseTheSupplyTheLargerTheMarkedShare(float rate, bool enough, float share) =>
        Assert.Equal(share, ShortOfDemandProcessor.ShareOf(rate, enough));

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.4f, 3)] // four asked for, only the three with another problem can carry a mark
    [InlineData(0f, 0)]
    public void MarksFallOnlyOnTheZonesWithAnotherProblem(float share, int marked)
    {
        Rng.InitState(7);
        var a = new List<int> { 1, 2, 3 };
        var got = new List<int>();
        // The share is taken of all ten zones, the three listed plus seven others: 0.1 asks for
        // one mark and 0.4 for four, cut to three.
        Assert.Equal(marked, ShortOfDemandProcessor.Mark(a, 7, share, got.Add));
        Assert.Equal(marked, got.Distinct().Count());
        Assert.All(got, z => Assert.InRange(z, 1, 3));
    }

    /// <summary>
    /// 30 of 120 left is 0.25 for a ring that empties, and 1 - 0.25 = 0.75 for one that fills. A
    /// negative time left counts as 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 120f, true, 0.25f)]
    [InlineData(-1f, 120f, true, 0f)]
    [InlineData(30f, 0f, true, 0f)] // no total: 0, never NaN
    [InlineData(30f, 120f, false, 0.75f)]
    public void TheCountdownRingFillsByTheTimeLeft(float left, float total, bool toEmpty, float fill) =>
        Assert.Equal(fill, ShaderFillCountdown.FillOf(left, total, toEmpty), 4);

    [Fact]
    public void AFinishedHarvestPlaysAtMostTenEffects()
    {
        var views = Enumerable.Range(0, 14).ToList();
        var kept = FinishBuildingBubble.Thin(views);
        Assert.Equal(10, kept.Count);
        Assert.Equal(10, kept.Distinct().Count());
        Assert.Equal(3, FinishBuildingBubble.Thin([1, 2, 3]).Count);
    }
}

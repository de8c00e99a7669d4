/*
 * Checks which clicks, presses, taps and camera gestures a running guide lets through, and which
 * of them end it. The graphs are fakes that do nothing by themselves, so the answers depend on the
 * forced flag and on what the test writes to the blackboard. Each test plays "g" first, then sets
 * the blackboard, then calls a filter, either through the static hooks on PointerRouter and
 * CityCamera or directly on the manager. The manager is shared between tests, so Dispose has to
 * clear it.
 */
using Engine;
using Engine.Events;
using Engine.UI;
using Guide;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>What a running guide lets through: the target in a forced guide, anything (ending the guide) in a soft one.</summary>
[Collection("Engine")]
public sealed class GuideFilterTests : IDisposable
{
    private readonly FakeGraphLoader graphs = new();
    private readonly IDisposable loader;
    private readonly GameObject target;
    private readonly GameObject other;
    /// <summary>
    /// Counts the notices sent when a forced guide refuses a click or tap; the refusals that stay
    /// silent leave it unchanged.
    /// </summary>
    private int notClicked;

    public GuideFilterTests()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        GameComposition.WireProduction();
        loader = GameServices.Override<IGuideGraphLoader>(graphs);
        var panel = new GameObject("panel");
        target = new GameObject("button");
        target.transform.SetParent(panel.transform, false);
        other = new GameObject("other");
        EventBus.AddListener<NotClickTargetObject>(_ => notClicked++);
        GuideManager.Inst.Init();
    }

    private static GuideManager Guide => GuideManager.Inst;

    /// <summary>
    /// Usable only after Init, which makes the host that holds the blackboard.
    /// </summary>
    private static GuideBlackboard Board => Guide.currentFSM!.blackboard;

    public void Dispose()
    {
        // The drag filter is static and would carry over into later tests. Clear comes before the
        // loader is given back, so a guide still running is stopped while the fakes are in place.
        GuideManager.OnDragFilter = null;
        Guide.Clear();
        loader.Dispose();
        EngineRuntime.StartHeadless();
    }

    /// <summary>
    /// Origin (10, 20) with size (2, 3) covers x 10 to 11 and y 20 to 22. So (11, 22) is the last
    /// cell inside, while x 12 and y 23 are one past the edge.
    /// </summary>
    [Theory]
    [InlineData(10, 20, true)]
    [InlineData(11, 22, true)]
    [InlineData(12, 20, false)]
    [InlineData(10, 23, false)]
    [InlineData(9, 21, false)]
    public void AGroundTapPassesOnlyInsideTheTargetCells(int x, int y, bool passes)
    {
        Guide.Play("g", true, null, null);
        Board.SetValue("TargetGridPos", new Vector2Int(10, 20));
        Board.SetValue("TargetGridSize", new Vector2Int(2, 3));

        Assert.Equal(passes, Guide.OnGridClickFilter(x, y));
        Assert.Equal(passes ? 0 : 1, notClicked);
        Assert.True(Guide.InGuide);
    }

    [Fact]
    public void AForcedGuideSwallowsOffTargetInputAndTellsOnlyForClicksAndTaps()
    {
        Guide.Play("g", true, null, null);
        Board.SetValue("Target", target);

        Assert.True(PointerRouter.clickFilter!(target));
        Assert.True(PointerRouter.pressFilter!(target));
        // The target does not matter to the camera: gesture 1 is refused because the graph has not
        // set OpenDrag.
        Assert.False(global::City.CityCamera.OnEventFilter!(1));
        Assert.False(PointerRouter.clickFilter!(other));
        Assert.Equal(1, notClicked);
        // This press, the bubble and the grid tap are all refused, but together they raise the
        // count only from 1 to 2.
        Assert.False(PointerRouter.pressFilter!(other));
        Assert.False(Guide.OnCityBubbleClickFilter(5));
        Assert.False(Guide.OnGridClickFilter(0, 0));
        Assert.Equal(2, notClicked);

        Board.SetValue("TargetBubble", 5);
        Assert.True(Guide.OnCityBubbleClickFilter(5));
        // DontBlock lets an off-target click through without ending the forced guide.
        Board.SetValue("DontBlock", true);
        Assert.True(PointerRouter.clickFilter!(other));
        Assert.True(Guide.InGuide);
    }

    [Fact]
    public void ASoftGuideEndsOnAnOffTargetClickAndLetsItThroughButKeepsGoingOnAPress()
    {
        var ends = new List<bool>();
        Guide.Play("g", false, ends.Add, null);
        Board.SetValue("Target", target);

        Assert.True(PointerRouter.pressFilter!(other));
        Assert.True(Guide.InGuide);
        // The click ends the guide as failed inside the filter call and still passes on to the
        // object that was hit.
        Assert.True(PointerRouter.clickFilter!(other));
        Assert.Equal([false], ends);
        Assert.False(Guide.InGuide);
        Assert.Equal(0, notClicked);
        // The end of the guide takes its hooks down to null, so later input meets no guide filter
        // at all.
        Assert.Null(PointerRouter.clickFilter);
        Assert.Null(global::City.CityCamera.OnEventFilter);
    }

    [Fact]
    public void CameraGesturesPassOnlyWhenTheGraphOpensThemAndASoftGuideEndsWhenTheCameraIsDragged()
    {
        Guide.Play("g", false, null, null);
        Assert.Equal([false, false, false, false, false], Enumerable.Range(0, 5).Select(Guide.OnCityCameraEventFilter));
        Board.SetValue("OpenDrag", true);
        Board.SetValue("OpenZoom", 1);
        // Only gesture 1 opens, through OpenDrag; the number 1 under OpenZoom opens none of the
        // gestures asked here.
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(Guide.OnCityCameraEventFilter));

        var dragging = true;
        GuideManager.OnDragFilter = () => dragging;
        Assert.True(Guide.OnCityCameraEventFilter(1));
        Assert.True(Guide.InGuide);
        // The same drag passed while OpenDrag was set. Without the variable it is refused, and
        // since the camera is being dragged it ends the soft guide.
        Board.RemoveVariable("OpenDrag");
        Assert.False(Guide.OnCityCameraEventFilter(1));
        Assert.False(Guide.InGuide);
    }

    [Fact]
    public void AForcedGuideWhoseOwnerLostItsGraphEndsAsFailedAtTheNextInput()
    {
        var finishes = new List<bool>();
        Guide.OnFinish += finishes.Add;
        Guide.Play("g", true, null, null);
        // Without its graph nothing can report the end any more, so the next filter call has to
        // notice the loss, refuse the input and finish the guide as failed.
        Guide.currentFSM!.graph = null;

        Assert.False(Guide.OnGridClickFilter(1, 1));

        Assert.Equal([false], finishes);
        Assert.False(Guide.InGuide);
        Assert.False(Guide.FiltersInstalled);
    }
}

using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

/// <summary>The widget scroll view: content moves while the clip stays on screen; a spring reaches its target and stops.</summary>
[Collection("Engine")]
public sealed class WidgetScrollViewTests
{
    private static WidgetScrollView View(float contentHeight)
    {
        EngineRuntime.StartHeadless();
        var go = new GameObject("scroll");
        go.transform.localPosition = new Vector3(300, 400, 0);
        var panel = go.AddComponent<WidgetPanel>();
        panel.clipping = true;
        panel.clipRegion = new Vector4(0, 0, 200, 300);
        var item = new GameObject("item").AddComponent<WidgetSprite>();
        item.transform.SetParent(go.transform, false);
        (item.width, item.height, item.pivot) = (200, (int)contentHeight, WidgetPivot.Top);
        item.transform.localPosition = new Vector3(0, 150, 0);
        return go.AddComponent<WidgetScrollView>();
    }

    [Fact]
    public void MovingTheContentKeepsTheClipWhereItIsOnScreen()
    {
        var view = View(900);
        var before = view.panel!.WorldClipRect();
        view.MoveRelative(new Vector3(0, 120, 0));
        Assert.Equal(before, view.panel.WorldClipRect());
        Assert.Equal(520f, view.transform.position.Y);
        Assert.Equal(new Vector4(0, -120, 200, 300), view.panel.finalClipRegion);
    }

    [Fact]
    public void ASpringReachesItsTargetAndStopsOnce()
    {
        var view = View(900);
        var done = 0;
        var spring = WidgetSpringPanel.Begin(view.gameObject, new Vector3(300, 700, 0), 8f);
        spring.onFinished = () => done++;
        EngineRuntime.StepFrames(10, 0.02f);
        Assert.InRange(view.transform.localPosition.Y, 401f, 699f);
        EngineRuntime.StepFrames(300, 0.02f);
        Assert.Equal(700f, view.transform.localPosition.Y);
        Assert.Equal((1, false), (done, spring.enabled));
        Assert.Equal(-300f, view.panel!.clipRegion.Y);
    }

    [Theory]
    [InlineData(900, 0, 0)] // the top at the clip's top: inside
    [InlineData(900, -50, 50)] // pulled down past the top: back up
    [InlineData(900, 700, -100)] // scrolled past the end: back down
    [InlineData(200, 80, -80)] // shorter than the clip: its top goes back to the clip's top
    public void ReleasedPastAnEndItSpringsBackInside(int height, float moved, float back)
    {
        var view = View(height);
        view.MoveRelative(new Vector3(0, moved, 0));
        Assert.Equal(back, view.RestrictOffset().Y, 3);
    }
}

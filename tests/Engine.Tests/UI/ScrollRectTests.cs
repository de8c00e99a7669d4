/*
 * Drives a vertical ScrollRect with a virtual mouse and checks where its content ends up. The
 * content is 300 high in a view of 100, so its anchored y runs from 0 at the top to 200 at the
 * bottom, while normalizedPosition.Y runs the other way, from 1 to 0.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI.Canvas;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class ScrollRectTests
{
    public ScrollRectTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void DragsMoveTheContentWithinItsViewport()
    {
        var input = VirtualInput.Install();
        var canvas = UiWorld.Canvas();
        var view = UiWorld.Add<Image>(canvas.transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), new Vector2(100f, 100f));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchored to the view's top edge with its pivot at its own top, so y = 0 shows the start
        // of the content. The anchors stretch across the view, so a width of 0 in sizeDelta means
        // the view's full width.
        var content = UiWorld.Add<Engine.UI.RectTransform>(view.transform, "content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 300f));
        scroll.content = content;
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);
        EngineRuntime.Step(0.02f);
        Assert.Equal(1f, scroll.normalizedPosition.Y, 3); // at the top

        input.mousePosition = new Vector2(50f, 20f);
        input.Press(0);
        // The press needs a frame of its own at the starting point, so that later pointer
        // positions count as movement from y = 20.
        EngineRuntime.Step(0.02f);
        // Only 100 of travel lies between 20 and 120, so reaching 200 needs the last step, which
        // is far above the view: the drag must go on outside it.
        foreach (var y in new[] { 40f, 120f, 500f })
        {
            input.mousePosition = new Vector2(50f, y);
            EngineRuntime.Step(0.02f);
        }

        input.Release(0);
        EngineRuntime.Step(0.02f);
        Assert.Equal(200f, content.anchoredPosition.Y, 3); // clamped: 300 of content in 100 of view
        Assert.Equal(0f, scroll.normalizedPosition.Y, 3);
        Assert.NotEmpty(positions);

        scroll.normalizedPosition = new Vector2(0f, 0.5f);
        // Read without a step, so setting the normalized position has to move the content at once:
        // half of the 200 range is 100.
        Assert.Equal(100f, content.anchoredPosition.Y, 3);
    }
}

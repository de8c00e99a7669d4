/*
 * Pins down the two containment checks on Rect: points on an edge count for one and not for the
 * other. No engine runtime is needed, so the class stays outside the Engine collection.
 */
using System.Numerics;
using Engine;
using TovikHot;

namespace GameLogic.Tests.Startup;

public sealed class RectExtensionTests
{
    [Theory]
    [InlineData(10f, 5f, true, false)]
    [InlineData(5f, 5f, true, true)]
    [InlineData(0f, 0f, true, false)]
    [InlineData(11f, 5f, false, false)]
    public void EdgesCountOnlyWhenIncluded(float x, float y, bool include, bool exclude)
    {
        var rect = new Rect(0, 0, 10, 10);
        Assert.Equal(include, rect.ContainsIncludeEdge(new Vector2(x, y)));
        Assert.Equal(exclude, rect.ContainsExcludeEdge(new Vector2(x, y)));
    }

    [Fact]
    public void ANegativeWidthContainsNothing()
    {
        // The point lies in the area that -10 would cover if the width were normalised; it is not,
        // so x has no valid range between 0 and -10.
        var rect = new Rect(0, 0, -10, 10);
        Assert.False(rect.ContainsIncludeEdge(new Vector2(-5, 5)));
        Assert.False(rect.ContainsExcludeEdge(new Vector2(-5, 5)));
    }
}

/*
 * Checks how ImageRes assigns texture ids, reports sizes and turns an atlas rectangle into texture
 * coordinates.
 */
using System.Numerics;

namespace GameLogic.Tests.Startup;

public sealed class ImageResTests
{
    [Fact]
    public void NamesDifferingInCaseShareATextureId()
    {
        // A GUID in the name keeps these ids apart from names used by other tests.
        var a = new ImageRes("Case_" + Guid.NewGuid().ToString("N"), 8, 8, false, false, false);
        var b = new ImageRes(a.resName.ToUpperInvariant(), 8, 8, false, false, false);
        var c = new ImageRes("other_" + Guid.NewGuid().ToString("N"), 8, 8, false, false, false);
        Assert.Equal(a.textureId, b.textureId);
        Assert.NotEqual(a.textureId, c.textureId);
    }

    [Fact]
    public void AWholeTextureReportsItsSizeAndNoPadding()
    {
        var image = new ImageRes("whole", 64, 32, false, false, false);
        Assert.Equal((64, 32, 0, 0, 64, 32, 0f, 0f), (image.width, image.height, image.PaddingLeft, image.PaddingTop, image.OriginWidth, image.OriginHeight, image.OffsetX, image.OffsetY));
        Assert.Equal("whole", image.PrefabName);
    }

    [Fact]
    public void WidgetSpriteCoordinatesCountFromTheBottomAndCornerArraysAreKept()
    {
        var image = new ImageRes("atlas", 256, 256, false, false, false);
        image.SetUISpriteData(new UISpriteData { name = "s", x = 64, y = 0, width = 64, height = 128, paddingLeft = 2, paddingRight = 4, paddingTop = 1, paddingBottom = 3 });
        // Pixel y counts from the top and v from the bottom: u = 64/256 = 0.25, v = 1 - (0 +
        // 128)/256 = 0.5.
        Assert.Equal(("s", 0.25f, 0.5f, 0.25f, 0.5f), (image.atlasResName, image.u, image.v, image.uWidth, image.vHeight));
        // Padding widens the size to 64+2+4 = 70 by 128+1+3 = 132. Half the padding difference is
        // the offset: (2-4)/2 = -1 and (3-1)/2 = 1.
        Assert.Equal((70, 132, -1f, 1f), (image.OriginWidth, image.OriginHeight, image.OffsetX, image.OffsetY));
        var plain = image.GetUV(false, false);
        Assert.Equal([new Vector2(0.25f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.25f, 1f), new Vector2(0.5f, 1f)], plain);
        // Flipping both ways puts the opposite corner first.
        Assert.Equal(new Vector2(0.5f, 1f), image.GetUV(true, true)[0]);
        // The corner array was kept at the first request, so a later change of u does not reach
        // it.
        image.u = 0.9f;
        Assert.Same(plain, image.GetUV(false, false));
        Assert.Equal(0.25f, plain[0].X);
    }
}

/*
 * Checks how hex strings become colours and how rays and points act on an axis-aligned box; it
 * needs no running engine.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class ColourAndBoxTests
{
    /// <summary>
    /// Eight digits carry alpha last, so 80 gives 128 / 255; six digits mean an alpha of 1.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("ffffff", 1f, 1f, 1f, 1f)]
    public void HexColoursRead(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// The signed text has the right length, so checking length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("GG0000")]
    [InlineData("FF00001")]
    [InlineData("+F0000")]
    public void BadHexColoursAreRefused(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void RaysEnterBoxesAtTheirNearFace()
    {
        var box = new Bounds(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.True(box.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var distance));
        Assert.Equal(9f, distance, 4);
        Assert.False(box.IntersectRay(new Ray(Vector3.Zero, -Vector3.UnitZ)));
        Assert.False(box.IntersectRay(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ)));
        // Starting inside counts as a hit at distance 0.
        Assert.True(box.IntersectRay(new Ray(new Vector3(0, 0, 10), Vector3.UnitX), out distance));
        Assert.Equal(0f, distance);

        // Only the top moves, from 1 to 5.
        box.Encapsulate(new Vector3(0, 5, 10));
        Assert.Equal(new Vector3(1, 5, 11), box.max);
        Assert.Equal(new Vector3(-1, -1, 9), box.min);
    }
}

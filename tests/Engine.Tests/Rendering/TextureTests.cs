/*
 * Checks textures through the real image paths: PNG encoding and decoding, refused input, size
 * limits, and pixels read from a rendered frame. The constructor starts the headless engine before
 * each test, since textures, cameras and the back buffer depend on it. Bad input comes partly from
 * PngHeader, which builds just enough of a PNG to carry chosen dimensions.
 */
using System.Buffers.Binary;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class TextureTests
{
    public TextureTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void PngRoundTripKeepsPixelsAndRowOrder()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, new Color(1, 0, 0, 1));
        // The marked pixels sit asymmetrically in a 3 by 2 image, so flipped rows or swapped axes
        // would move them. The half-transparent one makes alpha part of the comparison.
        texture.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        texture.SetPixel(1, 1, new Color(0, 1, 0, 1));
        var png = texture.EncodeToPNG();

        var loaded = new Texture2D(1, 1);
        Assert.True(loaded.LoadImage(png));
        Assert.Equal(3, loaded.width);
        Assert.Equal(2, loaded.height);
        Assert.Equal(texture.GetPixels32(), loaded.GetPixels32());
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)loaded.GetPixel(0, 0));
    }

    public static TheoryData<string, byte[]> BadImages => new()
    {
        { "empty", [] },
        { "not a png", "GIF89a............................."u8.ToArray() },
        { "too wide", PngHeader(8193, 4) },
        { "zero height", PngHeader(16, 0) },
        { "truncated body", PngHeader(16, 16) },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void BadImagesAreRefusedAndLeaveTheTextureAsItWas(string what, byte[] data)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(1, 1, new Color(1, 1, 1, 1));
        var before = texture.GetPixels32();
        Assert.False(texture.LoadImage(data), what);
        Assert.Equal(2, texture.width);
        Assert.Equal(before, texture.GetPixels32());
    }

    [Fact]
    public void OversizedTexturesCannotBeMade()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(Texture2D.MaxSize + 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void CapturesAndReadPixelsComeFromTheBackBuffer()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0, 1, 0, 1);
        // Nothing is drawn until a frame runs; this step clears the back buffer to green for both
        // reads below.
        EngineRuntime.Step(1f / 60f);

        var shot = Graphics.backend.Capture();
        Assert.Equal(Screen.width, shot.width);
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)shot.GetPixel(10, 10));

        var target = new Texture2D(4, 4);
        // A 2 by 2 block lands at offset (1, 1), covering (1, 1) to (2, 2). So (2, 2) turns green
        // while (0, 0) keeps its zero value.
        target.ReadPixels(new Rect(0, 0, 2, 2), 1, 1);
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)target.GetPixel(2, 2));
        Assert.Equal(default, (Color32)target.GetPixel(0, 0));
    }

    /// <summary>
    /// Writes the PNG signature, then an IHDR chunk of length 13 with big-endian width and height,
    /// 8 bits per channel and colour type 6 (RGBA). The remaining bytes stay zero, so no checksum
    /// or image data follows.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var data = new byte[40];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(8), 13);
        "IHDR"u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(20), height);
        data[24] = 8;
        data[25] = 6;
        return data;
    }
}

/*
 * Converts between PNG bytes and the engine's RGBA pixels, whose first row is the bottom one.
 * Decoding checks the signature and the claimed size, lets Raylib decode into native memory, then
 * copies the rows in reverse into a managed array. Encoding flips first and hands Raylib a pinned
 * managed buffer. Both directions share FlipRows and release the native memory Raylib returned
 * once its content is copied.
 */
using System.Buffers.Binary;
using Engine.Rendering;
using Raylib_cs;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Backends;

/// <summary>
/// PNG decoding and encoding through Raylib's CPU image functions (no window or GL needed). The
/// header is checked before decoding, so an image claiming to be larger than
/// <see cref="Texture2D.MaxSize"/> never allocates its pixels.
/// </summary>
internal static unsafe class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes a PNG into bottom-up RGBA pixels.</summary>
    public static bool TryDecodePng(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = 0;
        height = 0;
        pixels = [];
        // A signature takes 8 bytes and a full IHDR chunk 25, hence 33. Testing the length first
        // keeps the slices here and below inside the array.
        if (data == null || data.Length < 33 || !data.AsSpan(0, 8).SequenceEqual(PngSignature)
            || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            error = "not a PNG image";
            return false;
        }

        // PNG stores sizes big-endian. A value with the top bit set reads as negative and is
        // refused by the range check.
        var claimedWidth = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16, 4));
        var claimedHeight = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20, 4));
        if (claimedWidth <= 0 || claimedHeight <= 0 || claimedWidth > Texture2D.MaxSize || claimedHeight > Texture2D.MaxSize)
        {
            error = $"image size {claimedWidth} x {claimedHeight} is outside 1..{Texture2D.MaxSize}";
            return false;
        }

        Image image;
        fixed (byte* bytes = data)
        {
            // Raylib picks the decoder from this zero-terminated C string.
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            image = Raylib.LoadImageFromMemory(type, bytes, data.Length);
        }

        // A decoded size that differs from the header counts as damage, and the image is still
        // unloaded before returning.
        if (image.Data == null || image.Width != claimedWidth || image.Height != claimedHeight)
        {
            if (image.Data != null)
            {
                Raylib.UnloadImage(image);
            }

            error = "PNG data is damaged";
            return false;
        }

        try
        {
            // The span below reads the data as Color32, four bytes a pixel, so any other layout
            // must be converted first.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            width = image.Width;
            height = image.Height;
            pixels = new Color32[width * height];
            var source = new ReadOnlySpan<Color32>(image.Data, width * height);
            FlipRows(source, pixels, width, height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        error = string.Empty;
        return true;
    }

    /// <summary>Encodes bottom-up RGBA pixels as PNG.</summary>
    public static byte[] EncodePng(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        // Needs at least width * height pixels; a shorter span makes the slicing in FlipRows
        // throw.
        var topDown = new Color32[width * height];
        FlipRows(pixels, topDown, width, height);
        fixed (Color32* data = topDown)
        {
            // The image only borrows the pinned array, so it must not be unloaded through Raylib.
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var size = 0;
            var encoded = Raylib.ExportImageToMemory(image, type, &size);
            if (encoded == null || size <= 0)
            {
                // A failed encode is reported as an empty array, not an exception.
                return [];
            }

            try
            {
                return new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
    }

    /// <summary>Copies rows in reverse order (top-down to bottom-up and back).</summary>
    public static void FlipRows(ReadOnlySpan<Color32> source, Span<Color32> target, int width, int height)
    {
        // With height 3, row 0 goes to 2, 1 to 1 and 2 to 0. Source and target must not overlap,
        // or rows would be overwritten before they are read.
        for (var y = 0; y < height; y++)
        {
            source.Slice(y * width, width).CopyTo(target.Slice((height - 1 - y) * width, width));
        }
    }
}

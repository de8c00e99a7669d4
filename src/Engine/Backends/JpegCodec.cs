/*
 * Encodes RGBA pixels as a JPEG in memory. Encode first converts the picture into one interleaved
 * luma and chroma buffer with the top row first, then sets up the library's encoder with tables,
 * components, reader and output, and runs it. The encoder pulls its 8 × 8 blocks back out of that
 * buffer through Interleaved.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using JpegLibrary;

namespace Engine.Backends;

/// <summary>Baseline JPEG encoding of RGBA pixels (bottom row first), full-resolution colour, alpha dropped.</summary>
internal static class JpegCodec
{
    public const int DefaultQuality = 75;

    public static byte[] Encode(Color32[] pixels, int width, int height, int quality = DefaultQuality)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentException("an image to encode needs at least one pixel");
        }

        // Out-of-range quality is pulled in, not refused: 0 becomes 1 and 150 becomes 100.
        quality = Math.Clamp(quality, 1, 100);
        var ycc = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Pixels are stored bottom-up; JPEG rows run top-down.
            var source = (height - 1 - y) * width;
            for (var x = 0; x < width; x++)
            {
                var p = pixels[source + x];
                var o = ((y * width) + x) * 3;
                // Pure red (255, 0, 0) gives luma 76 and chroma 85 and 255; the last comes out as
                // 255.5 before Byte rounds and clamps it.
                ycc[o] = Byte((0.299f * p.r) + (0.587f * p.g) + (0.114f * p.b));
                ycc[o + 1] = Byte(128f - (0.168736f * p.r) - (0.331264f * p.g) + (0.5f * p.b));
                ycc[o + 2] = Byte(128f + (0.5f * p.r) - (0.418688f * p.g) - (0.081312f * p.b));
            }
        }

        var encoder = new JpegEncoder();
        // Table 0 serves luma and table 1 both chroma components; the identifiers must agree with
        // those passed to AddComponent below.
        encoder.SetQuantizationTable(JpegStandardQuantizationTable.ScaleByQuality(JpegStandardQuantizationTable.GetLuminanceTable(JpegElementPrecision.Precision8Bit, 0), quality));
        encoder.SetQuantizationTable(JpegStandardQuantizationTable.ScaleByQuality(JpegStandardQuantizationTable.GetChrominanceTable(JpegElementPrecision.Precision8Bit, 1), quality));
        encoder.SetHuffmanTable(true, 0, JpegStandardHuffmanEncodingTable.GetLuminanceDCTable());
        encoder.SetHuffmanTable(false, 0, JpegStandardHuffmanEncodingTable.GetLuminanceACTable());
        encoder.SetHuffmanTable(true, 1, JpegStandardHuffmanEncodingTable.GetChrominanceDCTable());
        encoder.SetHuffmanTable(false, 1, JpegStandardHuffmanEncodingTable.GetChrominanceACTable());
        // Arguments are the component, its quantization, DC and AC tables, then its sampling
        // factors. Factors of 1 throughout keep chroma at full resolution.
        encoder.AddComponent(1, 0, 0, 0, 1, 1);
        encoder.AddComponent(2, 1, 1, 1, 1, 1);
        encoder.AddComponent(3, 1, 1, 1, 1, 1);
        encoder.SetInputReader(new Interleaved(width, height, ycc));
        var output = new ArrayBufferWriter<byte>();
        encoder.SetOutput(output);
        encoder.Encode();
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Clamping matters because a plain cast would wrap 256 to 0.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>Hands the encoder 8 × 8 blocks of one component out of the interleaved buffer.</summary>
    private sealed class Interleaved(int width, int height, byte[] data) : JpegBlockInputReader
    {
        public override int Width => width;

        public override int Height => height;

        public override void ReadBlock(ref short blockRef, int componentIndex, int x, int y)
        {
            // Pixels really present in this block: with width 10 and x = 8 it is 2, so columns 2
            // to 7 repeat pixel column 9.
            var blockWidth = Math.Min(width - x, 8);
            var blockHeight = Math.Min(height - y, 8);
            for (var row = 0; row < 8; row++)
            {
                // Past the edge the last row and column repeat, as encoders pad partial blocks.
                var sy = y + Math.Min(row, blockHeight - 1);
                for (var col = 0; col < 8; col++)
                {
                    var sx = x + Math.Min(col, blockWidth - 1);
                    // componentIndex is the offset within the three bytes of a pixel, and the
                    // block is written row by row.
                    Unsafe.Add(ref blockRef, (row * 8) + col) = data[(((sy * width) + sx) * 3) + componentIndex];
                }
            }
        }
    }
}

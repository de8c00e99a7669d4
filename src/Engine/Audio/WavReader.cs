/*
 * Walks the chunks of a WAV byte span to locate the sample data, then converts it to interleaved
 * 16-bit samples. TryReadHeader does the walk and returns a Header whose offset and length point
 * into that same span. TryDecode repeats the walk itself, so it needs no earlier header call. No
 * state is kept between calls, and bad input is reported by false plus an error text.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// RIFF WAVE reader for what the package ships: PCM, 8 or 16 bits, 1 or 2 channels. Sizes are
/// checked against the file, so a damaged header is an error and never a large allocation.
/// </summary>
internal static class WavReader
{
    /// <summary>Longest clip accepted, in sample frames (ten minutes at 48 kHz).</summary>
    public const int MaxFrames = 48000 * 600;

    public readonly record struct Header(int Channels, int Frequency, int BitsPerSample, int DataOffset, int DataLength)
    {
        /// <summary>
        /// One frame holds a sample for each channel: 16-bit stereo takes 2 × 2 = 4 bytes, so 400
        /// bytes give 100 frames. A default Header would divide by zero, so read this only after a
        /// successful header read.
        /// </summary>
        public int FrameCount => DataLength / (Channels * (BitsPerSample / 8));
    }

    public static bool TryReadHeader(ReadOnlySpan<byte> file, out Header header, out string error)
    {
        header = default;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 4, 4));
            var body = at + 8;
            // The sum is done in long because a large size could overflow int and slip past the
            // check.
            if (size < 0 || body + (long)size > file.Length)
            {
                // Some writers leave the data size open; take what the file holds.
                size = id.SequenceEqual("data"u8) ? file.Length - body : -1;
                if (size < 0)
                {
                    break;
                }
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format fields are still 0 if no usable fmt chunk came before the data, so
                // that order fails here too.
                if (format != 1 || channels is < 1 or > 2 || bits is not (8 or 16) || rate is < 1000 or > 192000)
                {
                    error = "only 8 or 16-bit PCM, mono or stereo, is read";
                    return false;
                }

                // Drops a trailing partial frame: 10 bytes of 16-bit stereo become 8, or two whole
                // frames.
                header = new Header(channels, rate, bits, body, size - (size % (channels * bits / 8)));
                if (header.FrameCount > MaxFrames)
                {
                    error = "longer than " + MaxFrames + " frames";
                    return false;
                }

                error = string.Empty;
                return true;
            }

            // Chunks are padded to even length, so an odd size of 5 advances 6 bytes past the
            // body.
            at = body + size + (size & 1);
        }

        error = "no data chunk";
        return false;
    }

    public static bool TryDecode(ReadOnlySpan<byte> file, out short[] samples, out string error)
    {
        samples = [];
        if (!TryReadHeader(file, out var header, out error))
        {
            return false;
        }

        var data = file.Slice(header.DataOffset, header.DataLength);
        if (header.BitsPerSample == 16)
        {
            samples = new short[data.Length / 2];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
            }
        }
        else
        {
            samples = new short[data.Length];
            for (var i = 0; i < samples.Length; i++)
            {
                // 8-bit WAV samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and
                // 255 becomes 32512.
                samples[i] = (short)((data[i] - 128) << 8);
            }
        }

        return true;
    }
}

/*
 * Turns the bytes of a TrueType file into lookup tables in memory. Read walks the table directory,
 * validates the header values, then fills the advances, the character map and the optional
 * kerning. The glyph count has to be set before the character map is read, because glyph numbers
 * at or above it are dropped there. Bytes are reached through Reader, which decodes big-endian and
 * throws when a range leaves the file. Lookups then go from code point to glyph, and from glyph to
 * advance or kerning, in font units that still need scaling by unitsPerEm.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// The layout facts of a TrueType file, read on the CPU so text lays out the same with or without a
/// window: units per em, ascent, descent and line gap (hhea), advances (hmtx), the character map
/// (cmap formats 4 and 12) and pair kerning (kern format 0, when present). Every offset is checked
/// against the file: a damaged font is an <see cref="InvalidDataException"/>, never a wild read.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>
    /// Holds only glyphs from 1 to glyphCount - 1, so an absent key and the missing glyph are the
    /// same thing.
    /// </summary>
    private readonly Dictionary<int, int> glyphOf = [];
    /// <summary>
    /// The key packs the left glyph into the high 16 bits and the right into the low 16: left 3 and
    /// right 5 give 0x30005. ReadKern and KerningUnits must build it alike.
    /// </summary>
    private readonly Dictionary<int, short> kerning = [];
    /// <summary>
    /// May be shorter than glyphCount: glyphs past the end share the last entry, so with 3 entries
    /// glyph 7 takes index 2.
    /// </summary>
    private ushort[] advances = [];

    private TrueTypeMetrics()
    {
    }

    public int unitsPerEm { get; private set; }

    public int ascent { get; private set; }

    /// <summary>Below the baseline: negative.</summary>
    public int descent { get; private set; }

    public int lineGap { get; private set; }

    public int glyphCount { get; private set; }

    public bool hasKerning => kerning.Count > 0;

    public static TrueTypeMetrics Read(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var reader = new Reader(file);
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        // The directory holds 16-byte records from byte 12: tag, checksum (not read here), offset,
        // length. If a tag repeats, the last record wins.
        var count = reader.U16(4);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(reader.Slice(at, 4));
            var offset = reader.I32(at + 8);
            var length = reader.I32(at + 12);
            // Checked for each table, even those not used later, so one bad record rejects the
            // font.
            reader.Check(offset, length);
            tables[tag] = (offset, length);
        }

        var metrics = new TrueTypeMetrics();
        var head = Need(tables, "head");
        metrics.unitsPerEm = reader.U16(head.Offset + 18);
        if (metrics.unitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException("units per em out of range");
        }

        metrics.glyphCount = reader.U16(Need(tables, "maxp").Offset + 4);
        var hhea = Need(tables, "hhea");
        metrics.ascent = reader.I16(hhea.Offset + 4);
        metrics.descent = reader.I16(hhea.Offset + 6);
        metrics.lineGap = reader.I16(hhea.Offset + 8);
        // Descent is negative below the baseline, so subtracting it adds: 800 and -200 give a
        // height of 1000.
        if (metrics.ascent - metrics.descent <= 0)
        {
            throw new InvalidDataException("the font has no height");
        }

        var longMetrics = reader.U16(hhea.Offset + 34);
        var hmtx = Need(tables, "hmtx");
        // Each long metric takes 4 bytes, an advance and a side bearing; only the advance is kept.
        // At least one is required, since later glyphs fall back on the last.
        if (longMetrics == 0 || longMetrics * 4 > hmtx.Length)
        {
            throw new InvalidDataException("hmtx is shorter than hhea says");
        }

        metrics.advances = new ushort[longMetrics];
        for (var i = 0; i < longMetrics; i++)
        {
            metrics.advances[i] = reader.U16(hmtx.Offset + (i * 4));
        }

        metrics.ReadCmap(reader, Need(tables, "cmap"));
        if (tables.TryGetValue("kern", out var kern))
        {
            metrics.ReadKern(reader, kern);
        }

        return metrics;
    }

    /// <summary>The glyph index of a code point; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out var glyph) ? glyph : 0;

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width in font units.</summary>
    public int AdvanceUnits(int glyph) => advances.Length == 0 ? 0 : advances[Math.Min(Math.Max(glyph, 0), advances.Length - 1)];

    /// <summary>Kerning between two glyphs in font units (0 without a kern table).</summary>
    public int KerningUnits(int left, int right) => kerning.TryGetValue((left << 16) | (right & 0xFFFF), out var value) ? value : 0;

    private static (int Offset, int Length) Need(Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var table) ? table : throw new InvalidDataException("no " + tag + " table");

    /// <summary>
    /// Picks one subtable and reads only that. The comparison is strict, so the first of equal rank
    /// wins; full-range format 12 beats format 4, which covers code points up to 0xFFFF.
    /// </summary>
    private void ReadCmap(Reader reader, (int Offset, int Length) cmap)
    {
        var count = reader.U16(cmap.Offset + 2);
        var best = -1;
        var bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var at = cmap.Offset + 4 + (i * 8);
            var platform = reader.U16(at);
            var encoding = reader.U16(at + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap.Offset + reader.I32(at + 4);
            var format = reader.U16(offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("no Unicode character map");
        }

        if (reader.U16(best) == 12)
        {
            ReadFormat12(reader, best);
        }
        else
        {
            ReadFormat4(reader, best);
        }
    }

    private void ReadFormat4(Reader reader, int at)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the first.
        var segments = reader.U16(at + 6) / 2;
        var ends = at + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = reader.U16(ends + (s * 2));
            int start = reader.U16(starts + (s * 2));
            var delta = reader.I16(deltas + (s * 2));
            int rangeOffset = reader.U16(ranges + (s * 2));
            // 0xFFFF is skipped because it marks the closing segment and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry in the array, hence the
                    // entry's position in the sum.
                    var glyphAt = ranges + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = reader.U16(glyphAt);
                    // A stored 0 means no glyph and must stay 0, so delta is added only to other
                    // values.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0 && glyph < glyphCount)
                {
                    glyphOf[c] = glyph;
                }
            }
        }
    }

    private void ReadFormat12(Reader reader, int at)
    {
        var groups = reader.I32(at + 12);
        reader.Check(at + 16, groups * 12);
        for (var g = 0; g < groups; g++)
        {
            var start = reader.I32(at + 16 + (g * 12));
            var end = reader.I32(at + 20 + (g * 12));
            var glyph = reader.I32(at + 24 + (g * 12));
            // A group that ends before it starts, or past 0x10FFFF, the last Unicode code point,
            // rejects the whole font instead of being skipped.
            if (end < start || end > 0x10FFFF || end - start > 0x10000)
            {
                throw new InvalidDataException("bad character map group");
            }

            // Glyphs run in step with the codes: a group 65 to 67 starting at glyph 36 maps to 36,
            // 37 and 38.
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph > 0 && glyph < glyphCount)
                {
                    glyphOf[c] = glyph;
                }
            }
        }
    }

    private void ReadKern(Reader reader, (int Offset, int Length) kern)
    {
        var tables = reader.U16(kern.Offset + 2);
        var at = kern.Offset + 4;
        for (var t = 0; t < tables; t++)
        {
            var length = reader.U16(at + 2);
            var coverage = reader.U16(at + 4);
            // Horizontal format-0 pairs only; cross-stream and minimum tables do not move advances.
            if ((coverage & 0xFF00) == 0 && (coverage & 0x7) == 0x1)
            {
                var pairs = reader.U16(at + 6);
                // Pairs start after a 6-byte header and 8 bytes of count and search fields.
                // Checking them together fails before any pair of this subtable is stored.
                reader.Check(at + 14, pairs * 6);
                for (var p = 0; p < pairs; p++)
                {
                    var pair = at + 14 + (p * 6);
                    // A pair met again in a later subtable replaces the earlier value; the two are
                    // not added.
                    kerning[(reader.U16(pair) << 16) | reader.U16(pair + 2)] = reader.I16(pair + 4);
                }
            }

            // The length includes the 6-byte header. A smaller one, such as 0, could reread the
            // same bytes, so the walk stops and keeps the pairs found so far.
            if (length < 6)
            {
                break;
            }

            at += length;
        }
    }

    private readonly struct Reader(byte[] data)
    {
        public ReadOnlySpan<byte> Slice(int at, int length)
        {
            Check(at, length);
            return data.AsSpan(at, length);
        }

        public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));

        public short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));

        public int I32(int at) => BinaryPrimitives.ReadInt32BigEndian(Slice(at, 4));

        public void Check(int at, int length)
        {
            // Added as long, since two large ints would overflow to a negative sum and pass. An
            // empty range right at the end of the file is accepted.
            if (at < 0 || length < 0 || (long)at + length > data.Length)
            {
                throw new InvalidDataException("font data ends early");
            }
        }
    }
}

/*
 * Parses a font held in memory and answers glyph and width questions straight from its bytes.
 * TryRead finds the tables, checks the vertical metrics, picks one character map and only then
 * constructs the object, so an instance has table offsets and a non-zero metric count. HasGlyph
 * and Advance both go through GlyphIndex, which searches the chosen map in its own format. Nothing
 * is cached or unpacked: the byte array is kept by reference and must stay unchanged while the
 * object is in use.
 */
using System.Buffers.Binary;

namespace Batterline.Desktop.UI;

/// <summary>
/// Reads the few tables of a TrueType file that text layout needs: which codepoints it covers (cmap)
/// and how wide each glyph is (hhea, hmtx). Sizes follow raylib's convention: a font size is the height
/// from the ascender to the descender, so metrics here are fractions of that height.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] _data;
    /// <summary>
    /// Like _cmap, an offset from the start of the file, not from another table.
    /// </summary>
    private readonly int _hmtx;
    private readonly int _metricCount;
    /// <summary>
    /// One divided by the ascender-to-descender height, which turns font units into fractions of
    /// the font size.
    /// </summary>
    private readonly float _toSize;
    private readonly int _cmap;
    /// <summary>
    /// Either 4 or 12, the formats PickCharacterMap accepts.
    /// </summary>
    private readonly int _cmapFormat;

    private TrueTypeFile(byte[] data, int hmtx, int metricCount, float toSize, int cmap, int cmapFormat, float ascent)
    {
        _data = data;
        _hmtx = hmtx;
        _metricCount = metricCount;
        _toSize = toSize;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        Ascent = ascent;
    }

    public byte[] Data => _data;

    /// <summary>The ascender as a fraction of the font size: where the baseline sits below a line's top.</summary>
    public float Ascent { get; }

    /// <summary>Reads a font; null with a reason when the file is not a font we can use.</summary>
    public static TrueTypeFile? TryRead(byte[] data, out string problem)
    {
        problem = "";
        try
        {
            int font = 0;
            if (data.Length >= 12 && U32(data, 0) == 0x74746366) // 'ttcf': use the first font of the collection
            {
                // Table offsets in a collection count from the start of the file, so this offset
                // is added when reading the table directory but not to the table offsets found
                // there.
                font = (int)U32(data, 12);
            }
            int tables = U16(data, font + 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int record = font + 12 + i * 16;
                uint tag = U32(data, record);
                int offset = (int)U32(data, record + 8);
                switch (tag)
                {
                    case 0x68656164: head = offset; break; // head
                    case 0x68686561: hhea = offset; break; // hhea
                    case 0x686D7478: hmtx = offset; break; // hmtx
                    case 0x636D6170: cmap = offset; break; // cmap
                }
            }
            // The head table only has to be present. Its units-per-em value is not needed, because
            // advances and height are both in font units and the unit cancels out.
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            {
                problem = "it lacks a head, hhea, hmtx or cmap table";
                return null;
            }
            short ascender = (short)U16(data, hhea + 4);
            short descender = (short)U16(data, hhea + 6);
            int metricCount = U16(data, hhea + 34);
            // The descender is normally negative, so subtracting it adds its depth: 800 and −200
            // give a height of 1000 and an Ascent of 0.8.
            int height = ascender - descender;
            if (height <= 0 || metricCount == 0)
            {
                problem = "its vertical metrics are empty";
                return null;
            }
            var (subtable, format) = PickCharacterMap(data, cmap);
            if (subtable < 0)
            {
                problem = "it has no Unicode character map";
                return null;
            }
            return new TrueTypeFile(data, hmtx, metricCount, 1f / height, subtable, format, ascender / (float)height);
        }
        catch (IndexOutOfRangeException)
        {
            problem = "it is cut short";
            return null;
        }
        catch (ArgumentOutOfRangeException)
        {
            // AsSpan throws this when a read falls outside the array, so truncated or empty data
            // ends as a reported problem instead of an exception.
            problem = "it is cut short";
            return null;
        }
    }

    /// <summary>
    /// Glyph 0 is the font's missing-glyph shape, so it counts as not covered.
    /// </summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The advance of a codepoint as a fraction of the font size (0 when the font lacks it).</summary>
    public float Advance(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph == 0)
        {
            return 0f;
        }
        // Glyphs past the last full metric share its advance: with 3 metrics, glyph 7 reads metric
        // 2. Each metric takes 4 bytes, the advance first and then the side bearing.
        int metric = Math.Min(glyph, _metricCount - 1);
        return U16(_data, _hmtx + metric * 4) * _toSize;
    }

    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }
        return _cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
    }

    /// <summary>
    /// Binary search over 12-byte groups of first codepoint, last codepoint and first glyph, which
    /// must be sorted. A group from 0x4E00 whose first glyph is 500 maps 0x4E05 to 505.
    /// </summary>
    private int LookUpFormat12(int codepoint)
    {
        int groups = (int)U32(_data, _cmap + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int group = _cmap + 16 + mid * 12;
            uint start = U32(_data, group);
            uint end = U32(_data, group + 4);
            if (codepoint < start)
            {
                hi = mid - 1;
            }
            else if (codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(U32(_data, group + 8) + (uint)codepoint - start);
            }
        }
        return 0;
    }

    private int LookUpFormat4(int codepoint)
    {
        // Format 4 stores 16-bit codes, so a larger codepoint cannot be in it.
        if (codepoint > 0xFFFF)
        {
            return 0;
        }
        int segments = U16(_data, _cmap + 6) / 2;
        int ends = _cmap + 14;
        // Two padding bytes separate the end codes from the start codes.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        int lo = 0, hi = segments - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(_data, ends + mid * 2);
            int start = U16(_data, starts + mid * 2);
            if (codepoint > end)
            {
                lo = mid + 1;
            }
            else if (codepoint < start)
            {
                hi = mid - 1;
            }
            else
            {
                int delta = (short)U16(_data, deltas + mid * 2);
                int rangeOffset = U16(_data, rangeOffsets + mid * 2);
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: codepoint 65 with delta −29 gives glyph 36.
                    return (codepoint + delta) & 0xFFFF;
                }
                // The range offset counts from the position of its own entry, not from the start
                // of the table, so that position is part of the sum.
                int glyphAt = rangeOffsets + mid * 2 + rangeOffset + (codepoint - start) * 2;
                int glyph = U16(_data, glyphAt);
                // Zero is tested before the delta is added, otherwise a missing character would
                // turn into some other glyph.
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
        }
        return 0;
    }

    private static (int Offset, int Format) PickCharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            int offset = cmap + (int)U32(data, record + 4);
            int format = U16(data, offset);
            // Lower ranks win, and format 12 comes first because it reaches beyond 0xFFFF.
            // Unlisted combinations keep the maximum rank, which can never beat bestRank, so a
            // font with only those returns −1.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 0,
                (0, _, 12) => 1,
                (3, 1, 4) => 2,
                (0, _, 4) => 3,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
            {
                best = offset;
                bestFormat = format;
                bestRank = rank;
            }
        }
        return (best, bestFormat);
    }

    /// <summary>
    /// TrueType numbers are big-endian. Callers cast to short where the field is signed.
    /// </summary>
    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}

using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib.Text;

/// <summary>
/// Checks a font file's structure before the native TrueType parser sees it: that parser trusts every offset in the
/// file, so random bytes or a cut-off download crash the process. A file passes when its sfnt header is TrueType or
/// OpenType (or a collection whose first font is), its table directory and every table lie inside the file, the tables
/// the parser reads (head, hhea, maxp, cmap, and loca + glyf or CFF) are present and long enough, the glyph index
/// (loca) stays inside the glyph data, and the character map's subtables lie inside it.
/// </summary>
public static class FontFile
{
    /// <summary>Larger files are refused without being read (the game's fonts are a few hundred kilobytes).</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>Reads and checks the file; the reason it cannot be used, or null.</summary>
    public static string? Check(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? "it is a folder" : "there is no such file";
            if (info.Length > MaxBytes) return $"it is larger than {MaxBytes >> 20} MB";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read ({e.Message})";
        }
        return Check(bytes);
    }

    /// <summary>Checks the bytes of a font file; the reason they cannot be used, or null.</summary>
    public static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length == 0) return "the file is empty";
        if (f.Length < 12) return LooksLikeText(f) ? "it is a text file, not a TrueType font" : "the file is too short to be a font";
        uint tag = U32(f, 0);
        int start = 0;
        if (tag == Tag("ttcf"))
        {
            if (f.Length < 16 || U32(f, 8) == 0) return "the font collection holds no font";
            long first = U32(f, 12);
            if (first + 12 > f.Length) return "the font collection's first font lies outside the file (it is cut off)";
            start = (int)first;
            tag = U32(f, start);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO"))
            return LooksLikeText(f) ? "it is a text file, not a TrueType font" : "it is not a TrueType or OpenType font (unknown header)";

        int numTables = U16(f, start + 4);
        if (numTables == 0) return "the font has no tables";
        long dirEnd = start + 12L + numTables * 16L;
        if (dirEnd > f.Length) return "the font's table directory runs past the end of the file (it is cut off)";

        (int Offset, int Length) head = default, hhea = default, maxp = default, cmap = default, loca = default, glyf = default, cff = default, hmtx = default;
        for (int i = 0; i < numTables; i++)
        {
            int rec = start + 12 + i * 16;
            uint t = U32(f, rec);
            long off = U32(f, rec + 8), len = U32(f, rec + 12);
            if (off + len > f.Length)
                return $"the font's '{TagName(t)}' table runs past the end of the file (it is cut off)";
            var entry = ((int)off, (int)len);
            if (t == Tag("head")) head = entry;
            else if (t == Tag("hhea")) hhea = entry;
            else if (t == Tag("maxp")) maxp = entry;
            else if (t == Tag("cmap")) cmap = entry;
            else if (t == Tag("loca")) loca = entry;
            else if (t == Tag("glyf")) glyf = entry;
            else if (t == Tag("CFF ")) cff = entry;
            else if (t == Tag("hmtx")) hmtx = entry;
        }
        if (head.Length < 54) return head.Offset == 0 ? "the font has no 'head' table" : "the font's 'head' table is too short";
        if (hhea.Length < 36) return hhea.Offset == 0 ? "the font has no 'hhea' table" : "the font's 'hhea' table is too short";
        if (maxp.Length < 6) return maxp.Offset == 0 ? "the font has no 'maxp' table" : "the font's 'maxp' table is too short";
        if (cmap.Length < 4) return cmap.Offset == 0 ? "the font has no 'cmap' table" : "the font's 'cmap' table is too short";
        int glyphs = U16(f, maxp.Offset + 4);
        if (glyphs == 0) return "the font has no glyphs";
        if (hmtx.Offset == 0) return "the font has no 'hmtx' table";
        int longMetrics = U16(f, hhea.Offset + 34);
        if (longMetrics == 0 || longMetrics > glyphs) return "the font's 'hhea' table gives a wrong number of glyph metrics";
        if (hmtx.Length < 4L * longMetrics + 2L * (glyphs - longMetrics)) return "the font's 'hmtx' table is shorter than its glyph count needs";

        if (cff.Length == 0)
        {
            if (loca.Offset == 0 || glyf.Offset == 0) return "the font has neither 'loca' and 'glyf' tables nor a 'CFF ' table";
            bool longOffsets = U16(f, head.Offset + 50) != 0;
            long need = (glyphs + 1L) * (longOffsets ? 4 : 2);
            if (loca.Length < need) return "the font's 'loca' table is shorter than its glyph count needs";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                long at = longOffsets ? U32(f, loca.Offset + g * 4) : U16(f, loca.Offset + g * 2) * 2L;
                if (at > glyf.Length) return "the font's glyph index points past its glyph data (the file is damaged)";
                if (at < previous) return "the font's glyph index runs backwards (the file is damaged)";
                previous = at;
            }
            int unitsPerEm = U16(f, head.Offset + 18);
            if (unitsPerEm is < 16 or > 16384) return "the font's 'head' table gives an impossible size (units per em)";
            var glyphData = f.Slice(glyf.Offset, glyf.Length);
            var locaData = f.Slice(loca.Offset, loca.Length);
            var sound = new bool[glyphs];
            for (int g = 0; g < glyphs; g++)
                if (CheckGlyph(glyphData, locaData, longOffsets, sound, g, unitsPerEm, depth: 0) is { } bad) return bad;
        }

        int subtables = U16(f, cmap.Offset + 2);
        if (4L + subtables * 8L > cmap.Length) return "the font's character map runs past its table";
        bool anyMap = false;
        for (int i = 0; i < subtables; i++)
        {
            long sub = U32(f, cmap.Offset + 4 + i * 8 + 4);
            if (sub + 4 > cmap.Length) return "a subtable of the font's character map lies outside it";
            if (CheckCharacterMap(f.Slice(cmap.Offset + (int)sub, cmap.Length - (int)sub)) is { } bad) return bad;
            anyMap = true;
        }
        return anyMap ? null : "the font's character map is empty";
    }

    private static (long Start, long End) GlyphRange(ReadOnlySpan<byte> loca, bool longOffsets, int g) => longOffsets
        ? (U32(loca, g * 4L), U32(loca, g * 4L + 4))
        : (U16(loca, g * 2L) * 2L, U16(loca, g * 2L + 2) * 2L);

    /// <summary>
    /// One glyph's outline as the parser walks it: the header and its bounding box, a simple glyph's contour ends,
    /// instructions, flags (with repeats) and coordinates all inside the glyph's own bytes, and a composite glyph's
    /// parts naming existing glyphs, inside its bytes, nested at most a few levels deep (a part that contains itself
    /// would never end).
    /// </summary>
    private static string? CheckGlyph(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, bool longOffsets, bool[] sound, int g,
        int unitsPerEm, int depth)
    {
        if (sound[g]) return null;
        var result = CheckGlyphOnce(glyf, loca, longOffsets, sound, g, unitsPerEm, depth);
        sound[g] = result is null;
        return result;
    }

    private static string? CheckGlyphOnce(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, bool longOffsets, bool[] sound, int g,
        int unitsPerEm, int depth)
    {
        int glyphs = sound.Length;
        const string Damaged = "a glyph outline in the font runs past its own data (the file is damaged)";
        if (depth > 8) return "a composite glyph in the font nests too deeply or contains itself (the file is damaged)";
        var (start, end) = GlyphRange(loca, longOffsets, g);
        if (start == end) return null;
        if (end - start < 10) return Damaged;
        var d = glyf.Slice((int)start, (int)(end - start));
        int contours = (short)U16(d, 0);
        int xMin = (short)U16(d, 2), yMin = (short)U16(d, 4), xMax = (short)U16(d, 6), yMax = (short)U16(d, 8);
        int limit = 16 * unitsPerEm;
        if (xMin > xMax || yMin > yMax || Math.Abs(xMin) > limit || Math.Abs(xMax) > limit || Math.Abs(yMin) > limit || Math.Abs(yMax) > limit)
            return "a glyph's bounding box in the font is impossible (the file is damaged)";
        if (contours >= 0)
        {
            if (contours == 0) return null;
            long at = 10 + contours * 2L;
            if (at + 2 > d.Length) return Damaged;
            int points = U16(d, at - 2) + 1;
            at += 2 + U16(d, at); // instructions
            long xBytes = 0, yBytes = 0;
            for (int i = 0; i < points;)
            {
                if (at >= d.Length) return Damaged;
                int flag = d[(int)at++];
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= d.Length) return Damaged;
                    repeat += d[(int)at++];
                }
                repeat = Math.Min(repeat, points - i);
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                i += repeat;
            }
            return at + xBytes + yBytes > d.Length ? Damaged : null;
        }
        // composite: parts until one without "more components"
        for (long at = 10; ;)
        {
            if (at + 4 > d.Length) return Damaged;
            int flags = U16(d, at), part = U16(d, at + 2);
            if (part >= glyphs) return "a composite glyph in the font names a glyph that does not exist (the file is damaged)";
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > d.Length) return Damaged;
            if (part == g) return "a composite glyph in the font contains itself (the file is damaged)";
            if (CheckGlyph(glyf, loca, longOffsets, sound, part, unitsPerEm, depth + 1) is { } bad) return bad;
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>
    /// One character-map subtable, in the formats the parser reads (0, 4, 6, 12, 13): its declared length inside the
    /// table, its arrays inside its length, and for format 4 the binary search (driven by the header's search fields)
    /// and every glyph-array offset staying inside it.
    /// </summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> t)
    {
        const string Outside = "a subtable of the font's character map runs past its end (the file is damaged)";
        int format = U16(t, 0);
        long length = format is 12 or 13 ? (t.Length >= 8 ? U32(t, 4) : long.MaxValue) : U16(t, 2);
        if (length > t.Length) return Outside;
        var s = t[..(int)length];
        switch (format)
        {
            case 0:
                return s.Length >= 262 ? null : Outside;
            case 6:
                return s.Length >= 10 && 10L + U16(s, 8) * 2L <= s.Length ? null : Outside;
            case 12 or 13:
                return s.Length >= 16 && 16L + U32(s, 12) * 12L <= s.Length ? null : Outside;
            case 4:
            {
                if (s.Length < 14) return Outside;
                int segCount = U16(s, 6) / 2;
                if (segCount == 0 || 16L + segCount * 8L > s.Length) return Outside;
                // The parser's binary search: reads at endCount + rangeShift, then halving steps of searchRange.
                int searchRange = U16(s, 8) / 2, entrySelector = U16(s, 10), rangeShift = U16(s, 12) / 2;
                if (entrySelector > 16 || rangeShift >= segCount) return Outside;
                long search = 14 + rangeShift * 2L - 2;
                for (int step = searchRange, n = entrySelector; n > 0; n--)
                {
                    step >>= 1;
                    search += step * 2L;
                }
                if ((search + 2 - 14) / 2 >= segCount) return Outside;
                int ends = 14, starts = 16 + segCount * 2, ranges = 16 + segCount * 6;
                for (int i = 0; i < segCount; i++)
                {
                    int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2), range = U16(s, ranges + i * 2);
                    if (range == 0 || end < start) continue;
                    if (ranges + i * 2L + range + (end - start) * 2L + 2 > s.Length) return Outside;
                }
                return null;
            }
            default:
                return null; // formats the parser does not read
        }
    }

    private static bool LooksLikeText(ReadOnlySpan<byte> f)
    {
        var sample = f[..Math.Min(f.Length, 512)];
        foreach (byte b in sample)
            if (b < 9 || (b > 13 && b < 32 && b != 27)) return false;
        try
        {
            _ = new UTF8Encoding(false, true).GetCharCount(sample.Length == f.Length ? sample : sample[..^Math.Min(3, sample.Length)]);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    private static string TagName(uint t) =>
        new([(char)(t >> 24 & 0x7F), (char)(t >> 16 & 0x7F), (char)(t >> 8 & 0x7F), (char)(t & 0x7F)]);

    private static uint U32(ReadOnlySpan<byte> f, long at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice((int)at, 4));

    private static int U16(ReadOnlySpan<byte> f, long at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice((int)at, 2));
}

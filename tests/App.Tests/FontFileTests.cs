using System.Buffers.Binary;
using System.Text;
using Engine.Raylib.Text;

namespace App.Tests;

/// <summary>
/// A font file is checked before the native TrueType parser sees it (that parser crashes the process on a damaged
/// file): random bytes, text, a cut-off download and broken tables each get their reason; a sound font passes.
/// </summary>
public sealed class FontFileTests
{
    [Fact]
    public void A_sound_font_passes_and_every_cut_off_copy_of_it_is_refused()
    {
        var font = BuildFont();
        Assert.Null(FontFile.Check(font));
        Assert.Null(FontFile.Check(BuildFont(format4RangeShift: 0)));
        Assert.Null(FontFile.Check(BuildFont(glyph: Triangle(lastPoint: 2))));
        for (int cut = 0; cut < font.Length; cut++)
            Assert.NotNull(FontFile.Check(font.AsSpan(0, cut)));
        Assert.Contains("cut off", FontFile.Check(font.AsSpan(0, font.Length - 1)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("random", "not a TrueType or OpenType font")]
    [InlineData("text", "text file")]
    [InlineData("short-text", "text file")]
    [InlineData("no-cmap", "no 'cmap' table")]
    [InlineData("loca-past-glyf", "glyph index points past its glyph data")]
    [InlineData("huge-table", "runs past the end of the file")]
    [InlineData("cmap-subtable-outside", "lies outside it")]
    [InlineData("cmap-search-outside", "character map runs past its end")]
    [InlineData("no-hmtx", "no 'hmtx' table")]
    [InlineData("outline-past-glyph", "glyph outline in the font runs past its own data")]
    [InlineData("glyph-contains-itself", "contains itself")]
    public void A_damaged_font_gets_its_reason(string damage, string reason)
    {
        byte[] bytes = damage switch
        {
            "random" => RandomBytes(),
            "text" => Encoding.UTF8.GetBytes("These are the release notes, not a font.\nSecond line.\n"),
            "short-text" => Encoding.UTF8.GetBytes("hello\n"),
            "no-cmap" => BuildFont(skip: "cmap"),
            "loca-past-glyf" => BuildFont(locaEnd: 400),
            "huge-table" => Patch(BuildFont(), 12 + 12, 0x7FFF0000u), // first table's length
            "cmap-subtable-outside" => BuildFont(cmapSubtableOffset: 9999),
            "cmap-search-outside" => BuildFont(format4RangeShift: 400),
            "no-hmtx" => BuildFont(skip: "hmtx"),
            "outline-past-glyph" => BuildFont(glyph: Triangle(lastPoint: 200)),
            "glyph-contains-itself" => BuildFont(glyph: SelfComposite()),
            _ => throw new ArgumentException(damage),
        };
        Assert.Contains(reason, FontFile.Check(bytes), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_or_a_folder_gets_its_reason()
    {
        Assert.Equal("there is no such file", FontFile.Check(Path.Combine(Path.GetTempPath(), $"no-font-{Guid.NewGuid():N}.ttf")));
        Assert.Equal("it is a folder", FontFile.Check(Path.GetTempPath()));
    }

    private static byte[] RandomBytes()
    {
        var r = new Random(7);
        var b = new byte[4096];
        r.NextBytes(b);
        b[0] = 0x8F; // never a valid header by chance
        return b;
    }

    /// <summary>A simple glyph of three on-curve points whose last contour ends at <paramref name="lastPoint"/>.</summary>
    private static byte[] Triangle(int lastPoint)
    {
        var g = new byte[30];
        BinaryPrimitives.WriteInt16BigEndian(g, 1);                   // one contour
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(6), 100);       // xMax
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(8), 100);       // yMax
        BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(10), (ushort)lastPoint);
        g[14] = g[15] = g[16] = 1;                                    // on-curve, two-byte x and y
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(17 + 2), 100);  // x of point 2
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(23 + 4), 100);  // y of point 3
        return g;
    }

    private static byte[] SelfComposite()
    {
        var g = new byte[18];
        BinaryPrimitives.WriteInt16BigEndian(g, -1);                  // composite
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(6), 100);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(8), 100);
        BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(10), 1);       // word arguments, no more parts
        BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(12), 0);       // the part is glyph 0: itself
        return g;
    }

    private static byte[] Patch(byte[] b, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), value);
        return b;
    }

    /// <summary>A minimal TrueType file: one glyph (empty unless <paramref name="glyph"/> is given), a character map with one subtable, tables laid end to end.</summary>
    private static byte[] BuildFont(string? skip = null, int locaEnd = 0, uint cmapSubtableOffset = 12, int? format4RangeShift = null,
        byte[]? glyph = null)
    {
        var tables = new List<(string Tag, byte[] Data)>();
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1024); // units per em
        tables.Add(("head", head));                                   // short loca offsets (index 50 = 0)
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);    // one long horizontal metric
        tables.Add(("hhea", hhea));
        tables.Add(("hmtx", new byte[4]));
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 1);     // one glyph
        tables.Add(("maxp", maxp));
        var cmap = new byte[12 + 24];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);     // one subtable
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);     // Windows
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);     // Unicode BMP
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), cmapSubtableOffset);
        var sub = cmap.AsSpan(12);
        if (format4RangeShift is { } shift)
        {
            // format 4 with one segment (0xFFFF..0xFFFF, the required end marker)
            BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
            BinaryPrimitives.WriteUInt16BigEndian(sub[2..], 24);
            BinaryPrimitives.WriteUInt16BigEndian(sub[6..], 2);       // segCount × 2
            BinaryPrimitives.WriteUInt16BigEndian(sub[8..], 2);       // searchRange
            BinaryPrimitives.WriteUInt16BigEndian(sub[12..], (ushort)shift);
            BinaryPrimitives.WriteUInt16BigEndian(sub[14..], 0xFFFF); // end
            BinaryPrimitives.WriteUInt16BigEndian(sub[18..], 0xFFFF); // start
            BinaryPrimitives.WriteUInt16BigEndian(sub[20..], 1);      // delta
        }
        else
        {
            BinaryPrimitives.WriteUInt16BigEndian(sub, 6);            // format 6 (trimmed), no entries
            BinaryPrimitives.WriteUInt16BigEndian(sub[2..], 10);
        }
        tables.Add(("cmap", cmap));
        var loca = new byte[4];
        BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(2), (ushort)((glyph?.Length ?? locaEnd) / 2));
        tables.Add(("loca", loca));
        tables.Add(("glyf", glyph ?? new byte[8]));
        tables.RemoveAll(t => t.Tag == skip);

        int offset = 12 + tables.Count * 16;
        var file = new byte[offset + tables.Sum(t => t.Data.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Count);
        for (int i = 0; i < tables.Count; i++)
        {
            var rec = file.AsSpan(12 + i * 16);
            Encoding.ASCII.GetBytes(tables[i].Tag, rec);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, offset);
            offset += tables[i].Data.Length;
        }
        return file;
    }
}

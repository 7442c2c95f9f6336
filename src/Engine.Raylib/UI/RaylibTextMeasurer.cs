/*
 * Widths are summed from glyph metrics at one reference size and scaled linearly, so measuring new
 * font sizes rasterises nothing further.
 */
using Engine.Raylib.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Measures text with the game font's real glyph advances, so layout matches what is drawn.</summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private const int ReferenceSize = 64;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontAsset? font)
    {
        var f = Fonts.Get(ReferenceSize);
        if (f.GlyphCount <= 0 || f.BaseSize <= 0) return text.Length * fontSize * 0.6f;
        // Divides by the font's own BaseSize because the built-in fallback ignores the requested
        // 64; at 64, fontSize 16 gives 0.25.
        float scale = fontSize / f.BaseSize;
        float w = 0;
        foreach (char c in text)
        {
            int i = Raylib_cs.Raylib.GetGlyphIndex(f, c);
            float adv = f.Glyphs[i].AdvanceX;
            // Raylib's built-in font stores zero advances, so the glyph's atlas width stands in.
            if (adv == 0) adv = f.Recs[i].Width;
            w += adv;
        }
        return w * scale;
    }

    public float LineHeight(float fontSize, FontAsset? font) => fontSize * 1.2f;
}

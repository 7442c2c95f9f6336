using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;

namespace Engine.UI;

/// <summary>One laid-out line of a label: its characters in the plain text, width and top (canvas units, from the block's top).</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Top);

/// <summary>
/// A piece of one line in one colour: offset from the line's left edge, and its characters as UTF-8 ending in 0. The
/// bytes live in a buffer of the label that is reused when the text changes (it may be longer than the text and its 0).
/// </summary>
public readonly record struct TextSegment(int Line, int Start, int Length, float X, bool HasColor, Color Color, byte[] Utf8);

/// <summary>
/// A text label. Supports the colour tag <c>&lt;color=#RRGGBB&gt;</c> (closed or not, see <see cref="RichText"/>),
/// alignment, word wrapping and shrinking to fit. Numbers set through <see cref="SetNumber"/> use the invariant culture.
/// Lines and coloured pieces are worked out at layout time and reused until the text, size or width change.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string _plain = "";
    private readonly List<ColorRun> _runs = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextSegment> _segments = new();
    private readonly List<byte[]> _segmentBytes = new();
    private float _fontSize = 36f;
    private Alignment _alignment = Alignment.MiddleCenter;
    private bool _wrap;
    private bool _richText = true;
    private bool _shrinkToFit;
    private float _minFontSize = 12f;
    private FontAsset? _font = FontAsset.Bold;
    private int _version;
    private (int Version, float Width, float Height, ITextMeasurer? Measurer) _builtFor = (-1, 0, 0, null);
    private (int Version, ITextMeasurer? Measurer) _preferredFor = (-1, null);
    private Vector2 _preferredSize;
    private float _usedFontSize;
    private float _lineHeight;
    private float _blockHeight;

    public Label() => RaycastTarget = false;

    /// <summary>The text as set, tags included.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _plain = _richText ? RichText.Parse(value, _runs) : value;
            if (!_richText) _runs.Clear();
            Changed();
        }
    }

    /// <summary>The visible characters (the text without colour tags).</summary>
    public string PlainText => _plain;

    public IReadOnlyList<ColorRun> ColorRuns => _runs;

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Changed(); } } }

    public Alignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Changed(); } } }

    /// <summary>Break lines between words to fit the width.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Changed(); } } }

    /// <summary>Whether colour tags are read (otherwise shown as they are).</summary>
    public bool RichTextEnabled
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            var t = _text;
            _text = "\0";
            Text = t;
        }
    }

    /// <summary>Make the font smaller (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get => _shrinkToFit; set { if (_shrinkToFit != value) { _shrinkToFit = value; Changed(); } } }

    public float MinFontSize { get => _minFontSize; set { if (_minFontSize != value) { _minFontSize = value; Changed(); } } }

    public FontAsset? Font { get => _font; set { if (_font != value) { _font = value; Changed(); } } }

    public void SetText(string text) => Text = text;

    /// <summary>Shows a number in the invariant culture; without a format the general ("G") form (1250, 12.5).</summary>
    public void SetNumber(double value, string? format = null) =>
        Text = value.ToString(format ?? "G", CultureInfo.InvariantCulture);

    /// <summary>The font size actually used after shrinking (canvas units).</summary>
    public float UsedFontSize => _usedFontSize > 0 ? _usedFontSize : _fontSize;

    public float LineHeight => _lineHeight;

    /// <summary>Height of all lines together.</summary>
    public float BlockHeight => _blockHeight;

    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return _lines; } }

    public IReadOnlyList<TextSegment> Segments { get { EnsureLayout(); return _segments; } }

    /// <summary>The natural size of the text without wrapping (for size fitters and layout groups).</summary>
    internal Vector2 Preferred(ITextMeasurer m)
    {
        if (_preferredFor.Version == _version && ReferenceEquals(_preferredFor.Measurer, m)) return _preferredSize;
        float lh = m.LineHeight(_fontSize, _font);
        float w = 0;
        int lines = 0;
        int start = 0;
        var s = _plain.AsSpan();
        while (true)
        {
            int nl = s[start..].IndexOf('\n');
            int end = nl < 0 ? s.Length : start + nl;
            w = MathF.Max(w, m.MeasureWidth(s[start..end], _fontSize, _font));
            lines++;
            if (nl < 0) break;
            start = end + 1;
        }
        _preferredSize = new Vector2(MathF.Ceiling(w), lines * lh);
        _preferredFor = (_version, m);
        return _preferredSize;
    }

    /// <summary>Breaks the text into lines and coloured pieces for a rectangle of the given size.</summary>
    internal void Build(ITextMeasurer m, float width, float height)
    {
        // The height matters only when the text shrinks to fit: a wrapped label is measured with an open height and
        // then arranged in its rectangle, and both must find the same lines without breaking them twice a pass.
        if (!_shrinkToFit) height = 0f;
        if (_builtFor.Version == _version && _builtFor.Width == width && _builtFor.Height == height &&
            ReferenceEquals(_builtFor.Measurer, m)) return;
        _builtFor = (_version, width, height, m);
        float size = _fontSize;
        BreakLines(m, size, width);
        if (_shrinkToFit)
        {
            while (size > _minFontSize && !Fits(width, height))
            {
                size = MathF.Max(_minFontSize, size - MathF.Max(1f, size * 0.06f));
                BreakLines(m, size, width);
            }
        }
        _usedFontSize = size;
        BuildSegments(m, size);
    }

    private bool Fits(float width, float height)
    {
        if (_blockHeight > height + 0.5f) return false;
        foreach (var l in _lines)
            if (l.Width > width + 0.5f) return false;
        return true;
    }

    private void BreakLines(ITextMeasurer m, float size, float width)
    {
        _lines.Clear();
        _lineHeight = m.LineHeight(size, _font);
        var s = _plain.AsSpan();
        int start = 0;
        while (true)
        {
            int nl = s[start..].IndexOf('\n');
            int end = nl < 0 ? s.Length : start + nl;
            if (_wrap && width > 0) WrapParagraph(m, size, width, start, end);
            else AddLine(start, end - start, m.MeasureWidth(s[start..end], size, _font));
            if (nl < 0) break;
            start = end + 1;
        }
        _blockHeight = _lines.Count * _lineHeight;
    }

    private void WrapParagraph(ITextMeasurer m, float size, float width, int start, int end)
    {
        var s = _plain.AsSpan();
        if (start == end) { AddLine(start, 0, 0); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            int breakAt = -1;
            float breakWidth = 0;
            for (int i = lineStart; i <= end; i++)
            {
                if (i != end && s[i] != ' ') continue;
                float w = m.MeasureWidth(s[lineStart..i], size, _font);
                if (w <= width || breakAt < 0) { breakAt = i; breakWidth = w; }
                if (w > width) break;
            }
            AddLine(lineStart, breakAt - lineStart, breakWidth);
            lineStart = breakAt + 1;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    private void AddLine(int start, int length, float width) =>
        _lines.Add(new TextLine(start, length, width, _lines.Count * _lineHeight));

    private void BuildSegments(ITextMeasurer m, float size)
    {
        _segments.Clear();
        var s = _plain.AsSpan();
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            int pos = line.Start, lineEnd = line.Start + line.Length;
            while (pos < lineEnd)
            {
                var (has, col) = ColourAt(pos);
                int next = NextRunStart(pos, lineEnd);
                float x = m.MeasureWidth(s[line.Start..pos], size, _font);
                var chars = s[pos..next];
                var bytes = SegmentBytes(_segments.Count, Encoding.UTF8.GetByteCount(chars) + 1);
                bytes[Encoding.UTF8.GetBytes(chars, bytes)] = 0;
                _segments.Add(new TextSegment(li, pos, next - pos, x, has, col, bytes));
                pos = next;
            }
        }
    }

    /// <summary>The reusable buffer of segment <paramref name="index"/>, at least <paramref name="length"/> bytes long.</summary>
    private byte[] SegmentBytes(int index, int length)
    {
        if (index == _segmentBytes.Count) _segmentBytes.Add(new byte[Math.Max(length, 16)]);
        else if (_segmentBytes[index].Length < length) _segmentBytes[index] = new byte[Math.Max(length, _segmentBytes[index].Length * 2)];
        return _segmentBytes[index];
    }

    private (bool, Color) ColourAt(int index)
    {
        bool has = false;
        Color c = default;
        foreach (var r in _runs)
        {
            if (r.Start > index) break;
            has = r.HasColor;
            c = r.Color;
        }
        return (has, c);
    }

    private int NextRunStart(int index, int limit)
    {
        foreach (var r in _runs)
            if (r.Start > index) return Math.Min(r.Start, limit);
        return limit;
    }

    private void EnsureLayout()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().EnsureLayout();
    }

    /// <summary>A copy lays its text out afresh, into its own buffers: the segments it was copied with point into the source's.</summary>
    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _builtFor = (-1, 0, 0, null);
        _preferredFor = (-1, null);
    }

    private void Changed()
    {
        _version++;
        MarkLayoutDirty();
    }
}

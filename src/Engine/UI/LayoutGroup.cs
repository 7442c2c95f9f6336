using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places its active children (those with a <see cref="RectTransform"/> that do not ignore layout) inside its
/// rectangle. Layout runs when children come or go, change size, or when a setting here changes; children placed by
/// a group get top-left anchors and the position and size the group chose.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private Padding _padding;
    private Alignment _childAlignment = Alignment.UpperLeft;
    private readonly List<RectTransform> _children = new();

    public Padding Padding { get => _padding; set { _padding = value; MarkDirty(); } }

    public Alignment ChildAlignment { get => _childAlignment; set { _childAlignment = value; MarkDirty(); } }

    /// <summary>The natural size of the group: padding plus its children as arranged.</summary>
    internal abstract Vector2 ComputePreferred(RectTransform self, List<RectTransform> children);

    /// <summary>Positions and sizes the children for the group's current size.</summary>
    internal abstract void Arrange(Vector2 size, List<RectTransform> children);

    internal List<RectTransform> CollectChildren(RectTransform self)
    {
        _children.Clear();
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (go.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true }) continue;
            _children.Add(rt);
        }
        return _children;
    }

    /// <summary>The size the group works with for a child: its layout element's override, else (when the group
    /// controls sizes) its natural size, else its own size.</summary>
    internal static Vector2 ChildSize(RectTransform child, bool control)
    {
        var size = control ? child._preferred : child.SizeDelta;
        if (child.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    internal static void Place(RectTransform child, float x, float y, float w, float h)
    {
        var p = child.Pivot;
        child.SetByLayout(Vector2.Zero, Vector2.Zero, new Vector2(x + w * p.X, y + h * p.Y), new Vector2(w, h));
    }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    protected void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }
}

/// <summary>Children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class AxisLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlSize;
    private bool _expandAlong;
    private bool _expandAcross;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    public float Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    /// <summary>Children get their natural size (text, nested groups) instead of keeping their own.</summary>
    public bool ChildControlSize { get => _controlSize; set { _controlSize = value; MarkDirty(); } }

    /// <summary>The children fill the row (or column) exactly: spare room is shared out equally between them, and a
    /// shortfall taken from them equally (none goes below zero). The size a child was given last time counts as its
    /// own, so without the shortfall rule a row that once grew would never shrink back with its parent.</summary>
    public bool ChildExpandAlong { get => _expandAlong; set { _expandAlong = value; MarkDirty(); } }

    /// <summary>Children fill the group's height (for a row) or width (for a column).</summary>
    public bool ChildExpandAcross { get => _expandAcross; set { _expandAcross = value; MarkDirty(); } }

    internal override Vector2 ComputePreferred(RectTransform self, List<RectTransform> children)
    {
        int a = Axis;
        float along = 0, across = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], _controlSize);
            along += Get(s, a);
            across = MathF.Max(across, Get(s, 1 - a));
        }
        if (children.Count > 1) along += _spacing * (children.Count - 1);
        var pad = Padding;
        along += a == 0 ? pad.Horizontal : pad.Vertical;
        across += a == 0 ? pad.Vertical : pad.Horizontal;
        return a == 0 ? new Vector2(along, across) : new Vector2(across, along);
    }

    internal override void Arrange(Vector2 size, List<RectTransform> children)
    {
        int a = Axis;
        var pad = Padding;
        float startAlong = a == 0 ? pad.Left : pad.Top;
        float startAcross = a == 0 ? pad.Top : pad.Left;
        float contentAlong = Get(size, a) - (a == 0 ? pad.Horizontal : pad.Vertical);
        float contentAcross = Get(size, 1 - a) - (a == 0 ? pad.Vertical : pad.Horizontal);
        float alignAlong = a == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        float alignAcross = a == 0 ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();

        float total = 0;
        for (int i = 0; i < children.Count; i++) total += Get(ChildSize(children[i], _controlSize), a);
        if (children.Count > 1) total += _spacing * (children.Count - 1);
        float extra = contentAlong - total;
        float share = 0;
        if (_expandAlong && children.Count > 0)
        {
            share = extra / children.Count;
            extra = 0;
        }
        float cursor = startAlong + extra * alignAlong;
        for (int i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], _controlSize);
            float len = MathF.Max(0f, Get(s, a) + share);
            float thick = _expandAcross ? contentAcross : Get(s, 1 - a);
            float across = startAcross + (contentAcross - thick) * alignAcross;
            if (a == 0) Place(children[i], cursor, across, len, thick);
            else Place(children[i], across, cursor, thick, len);
            cursor += len + _spacing;
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

public sealed class HorizontalLayoutGroup : AxisLayoutGroup
{
    protected override int Axis => 0;
}

public sealed class VerticalLayoutGroup : AxisLayoutGroup
{
    protected override int Axis => 1;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; MarkDirty(); } }

    public Vector2 Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    public GridConstraint Constraint { get => _constraint; set { _constraint = value; MarkDirty(); } }

    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); MarkDirty(); } }

    /// <summary>Columns and rows for a number of children in a group of the given width.</summary>
    public (int Columns, int Rows) GridShape(int count, float width)
    {
        if (count <= 0) return (0, 0);
        int cols;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                int rowsFixed = _constraintCount;
                return ((count + rowsFixed - 1) / rowsFixed, rowsFixed);
            default:
                float inner = width - Padding.Horizontal;
                cols = Math.Max(1, (int)MathF.Floor((inner + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                break;
        }
        cols = Math.Min(cols, count);
        return (cols, (count + cols - 1) / cols);
    }

    internal override Vector2 ComputePreferred(RectTransform self, List<RectTransform> children)
    {
        var (cols, rows) = GridShape(children.Count, self._rect.Width > 0 ? self._rect.Width : self.SizeDelta.X);
        if (_constraint == GridConstraint.FixedColumnCount) cols = _constraintCount;
        float w = Padding.Horizontal + cols * _cellSize.X + Math.Max(0, cols - 1) * _spacing.X;
        float h = Padding.Vertical + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
        return new Vector2(w, h);
    }

    internal override void Arrange(Vector2 size, List<RectTransform> children)
    {
        var (cols, rows) = GridShape(children.Count, size.X);
        if (cols == 0) return;
        float blockW = cols * _cellSize.X + (cols - 1) * _spacing.X;
        float blockH = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        float x0 = Padding.Left + (size.X - Padding.Horizontal - blockW) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + (size.Y - Padding.Vertical - blockH) * ChildAlignment.Vertical();
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols;
            int row = i / cols;
            Place(children[i], x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }
}

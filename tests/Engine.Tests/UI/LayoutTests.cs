/*
 * Builds small UI trees in a 1080 by 1920 scene and checks the rectangles that rows, columns,
 * grids, fitters and labels end up with. Several tests read Rect right after building, with no
 * frame in between, so they need that read to return laid-out values; others step the host first
 * to see a later change take effect. Expected positions are worked out by hand from sizes, padding
 * and spacing, with Y growing downward. The text tests get their widths from
 * ApproximateTextMeasurer, directly or through CountingMeasurer, which counts the requests.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    private static UiTestScene Scene() => new(1080, 1920);

    [Fact]
    public void Horizontal_row_places_children_with_padding_spacing_and_alignment()
    {
        var s = Scene();
        var row = UiTestScene.Box(s.Root, "row", new Vector2(1000, 200), new Vector2(0, 0));
        row.Pivot = Vector2.Zero;
        var g = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The first pair pads left and right, the second top and bottom, which leaves 980 by 160
        // for the children.
        g.Padding = new Padding(10, 10, 20, 20);
        g.Spacing = 15;
        g.ChildAlignment = Alignment.MiddleCenter;
        var a = UiTestScene.Box(row, "a", new Vector2(100, 100));
        var b = UiTestScene.Box(row, "b", new Vector2(200, 60));
        var hidden = UiTestScene.Box(row, "hidden", new Vector2(500, 60));
        hidden.GameObject.SetActive(false);

        // Content 315 wide centred in 980: starts at 10 + (980 - 315) / 2 = 342.5.
        Assert.Equal(new UIRect(342.5f, 50, 100, 100), a.Rect);
        // X is 342.5 + 100 + 15 = 457.5. Across the row, b is centred by its own height: 20 + (160
        // - 60) / 2 = 70, where the taller a gets 50.
        Assert.Equal(new UIRect(457.5f, 70, 200, 60), b.Rect);

        // Switching a child on re-flows the row at the next layout.
        hidden.GameObject.SetActive(true);
        s.Host.Step();
        // With the third child the content is 315 + 15 + 500 = 830 wide, so it starts at 10 + (980
        // - 830) / 2 = 85.
        Assert.Equal(85f, a.Rect.X);
    }

    [Fact]
    public void Vertical_column_with_a_fitter_grows_with_its_children_and_spacers_take_room()
    {
        var s = Scene();
        var col = UiTestScene.Box(s.Root, "col", new Vector2(300, 10), new Vector2(0, 0));
        col.Pivot = Vector2.Zero;
        var g = col.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        g.ChildExpandAcross = true;
        // Left at its default modes, the fitter replaces the column's height of 10 and leaves its
        // width of 300 alone.
        var fitter = col.GameObject.AddComponent<ContentSizeFitter>();
        UiTestScene.Box(col, "a", new Vector2(50, 100));
        var spacer = col.CreateChild("spacer");
        // The spacer draws nothing and gets no size of its own; its 40 units come only from this
        // preferred height.
        spacer.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        var c = UiTestScene.Box(col, "c", new Vector2(50, 100));

        // 100 + 10 + 40 + 10 + 100 = 260, so c starts at 160. It is 300 wide, not 50, because
        // children expand across the column.
        Assert.Equal(260, col.Rect.Height);
        Assert.Equal(new UIRect(0, 160, 300, 100), c.Rect);

        // With the fitter off the column keeps the size it last had; switched on again, it follows new children.
        fitter.Enabled = false;
        UiTestScene.Box(col, "d", new Vector2(50, 100));
        s.Host.Step();
        Assert.Equal(260, col.Rect.Height);
        fitter.Enabled = true;
        s.Host.Step();
        // The child added while the fitter was off counts now: 260 + 10 + 100 = 370.
        Assert.Equal(370, col.Rect.Height);
    }

    /// <summary>
    /// Runs with and without ChildControlSize, since expanding has to give the same widths either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Expanding_row_fills_its_width_and_shrinks_back_when_its_parent_narrows(bool controlSize)
    {
        var s = Scene();
        var row = UiTestScene.Box(s.Root, "row", new Vector2(1000, 100), new Vector2(0, 0));
        row.Pivot = Vector2.Zero;
        var g = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.ChildControlSize = controlSize;
        g.ChildExpandAlong = true;
        g.ChildExpandAcross = true;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 3; i++) cells.Add(UiTestScene.Box(row, "cell" + i, new Vector2(100, 100)));

        // The cells' grown sizes must not become the sizes they ask for: each width follows the row both ways.
        foreach (float width in new[] { 1000f, 400f, 190f, 1000f })
        {
            // At 190 a cell gets (190 - 20) / 3 = 56.7, less than the 100 it was built with; the
            // return to 1000 then shows that the shrunken size did not stick either.
            row.SizeDelta = new Vector2(width, 100);
            s.Host.Step();
            float each = (width - 20) / 3;
            Assert.All(cells, c => Assert.Equal(each, c.Rect.Width, 3));
            Assert.Equal(width, cells[2].Rect.XMax, 3);
        }
    }

    /// <summary>
    /// Seven children in three columns need three rows, and in two rows they need four columns. The
    /// flexible case fits as many columns as the 880 units inside the padding allow: four take 4 *
    /// 200 + 3 * 20 = 860, five would take 1080.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.Flexible, 0, 7, 4, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    public void Grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, int children, int cols, int rows)
    {
        var s = Scene();
        var grid = UiTestScene.Box(s.Root, "grid", new Vector2(900, 10), new Vector2(0, 0));
        grid.Pivot = Vector2.Zero;
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(200, 150);
        g.Spacing = new Vector2(20, 30);
        g.Padding = Padding.All(10);
        g.Constraint = constraint;
        // The flexible case passes 0, which stands for leaving the count at its default.
        if (count > 0) g.ConstraintCount = count;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        for (int i = 0; i < children; i++) cells.Add(UiTestScene.Box(grid, "cell" + i, new Vector2(1, 1)));

        Assert.Equal((cols, rows), g.GridShape(children, 900));
        // Padding above and below, the rows and the gaps between them: three rows give 20 + 450 +
        // 60 = 530, two give 350.
        Assert.Equal(20 + rows * 150 + (rows - 1) * 30, grid.Rect.Height);
        Assert.Equal(new UIRect(10, 10, 200, 150), cells[0].Rect);
        Assert.Equal(new UIRect(10 + 220, 10, 200, 150), cells[1].Rect);
        // The cell at index cols is the first of the second row, one cell height and one gap
        // further down (150 + 30). The cells were built 1 by 1, so their size comes from CellSize.
        Assert.Equal(new UIRect(10, 10 + 180, 200, 150), cells[cols].Rect);
    }

    [Fact]
    public void Label_sizes_itself_and_wraps_to_its_width()
    {
        var s = Scene();
        var rt = UiTestScene.Box(s.Root, "label", new Vector2(10, 10));
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = 40;
        label.Text = "Gold 1250";
        var fitter = rt.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        float oneLine = ApproximateTextMeasurer.Instance.MeasureWidth("Gold 1250", 40, null);
        // The fitted width is rounded up to a whole unit, so the line still fits in it.
        Assert.Equal(MathF.Ceiling(oneLine), rt.Rect.Width);
        Assert.Equal(48, rt.Rect.Height, 3);

        // The width has to be released before it is set by hand, as the fitter would otherwise
        // keep deriving it from the text.
        fitter.HorizontalFit = FitMode.Unconstrained;
        rt.SizeDelta = new Vector2(oneLine * 0.7f, 10);
        label.Wrap = true;
        Assert.Equal(2, label.Lines.Count);
        // At 0.7 of the one-line width the text breaks at its space, and that space is not part of
        // the first line. Two lines of 48 make the height 96.
        Assert.Equal("Gold", label.PlainText.Substring(label.Lines[0].Start, label.Lines[0].Length));
        Assert.Equal(96, rt.Rect.Height, 3);
    }

    [Fact]
    public void A_wrapped_label_is_not_broken_into_lines_again_when_only_its_neighbours_move()
    {
        var s = Scene();
        var measurer = new CountingMeasurer();
        // Set before the label exists, so that the label's measuring goes through the counter.
        s.Ui.TextMeasurer = measurer;
        var panel = UiTestScene.Box(s.Root, "panel", new Vector2(600, 300));
        var line = panel.CreateChild("line");
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = Vector2.One;
        var label = line.GameObject.AddComponent<Label>();
        label.Wrap = true;
        label.ShrinkToFit = true;
        label.Text = "New areas open as you clear levels";
        var neighbour = UiTestScene.Box(s.Root, "neighbour", new Vector2(50, 50));
        s.Host.Step();
        Assert.True(label.Lines.Count >= 1);

        // The first layout has to measure; only calls made after it count against the label.
        measurer.Calls = 0;
        for (int i = 0; i < 10; i++)
        {
            neighbour.AnchoredPosition = new Vector2(i * 5, 0); // something else changes, so layout runs every frame
            s.Host.Step();
        }
        Assert.Equal(0, measurer.Calls);
    }

    /// <summary>
    /// Passes requests on to the approximate measurer and counts the width ones, which breaking
    /// text into lines depends on. Line height requests are not counted.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontAsset? font)
        {
            Calls++;
            return ApproximateTextMeasurer.Instance.MeasureWidth(text, fontSize, font);
        }

        public float LineHeight(float fontSize, FontAsset? font) => ApproximateTextMeasurer.Instance.LineHeight(fontSize, font);
    }
}

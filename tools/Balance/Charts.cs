/*
 * Turns the records of a balance run into five PNG charts that compare players who use the menu
 * with players who never open it. Write splits the records into those two groups, has Report.Rows
 * condense each into rows per level, and hands the rows to one method per picture. Those methods
 * start from NewPlot, which sets the shared axes and legend, and most add their curves through
 * Line. Missing values travel as NaN: Line leaves them out, while the running totals count them as
 * zero.
 */
using ScottPlot;

namespace Kest.Balance;

/// <summary>The pictures of a balance run (PNG, drawn by ScottPlot; only this tool uses it).</summary>
internal static class Charts
{
    private const int Width = 1100, Height = 560;

    public static void Write(string folder, List<TryRecord> all, int levels)
    {
        var menu = Report.Rows(all.Where(t => t.UsesMenu), levels);
        var noMenu = Report.Rows(all.Where(t => !t.UsesMenu), levels);
        Gold(Path.Combine(folder, "gold.png"), menu, noMenu);
        GoldTotals(Path.Combine(folder, "gold-total.png"), menu, levels);
        Damage(Path.Combine(folder, "damage.png"), menu, noMenu);
        Health(Path.Combine(folder, "health.png"), menu, noMenu);
        Defeats(Path.Combine(folder, "defeats.png"), menu, noMenu, levels);
    }

    /// <summary>
    /// Levels are stored from 0 and shown from 1, so the row with Level 0 lands at x = 1.
    /// </summary>
    private static double[] X(List<LevelRow> rows) => rows.Select(r => (double)(r.Level + 1)).ToArray();

    private static Plot NewPlot(string title, string yLabel)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(yLabel);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.UpperLeft);
        // The range holds levels 1 to 30 with half a level of margin at each end, however many
        // levels were run; Defeats sets its own range instead.
        plot.Axes.SetLimitsX(0.5, 30.5);
        return plot;
    }

    /// <summary>
    /// Points that are NaN or infinite are dropped and their neighbours are joined directly: values
    /// 5, NaN, 7 at levels 1, 2, 3 draw one segment from level 1 to level 3. Both arrays must run
    /// in parallel, because ys is read at the indexes of xs.
    /// </summary>
    private static void Line(Plot plot, double[] xs, double[] ys, string label, Color color, bool dashed = false)
    {
        var keep = Enumerable.Range(0, xs.Length).Where(i => !double.IsNaN(ys[i]) && !double.IsInfinity(ys[i])).ToArray();
        // With no usable point the series is not added at all, so it leaves no entry in the legend
        // either.
        if (keep.Length == 0) return;
        var s = plot.Add.Scatter(keep.Select(i => xs[i]).ToArray(), keep.Select(i => ys[i]).ToArray(), color);
        s.LegendText = label;
        s.LineWidth = 2;
        s.MarkerSize = 5;
        if (dashed) s.LinePattern = LinePattern.Dashed;
    }

    private static void Gold(string path, List<LevelRow> menu, List<LevelRow> noMenu)
    {
        var plot = NewPlot("Gold per level: what a player earns and what the menu visit after it buys (mean of the seeds)", "gold");
        var x = X(menu);
        Line(plot, x, menu.Select(r => r.GoldEarned).ToArray(), "earned (uses the menu)", Colors.GoldenRod);
        Line(plot, x, menu.Select(r => r.SpentWeapons).ToArray(), "spent on weapon upgrades", Colors.SteelBlue);
        Line(plot, x, menu.Select(r => r.SpentCharacter).ToArray(), "spent on hero upgrades", Colors.SeaGreen);
        // The second group gets its own x values, since its rows need not cover the same levels as
        // the first group's.
        Line(plot, X(noMenu), noMenu.Select(r => r.GoldEarned).ToArray(), "earned (never opens the menu)", Colors.Gray, dashed: true);
        // The top of the axis follows the earnings of the menu players alone; the other curves do
        // not stretch it.
        plot.Axes.SetLimitsY(0, AxisTop(menu.Select(r => r.GoldEarned)));
        plot.SavePng(path, Width, Height);
    }

    /// <summary>What a player has earned and spent since the start, against what the catalogue asks for: every hero
    /// level, and one weapon taken from a fresh card to the top of rank 3 (three ranks of upgrades; merges cost no gold).</summary>
    private static void GoldTotals(string path, List<LevelRow> menu, int levels)
    {
        var plot = NewPlot("Gold since the start: earned and spent by the player who uses the menu, against the catalogue's prices", "gold");
        var x = X(menu);
        Line(plot, x, Running(menu.Select(r => r.GoldEarned)), "earned", Colors.GoldenRod);
        // The two amounts are added before the running sum, so a level where either is NaN adds
        // nothing to this curve.
        Line(plot, x, Running(menu.Select(r => r.SpentWeapons + r.SpentCharacter)), "spent (weapons and hero)", Colors.SteelBlue);
        Line(plot, x, Running(menu.Select(r => r.SpentCharacter)), "spent on hero upgrades", Colors.SeaGreen);
        var prices = Prices.Read();
        foreach (var (label, value, color) in new[]
                 {
                     ("every hero level", prices.Hero, Colors.SeaGreen),
                     ("every hero level + one rifle to the top of rank 3", prices.Hero + prices.RifleLadder, Colors.SlateGray),
                 })
        {
            // The price is a fixed sum and not a value per level, so it is drawn as a dotted line
            // across the chart, with the amount in its legend text.
            var line = plot.Add.HorizontalLine(value, 1, color, LinePattern.Dotted);
            line.LegendText = $"{label}: {value:N0}";
        }
        _ = levels;
        // NaN counts as zero here just as in Running, so this total equals the last point of the
        // earned curve.
        double earned = menu.Sum(r => double.IsNaN(r.GoldEarned) ? 0 : r.GoldEarned);
        // Taking the larger of earnings and the combined price keeps the upper price line in view
        // even when players earn far less; the factor leaves 8% of space above it.
        plot.Axes.SetLimitsY(0, Math.Max(earned, prices.Hero + prices.RifleLadder) * 1.08);
        plot.SavePng(path, Width, Height);

        // Each element becomes the sum so far, and a NaN leaves the total flat: 100, NaN, 50 gives
        // 100, 100, 150. The lambda changes the captured sum, so the sequence must be run once and
        // in order, which ToArray does.
        static double[] Running(IEnumerable<double> v)
        {
            double sum = 0;
            return v.Select(d => sum += double.IsNaN(d) ? 0 : d).ToArray();
        }
    }

    /// <summary>
    /// Health, damage per second and seconds share one axis, so the values are plotted as base-10
    /// logarithms to keep small and large ones readable together.
    /// </summary>
    private static void Damage(string path, List<LevelRow> menu, List<LevelRow> noMenu)
    {
        var plot = NewPlot("Player damage per second against the enemies' total health (log scale)", "health, damage per second, seconds");
        var x = X(menu);
        Line(plot, x, Log(menu.Select(r => r.EnemyHealth)), "enemies' total health of the level", Colors.FireBrick);
        Line(plot, x, Log(menu.Select(r => r.WeaponDps)), "best equipped weapon, damage/s (uses the menu)", Colors.SteelBlue);
        Line(plot, X(noMenu), Log(noMenu.Select(r => r.WeaponDps)), "best equipped weapon, damage/s (never opens the menu)", Colors.Gray, dashed: true);
        Line(plot, x, Log(menu.Select(r => r.FireSeconds)), "seconds of fire to clear the level (uses the menu)", Colors.DarkOrange);
        // The axis itself holds exponents, so the labels turn them back into plain numbers: a tick
        // at 3 reads 1,000. Whole-number ticks put the labels on powers of ten. Without the
        // formatter the axis would show the exponents.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plot.SavePng(path, Width, Height);
    }

    private static void Health(string path, List<LevelRow> menu, List<LevelRow> noMenu)
    {
        var plot = NewPlot("The hero's health against the damage taken in a won level (mean of the seeds)", "health");
        var x = X(menu);
        Line(plot, x, menu.Select(r => r.CharacterHealth).ToArray(), "hero's full health (uses the menu)", Colors.SeaGreen);
        Line(plot, x, menu.Select(r => r.DamageTaken).ToArray(), "damage taken in the level", Colors.FireBrick);
        Line(plot, X(noMenu), noMenu.Select(r => r.CharacterHealth).ToArray(), "hero's full health (never opens the menu)", Colors.Gray, dashed: true);
        // Only the menu players' health sets the top, so the damage curve does not affect the
        // scale.
        plot.Axes.SetLimitsY(0, AxisTop(menu.Select(r => r.CharacterHealth)));
        plot.SavePng(path, Width, Height);
    }

    private static void Defeats(string path, List<LevelRow> menu, List<LevelRow> noMenu, int levels)
    {
        var plot = NewPlot("Defeats per level, all seeds together", "defeats");
        // Both groups share one list, which lets the axis limit below look at all bars at once.
        var bars = new List<Bar>();
        // Bars are 0.4 wide and shifted by 0.2 to either side, so a pair meets at its level: for
        // Level 2, shown as 3, this bar covers 2.6 to 3.0 and the other group's covers 3.0 to 3.4.
        foreach (var r in menu)
            bars.Add(new Bar { Position = r.Level + 1 - 0.2, Value = r.Defeats, Size = 0.4, FillColor = Colors.SteelBlue });
        foreach (var r in noMenu)
            bars.Add(new Bar { Position = r.Level + 1 + 0.2, Value = r.Defeats, Size = 0.4, FillColor = Colors.Gray });
        plot.Add.Bars(bars);
        // The bars are added as one plot with two colours, so the legend entries are written by
        // hand; the grey one appears only when that group has rows.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "uses the menu", FillColor = Colors.SteelBlue });
        if (noMenu.Count > 0)
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = "never opens the menu (stops after 4 defeats on a level)", FillColor = Colors.Gray });
        // The x range now follows the number of levels, replacing the one from NewPlot. The y axis
        // reaches at least 5, otherwise one above the tallest bar, so 7 defeats give 8.
        // DefaultIfEmpty keeps Max from throwing when there are no bars.
        plot.Axes.SetLimits(0.5, levels + 0.5, 0, Math.Max(5, bars.Select(b => b.Value).DefaultIfEmpty(0).Max() + 1));
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// Zero and negative values have no usable logarithm and become NaN, as does NaN itself because
    /// the comparison is false; Line then skips those points.
    /// </summary>
    private static double[] Log(IEnumerable<double> values) => values.Select(v => v > 0 ? Math.Log10(v) : double.NaN).ToArray();

    /// <summary>
    /// Adds 15% of space above the highest value, so 200 gives 230, and never returns less than 1.
    /// If every value is NaN or there are none, the fallback of 1 gives 1.15, so the axis still has
    /// a height.
    /// </summary>
    private static double AxisTop(IEnumerable<double> values) =>
        Math.Max(1, values.Where(v => !double.IsNaN(v)).DefaultIfEmpty(1).Max() * 1.15);
}

using System.Diagnostics;
using System.Globalization;

namespace Kest.Demo;

/// <summary>
/// Times several frame loops against each other on a shared machine: every round runs each loop for a block of
/// frames in turn (the order rotated every round, so no loop always follows the same one), and the figures are the
/// per-round ratios, so a slow patch of the machine slows both sides of a ratio alike.
/// </summary>
public static class FrameBlocks
{
    /// <summary>Milliseconds per frame of each loop in each round: <c>result[loop][round]</c>.</summary>
    public static double[][] Run(IReadOnlyList<Action> loops, int rounds, int block, int warmupRounds = 2)
    {
        var ms = new double[loops.Count][];
        for (int l = 0; l < loops.Count; l++) ms[l] = new double[rounds];
        for (int round = -warmupRounds; round < rounds; round++)
        {
            for (int k = 0; k < loops.Count; k++)
            {
                int l = (k + Math.Max(round, 0)) % loops.Count;
                var frame = loops[l];
                long t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < block; f++) frame();
                double perFrame = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / block;
                if (round >= 0) ms[l][round] = perFrame;
            }
        }
        return ms;
    }

    /// <summary>The median of a set of figures.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    /// <summary>The per-round ratios of loop <paramref name="a"/> to loop <paramref name="b"/>.</summary>
    public static Spread Ratio(double[][] ms, int a, int b)
    {
        var r = new double[ms[a].Length];
        for (int i = 0; i < r.Length; i++) r[i] = ms[b][i] <= 0 ? 0 : ms[a][i] / ms[b][i];
        return Spread.Of(r);
    }

    /// <summary>Median with quartiles and extremes of a set of figures.</summary>
    public readonly record struct Spread(double Median, double Q1, double Q3, double Min, double Max, int Count)
    {
        public static Spread Of(IReadOnlyList<double> values)
        {
            if (values.Count == 0) return default;
            var s = values.ToArray();
            Array.Sort(s);
            double At(double q)
            {
                double pos = q * (s.Length - 1);
                int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
                return s[lo] + (s[hi] - s[lo]) * (pos - lo);
            }
            return new Spread(At(0.5), At(0.25), At(0.75), s[0], s[^1], s.Length);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Median:F2} (quartiles {Q1:F2}–{Q3:F2}, range {Min:F2}–{Max:F2}, {Count} rounds)");
    }
}

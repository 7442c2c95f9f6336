using System.Globalization;

namespace Kest.Explore;

/// <summary>Runs sessions one after another (each seed is one session) and gathers what broke.</summary>
public static class Explorer
{
    /// <summary>Plays <paramref name="count"/> sessions, seeds <paramref name="firstSeed"/> onward; <paramref name="report"/>
    /// hears each result as it comes.</summary>
    public static List<SessionResult> Run(int count, int firstSeed, ExploreSettings? settings = null, Action<SessionResult>? report = null)
    {
        var results = new List<SessionResult>(count);
        for (int i = 0; i < count; i++)
        {
            var r = new Session(unchecked(firstSeed + i), settings).Run();
            results.Add(r);
            report?.Invoke(r);
        }
        return results;
    }

    /// <summary>A summary: sessions per start, and each distinct finding with the seeds that showed it.</summary>
    public static string Summary(IReadOnlyList<SessionResult> results)
    {
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture,
                $"explore: {results.Count} sessions, {results.Count(r => r.Passed)} passed, {results.Sum(r => r.Games)} games, {results.Sum(r => r.Frames)} frames"),
        };
        foreach (var g in results.GroupBy(r => r.Start).OrderBy(g => g.Key))
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  from {g.Key}: {g.Count()} sessions, {g.Count(r => !r.Passed)} broke"));
        foreach (var g in results.Where(r => !r.Passed).GroupBy(r => (r.Broken, Key(r.Failure!))).OrderByDescending(g => g.Count()))
        {
            var seeds = string.Join(", ", g.Select(r => r.Seed).Take(12));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {g.Key.Broken} x{g.Count()} (seeds {seeds}): {g.First().Failure!.Split('\n')[0]}"));
        }
        foreach (var g in results.SelectMany(r => r.Tolerated.Select(t => (r.Seed, t))).GroupBy(x => Key(x.t)).OrderByDescending(g => g.Count()))
        {
            var seeds = string.Join(", ", g.Select(x => x.Seed).Distinct().Take(12));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  tolerated x{g.Count()} (seeds {seeds}): {g.First().t}"));
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>A failure's kind for grouping: its text without numbers, cut before the tap list and the screen, plus
    /// what the spotlight was on and whether the game counted as finished (which tell the locks apart).</summary>
    private static string Key(string failure)
    {
        var first = failure.Split('\n')[0];
        string screen = "";
        foreach (var part in new[] { "spotlight on ", "no spotlight", "paused True", "finished True" })
        {
            int at = first.IndexOf(part, StringComparison.Ordinal);
            if (at < 0) continue;
            int stop = first.IndexOfAny(new[] { ',', ')' }, at);
            screen += " | " + (stop < 0 ? first[at..] : first[at..stop]);
        }
        int moved = first.IndexOf(" moved the character", StringComparison.Ordinal);
        if (moved > 0) first = first[moved..];
        foreach (var mark in new[] { " after ", " (buttons" })
        {
            int cut = first.IndexOf(mark, StringComparison.Ordinal);
            if (cut > 0) first = first[..cut];
        }
        return new string(first.Where(c => !char.IsDigit(c)).ToArray()) + screen;
    }
}

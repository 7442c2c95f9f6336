/*
 * Turns the tries of a balance run into tries.csv, levels.csv and balance.md, and into a summary
 * table that also stands alone as text. Write splits the tries by UsesMenu and has Rows condense
 * each half to one LevelRow per level; Summary works from the raw tries instead, grouped by seed.
 * Levels and ranks are counted from 0 in the data and in the CSV files, and from 1 in the
 * markdown. A mean without any win behind it travels as NaN until F or Cell turns it into text.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Kest.Balance;

/// <summary>One level over all seeds of one kind of player.</summary>
public sealed record LevelRow(
    int Level, int Seeds, int Tries, int Defeats, int MostDefeats, double WinSeconds, double Kills, double GoldEarned,
    double SpentWeapons, double SpentCharacter, double Merges, double WeaponDps, double DealtPerSecond, double EnemyHealth,
    double FireSeconds, double CharacterHealth, double DamageTaken, int CharacterLevel, double BestRank);

/// <summary>The tables of a balance run: every try as CSV, each level as CSV and as markdown, and the summary.</summary>
internal static class Report
{
    /// <summary>
    /// Every number is formatted with this culture: a decimal comma from the machine's own culture
    /// would split a CSV cell in two.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// A level nobody played gets no row, so a row's position in the list can differ from its
    /// level; read LevelRow.Level instead.
    /// </summary>
    public static List<LevelRow> Rows(IEnumerable<TryRecord> tries, int levels)
    {
        var rows = new List<LevelRow>();
        for (int level = 0; level < levels; level++)
        {
            var here = tries.Where(t => t.Level == level).ToList();
            if (here.Count == 0) continue;
            var wins = here.Where(t => t.Victory).ToList();
            var bySeed = here.GroupBy(t => t.Seed).ToList();
            // Sums each seed's tries first, then averages over the seeds that reached this level:
            // seeds earning 100 + 50 and 90 give (150 + 90) / 2 = 120.
            double PerSeed(Func<TryRecord, double> f) => bySeed.Average(g => g.Sum(f));
            // Averages over winning tries only; Average would throw on an empty list, so a level
            // without a win yields NaN.
            double Won(Func<TryRecord, double> f) => wins.Count > 0 ? wins.Average(f) : double.NaN;
            // This figure is computed from the level number alone, so the first try can speak for
            // all of them.
            double health = here[0].LevelEnemyHealth;
            double dps = Won(t => t.WeaponDps);
            // Damage per second is the mean of each win's own ratio, with the time raised to at
            // least one second so that a very short try can't inflate it. Fire seconds divide
            // health by the mean dps: 6000 health at 200 dps gives 30.
            rows.Add(new LevelRow(level, bySeed.Count, here.Count, here.Count(t => !t.Victory),
                bySeed.Max(g => g.Count(t => !t.Victory)), Won(t => t.Seconds), Won(t => t.Kills), PerSeed(t => t.GoldEarned),
                PerSeed(t => t.GoldSpentWeapons), PerSeed(t => t.GoldSpentCharacter), PerSeed(t => t.Merges), dps,
                Won(t => t.DamageDealt / Math.Max(1, t.Seconds)), health, health / dps, Won(t => t.CharacterHealth),
                Won(t => t.DamageTaken), (int)Math.Round(Won(t => t.CharacterLevel)), Won(t => t.BestRank)));
        }
        return rows;
    }

    public static void Write(string folder, List<TryRecord> all, int levels, List<int> seeds, string command)
    {
        // Every try, as it was played.
        var props = typeof(TryRecord).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        // Header and cells walk the same property array, which keeps the columns aligned; a
        // property added to TryRecord becomes a column by itself.
        var csv = new StringBuilder(string.Join(',', props.Select(p => p.Name))).Append('\n');
        // False sorts before true, so menu players come first; the sort is stable, which leaves
        // each seed's tries in the order they were played.
        foreach (var t in all.OrderBy(t => !t.UsesMenu).ThenBy(t => t.Seed))
            csv.Append(string.Join(',', props.Select(p => Cell(p.GetValue(t))))).Append('\n');
        // The folder must exist by now; Main creates it before calling Write.
        File.WriteAllText(Path.Combine(folder, "tries.csv"), csv.ToString());

        var menu = Rows(all.Where(t => t.UsesMenu), levels);
        var noMenu = Rows(all.Where(t => !t.UsesMenu), levels);
        var lcsv = new StringBuilder("player,").Append(string.Join(',', typeof(LevelRow).GetProperties().Select(p => p.Name))).Append('\n');
        // Both kinds of player share one file, told apart by the first column.
        foreach (var (name, rows) in new[] { ("menu", menu), ("no-menu", noMenu) })
            foreach (var r in rows)
                lcsv.Append(name).Append(',').Append(string.Join(',', typeof(LevelRow).GetProperties().Select(p => Cell(p.GetValue(r))))).Append('\n');
        File.WriteAllText(Path.Combine(folder, "levels.csv"), lcsv.ToString());

        var md = new StringBuilder();
        md.Append("# Balance run\n\n");
        md.Append(Inv, $"Player: the {all.FirstOrDefault()?.Profile ?? "careful"} bot.\n\n");
        md.Append("Made by `").Append(command).Append("`")
          .Append(": the bot plays from a fresh save until it wins the last level (or loses one level six times;\n")
          .Append("the player who never opens the menu stops after four). Levels are counted from 1 as the game shows them.\n\n");
        md.Append("## Per seed\n\n").Append(Summary(all, seeds, levels)).Append('\n');
        md.Append("## Per level, the player who uses the menu\n\n");
        md.Append("Means over the seeds: tries and defeats are sums (most on one seed in brackets); time, kills, health and damage are of the winning tries; ")
          .Append("gold earned and spent are per seed, the earnings with the chests opened in the menu after the level and the spending what that menu visit bought ")
          .Append("(a merge costs no gold: the merges column counts them; a weapon reset before a merge refunds its levels, so spent weapons is net of refunds); ")
          .Append("weapon dps is the best equipped weapon on paper, dealt/s what the player really took off per second of the level; ")
          .Append("fire s is the enemies' total health over the weapon dps.\n\n");
        md.Append("| level | tries | defeats | time s | kills | gold earned | spent weapons | spent hero | merges | hero lv | best rank | weapon dps | dealt/s | enemy health | fire s | hero health | damage taken |\n");
        md.Append("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|\n");
        foreach (var r in menu)
            md.Append(Inv, $"| {r.Level + 1} | {r.Tries} | {r.Defeats} ({r.MostDefeats}) | {F(r.WinSeconds)} | {F(r.Kills)} | {F(r.GoldEarned)} | {F(r.SpentWeapons)} | {F(r.SpentCharacter)} | {F(r.Merges, 1)} | {r.CharacterLevel} | {F(r.BestRank + 1, 1)} | {F(r.WeaponDps)} | {F(r.DealtPerSecond)} | {F(r.EnemyHealth)} | {F(r.FireSeconds)} | {F(r.CharacterHealth)} | {F(r.DamageTaken)} |\n");
        md.Append("\n## Per level, the player who never opens the menu\n\n");
        md.Append("| level | tries | defeats | time s | weapon dps | enemy health | fire s | hero health | damage taken |\n|---:|---:|---:|---:|---:|---:|---:|---:|---:|\n");
        foreach (var r in noMenu)
            md.Append(Inv, $"| {r.Level + 1} | {r.Tries} | {r.Defeats} ({r.MostDefeats}) | {F(r.WinSeconds)} | {F(r.WeaponDps)} | {F(r.EnemyHealth)} | {F(r.FireSeconds)} | {F(r.CharacterHealth)} | {F(r.DamageTaken)} |\n");
        // The links are relative, so the pictures have to lie beside balance.md under exactly
        // these names.
        md.Append("\n## Pictures\n\n![gold](gold.png)\n\n![gold since the start](gold-total.png)\n\n![damage](damage.png)\n\n![health](health.png)\n\n![defeats](defeats.png)\n");
        File.WriteAllText(Path.Combine(folder, "balance.md"), md.ToString());
    }

    /// <summary>Per seed and kind of player: levels won, defeats in all, the level lost most often.</summary>
    public static string Summary(List<TryRecord> all, List<int> seeds, int levels)
    {
        var sb = new StringBuilder("| player | seed | levels won | defeats | worst level (defeats) |\n|---|---:|---:|---:|---|\n");
        foreach (var menu in new[] { true, false })
            foreach (var s in seeds)
            {
                var mine = all.Where(t => t.UsesMenu == menu && t.Seed == s).ToList();
                // A seed without tries for this kind of player is left out, as happens to all
                // no-menu rows under --only-menu.
                if (mine.Count == 0) continue;
                // The highest level won, counted from 1: wins on levels 0, 1 and 2 give 3. The
                // default of 0 keeps Max from throwing when nothing was won.
                int won = mine.Where(t => t.Victory).Select(t => t.Level + 1).DefaultIfEmpty(0).Max();
                int defeats = mine.Count(t => !t.Victory);
                // Ties go to the lower level: three defeats each on levels 4 and 7 print as "5
                // (3)". Without defeats the result is null.
                var worst = mine.Where(t => !t.Victory).GroupBy(t => t.Level).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).FirstOrDefault();
                string w = worst is null ? "none" : $"{worst.Key + 1} ({worst.Count()})";
                sb.Append(Inv, $"| {(menu ? "menu" : "no menu")} | {s} | {won}{(won >= levels ? " (all)" : "")} | {defeats} | {w} |\n");
            }
        return sb.ToString();
    }

    /// <summary>
    /// The N formats group thousands with commas, which are stripped again: 1234.5 with one decimal
    /// becomes "1,234.5", then "1234.5". NaN and infinity show as a dash.
    /// </summary>
    private static string F(double v, int decimals = 0) => double.IsNaN(v) || double.IsInfinity(v) ? "–" : v.ToString(decimals == 0 ? "N0" : "N1", Inv).Replace(",", "", StringComparison.Ordinal);

    /// <summary>
    /// Doubles keep at most two decimals, so 12.50 becomes 12.5, and NaN leaves the cell empty
    /// rather than putting a word in a numeric column.
    /// </summary>
    private static string Cell(object? v) => v switch
    {
        double d => double.IsNaN(d) ? "" : d.ToString("0.##", Inv),
        bool b => b ? "1" : "0",
        null => "",
        _ => Convert.ToString(v, Inv) ?? "",
    };
}

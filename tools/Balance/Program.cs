using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kest.Balance;

/// <summary>
/// The balance run: the bot plays the whole game from a fresh save on several seeds, once as a player who spends in
/// the menu between levels and once as one who never opens it, and the tables and pictures of every level go into a
/// folder.
/// <para>Run: <c>dotnet run -c Release --project tools/Balance -- --seeds 5 --out docs/balance</c>. Each player is a
/// world of its own (the game keeps its state in the world's session), all at once on threads of this process. <c>--first-seed K</c> starts the seeds at K
/// (default 1); <c>--only-menu</c> skips the second player kind; <c>--profile careless</c> plays the careless bot
/// (the careful one is the default); <c>--processes</c> plays each player in a child process instead (the same tables;
/// no faster: the run takes as long as its longest player); <c>--play SEED [--no-shop]</c> is one player, printing a JSON
/// line per level it played.</para>
/// </summary>
public static class Program
{
    private const int Levels = 30;

    public static int Main(string[] args)
    {
        int seeds = 5, firstSeed = 1, stall = 6, stallNoMenu = 4, play = -1;
        bool noShop = false, onlyMenu = false, processes = false;
        var profile = Kest.Autoplay.AutoplayProfile.Careful;
        string output = "docs/balance";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first-seed": firstSeed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--out": output = args[++i]; break;
                case "--stall": stall = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--play": play = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--no-shop": noShop = true; break;
                case "--only-menu": onlyMenu = true; break;
                case "--processes": processes = true; break;
                case "--profile":
                    if (!Enum.TryParse(args[++i], ignoreCase: true, out profile)) { Console.Error.WriteLine("balance: --profile takes careful or careless"); return 2; }
                    break;
                default:
                    Console.Error.WriteLine($"balance: unknown option '{args[i]}'");
                    return 2;
            }
        }
        if (play >= 0) return PlayRun.Run(play, !noShop, profile, Levels, noShop ? stallNoMenu : stall);

        var clock = Stopwatch.StartNew();
        var jobs = new List<(int Seed, bool Menu)>();
        var seedList = Enumerable.Range(firstSeed, seeds).ToList();
        foreach (var s in seedList) jobs.Add((s, true));
        if (!onlyMenu)
            foreach (var s in seedList) jobs.Add((s, false));
        var results = new List<TryRecord>[jobs.Count];
        var outcomes = new string[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, j =>
        {
            var (seed, menu) = jobs[j];
            try
            {
                (results[j], outcomes[j]) = processes
                    ? RunChild(seed, menu, profile, stall)
                    : PlayRun.Play(seed, menu, profile, Levels, menu ? stall : stallNoMenu);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                (results[j], outcomes[j]) = ([], $"failed: {e.GetType().Name}: {e.Message}");
            }
            Console.Error.WriteLine($"balance: seed {seed} {(menu ? "with the menu" : "without the menu")}: {outcomes[j]}, " +
                                    $"{results[j].Count} tries, {clock.Elapsed.TotalSeconds:F0} s");
        });

        var all = results.SelectMany(r => r).ToList();
        Directory.CreateDirectory(output);
        Report.Write(output, all, Levels, seedList, "dotnet run -c Release --project tools/Balance -- " + string.Join(' ', args));
        Charts.Write(output, all, Levels);
        Console.WriteLine(Report.Summary(all, seedList, Levels));
        // The collector's share: every collection of this process stops all its players at once.
        Console.Error.WriteLine($"balance: tables and pictures in {output} ({clock.Elapsed.TotalSeconds:F0} s; " +
                                $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
                                $"paused {GC.GetTotalPauseDuration().TotalSeconds:F1} s)");
        return 0;
    }

    /// <summary>Starts this program again as one player (<c>--play</c>) and reads its lines.</summary>
    private static (List<TryRecord>, string) RunChild(int seed, bool menu, Kest.Autoplay.AutoplayProfile profile, int stall)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        info.FileName = self;
        // Under `dotnet Balance.dll` the process is the host: hand it the program's own file first.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("--play");
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--stall");
        info.ArgumentList.Add(stall.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--profile");
        info.ArgumentList.Add(profile.ToString());
        if (!menu) info.ArgumentList.Add("--no-shop");
        // One player a process: the collector of a single-threaded program, not one heap per core in every child.
        info.Environment["DOTNET_gcServer"] = "0";
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var tries = new List<TryRecord>();
        string outcome = "no result";
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("Outcome", out var o)) outcome = o.GetString() ?? outcome;
            else tries.Add(JsonSerializer.Deserialize<TryRecord>(line)!);
        }
        process.WaitForExit();
        if (process.ExitCode != 0) outcome = $"failed ({process.ExitCode}): {stderr.Result.Trim()}";
        return (tries, outcome);
    }
}

using System.Diagnostics;
using Kest.Autoplay;

namespace Kest.Bench;

/// <summary>
/// The fault campaign: the bot plays a scripted session headless, the game is killed at every store write of it, and
/// every surviving save is restarted and checked (<see cref="FaultCampaign"/>). Prints the table; exit 1 when anything
/// was lost, stuck or threw. Run: <c>dotnet run -c Release --project tools/Bench -- --faults [levels] [replays] [sessions]</c>
/// (defaults: 16 levels a session, 6 replayed cut points a session for each fault, 4 sessions of seeds 2024 on, all at
/// once, each recorded on a thread of its own).
/// </summary>
internal static class Faults
{
    public static int Run(string[] args)
    {
        int levels = args.Length > 1 && int.TryParse(args[1], out int l) ? l : 16;
        int replays = args.Length > 2 && int.TryParse(args[2], out int r) ? r : 6;
        int sessions = args.Length > 3 && int.TryParse(args[3], out int s) ? s : 4;
        var clock = Stopwatch.StartNew();
        var kill = new FaultTally("kill at write N");
        var killed = new FaultTally("kill at write N, replayed");
        var full = new FaultTally("full disk at write N, replayed");
        // Every session is recorded on a thread of its own (each its own world), then its restarts and replays run
        // on threads too; the rows are merged in the order of the seeds, as one session after another would give them.
        var checkedRows = new IReadOnlyList<FaultTally>[sessions];
        var failures = new Exception?[sessions];
        var threads = new Thread[sessions];
        for (int session = 0; session < sessions; session++)
        {
            int index = session, seed = 2024 + session;
            threads[session] = new Thread(() =>
            {
                try
                {
                    // The sessions share the processors, so the worlds alive at once stay about one per processor.
                    var campaign = new FaultCampaign(seed, levels) { Workers = Math.Max(2, Environment.ProcessorCount / sessions) };
                    campaign.Record(result => Console.WriteLine($"faults: seed {seed}, {result}, {clock.Elapsed.TotalSeconds:F0} s"));
                    Console.WriteLine($"faults: seed {seed}: session of {campaign.LevelsPlayed} levels recorded, {campaign.CutPoints} store operations, " +
                                      $"{campaign.DistinctSaves} distinct saves, {clock.Elapsed.TotalSeconds:F0} s");
                    if (Environment.GetEnvironmentVariable("KEST_FAULT_OPS") is not null)
                        lock (threads)
                            for (int i = 0; i < campaign.CutPoints; i++) Console.WriteLine($"  seed {seed} op {i}: {campaign.OperationNames[i]}");
                    // Replays cost a session each: they are taken from the first half, where they are cheap.
                    checkedRows[index] = campaign.Run(Sample(campaign.CutPoints / 2, replays));
                    Console.WriteLine($"faults: seed {seed} checked, {clock.Elapsed.TotalSeconds:F0} s");
                }
                catch (Exception e)
                {
                    failures[index] = e;
                }
            }, 16 * 1024 * 1024) { Name = "fault session " + seed };
            threads[session].Start();
        }
        foreach (var thread in threads) thread.Join();
        for (int session = 0; session < sessions; session++)
        {
            if (failures[session] is { } e)
            {
                Console.WriteLine($"faults: seed {2024 + session} failed: {e}");
                return 1;
            }
            Merge(kill, checkedRows[session][0]);
            Merge(killed, checkedRows[session][1]);
            Merge(full, checkedRows[session][2]);
        }
        var rows = new[] { kill, killed, full };
        Console.Write(FaultCampaign.Table(rows));
        Console.WriteLine($"faults: {clock.Elapsed.TotalSeconds:F0} s");
        return rows.All(t => t.Survived == t.Tried) ? 0 : 1;
    }

    private static void Merge(FaultTally into, FaultTally from)
    {
        into.Tried += from.Tried;
        into.Survived += from.Survived;
        into.Lost += from.Lost;
        into.Stuck += from.Stuck;
        into.Exceptions += from.Exceptions;
        foreach (var f in from.Failures)
            if (into.Failures.Count < 20) into.Failures.Add(f);
    }

    /// <summary><paramref name="count"/> cut points spread evenly over the session.</summary>
    private static List<int> Sample(int cutPoints, int count)
    {
        var cuts = new List<int>();
        for (int i = 0; i < count && cutPoints > 0; i++) cuts.Add((int)((long)i * cutPoints / count));
        return cuts.Distinct().ToList();
    }
}

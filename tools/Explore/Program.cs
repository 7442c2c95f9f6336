using System.Globalization;

namespace Kest.Explore;

/// <summary>
/// The explorer's command line.
/// <code>
/// dotnet run -c Release --project tools/Explore -- --explore N [--seed S] [--actions A]   N sessions, seeds S.. (S defaults to 1)
/// dotnet run -c Release --project tools/Explore -- --long [--seed S]                      the long pass: 500 sessions
/// dotnet run -c Release --project tools/Explore -- --replay S                              one session, its whole action list
/// --tolerate Lock (or another invariant, repeatable): note its breaks and play on (a lock relaunches the app)
/// </code>
/// Exit status 0 when every session passed, 1 when any broke, 2 on a bad command line.
/// </summary>
public static class Program
{
    public const int LongPass = 500;

    public static int Main(string[] args)
    {
        int count = 0, seed = 1, actions = new ExploreSettings().Actions;
        int? replay = null;
        bool verbose = false;
        var tolerated = new HashSet<Invariant>();
        for (int i = 0; i < args.Length; i++)
        {
            bool Int(out int v) => int.TryParse(i + 1 < args.Length ? args[++i] : null, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
            switch (args[i])
            {
                case "--explore" when Int(out var n) && n > 0: count = n; break;
                case "--long": count = LongPass; break;
                case "--seed" when Int(out var s): seed = s; break;
                case "--actions" when Int(out var a) && a >= 0: actions = a; break;
                case "--replay" when Int(out var r): replay = r; break;
                case "--verbose": verbose = true; break;
                case "--tolerate" when i + 1 < args.Length && Enum.TryParse<Invariant>(args[++i], true, out var t): tolerated.Add(t); break;
                default:
                    Console.Error.WriteLine($"explore: cannot read '{args[i]}' (--explore N | --long | --replay S, --seed S, --actions A, --tolerate INVARIANT, --verbose)");
                    return 2;
            }
        }
        var settings = new ExploreSettings { Actions = actions, Tolerated = tolerated };
        if (replay is { } one)
        {
            var r = new Session(one, settings).Run();
            Console.Write(r.Report());
            foreach (var a in r.Actions) if (r.Passed) Console.WriteLine("  " + a);
            Console.WriteLine($"digest {r.Digest}");
            return r.Passed ? 0 : 1;
        }
        if (count == 0)
        {
            Console.Error.WriteLine("explore: say how many sessions (--explore N, or --long for 500)");
            return 2;
        }
        var results = Explorer.Run(count, seed, settings, r =>
        {
            if (!r.Passed || verbose) Console.Write(r.Report());
            if (verbose && r.Passed) foreach (var a in r.Actions) Console.WriteLine("  " + a);
        });
        Console.WriteLine(Explorer.Summary(results));
        return results.All(r => r.Passed) ? 0 : 1;
    }
}

using BenchmarkDotNet.Running;

namespace Kest.Bench;

/// <summary>
/// Benchmarks of the engine's and the game's hot paths. Run all: <c>dotnet run -c Release --project tools/Bench</c>;
/// one: add <c>--filter *CoreFrame*</c>. Quick whole-frame figures without BenchmarkDotNet: <c>-- --quick</c>; the cost
/// of a growing crowd: <c>-- --quick scaling</c>;
/// the bot's long run: <c>-- --soak 50</c>; the fault campaign (a kill at every save write): <c>-- --faults</c>;
/// what sound adds to start-up: <c>-- --audio-startup</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick") return QuickChecks.Run(args.Length > 1 ? args[1] : null);
        if (args.Length > 0 && args[0] == "--faults") return Faults.Run(args);
        if (args.Length > 0 && args[0] == "--audio-startup") return AudioStartup.Run();
        if (args.Length > 0 && args[0] == "--tidy") return Kest.Tools.SceneTidy.Run(args);
        if (args.Length > 0 && args[0] == "--soak")
            return Soak.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 50);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

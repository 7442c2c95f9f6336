using BenchmarkDotNet.Running;

namespace Kest.Bench;

/// <summary>
/// Benchmarks of the engine's and the game's hot paths. Run all: <c>dotnet run -c Release --project tools/Bench</c>;
/// one: add <c>--filter *CoreFrame*</c>. A quick allocation check without BenchmarkDotNet: <c>-- --quick</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick") return QuickChecks.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

using System.Diagnostics;

namespace Kest.Bench;

/// <summary>Fast whole-frame figures printed without BenchmarkDotNet (mean time and bytes allocated per frame).</summary>
internal static class QuickChecks
{
    public static int Run()
    {
        var host = CoreFrameBenchmark.Build(1000);
        Measure("core frame, 1000 objects + 1000 routines", host.Step, 1000);
        return 0;
    }

    public static void Measure(string name, Action frame, int frames)
    {
        for (int i = 0; i < 200; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {(double)bytes / frames:F1} bytes/frame");
    }
}

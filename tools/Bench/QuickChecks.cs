using System.Diagnostics;

namespace Kest.Bench;

/// <summary>Fast whole-frame figures printed without BenchmarkDotNet (mean time and bytes allocated per frame).</summary>
internal static class QuickChecks
{
    public static int Run()
    {
        var host = CoreFrameBenchmark.Build(1000);
        Measure("core frame, 1000 objects + 1000 routines", host.Step, 1000);
        GameFrame();
        return 0;
    }

    /// <summary>The heaviest stage simulated headless: mean and 99th-percentile frame time, bytes allocated per frame.</summary>
    public static void GameFrame(int frames = 3000)
    {
        var world = new Engine.Core.World(7);
        var scenario = Kest.Autoplay.HeavyStageScenario.Boot(world);
        if (!scenario.StepUntilReady()) { Console.WriteLine("game frame: the heavy stage never got going"); return; }
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);
        int shots = 0;
        if (world.FindObjectOfType<PlayerWeaponController>() is { } weapons) weapons.OnAttack += n => shots += n;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(frames * 0.99)];
        int enemies = 0, pickups = 0, missiles = 0;
        var el = new List<EnemyAILifeController>(); world.FindObjectsOfType(el); enemies = el.Count(e => !e.IsDead);
        var pl = new List<RewardItemView>(); world.FindObjectsOfType(pl); pickups = pl.Count;
        var ml = new List<HungryPlantMissile>(); world.FindObjectsOfType(ml); missiles = ml.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"game frame, heaviest stage ({enemies} enemies alive, {pickups} pickups, {missiles} seeds in the air at the end, {shots} shots fired): mean {mean:F3} ms, p99 {p99:F3} ms, {(double)bytes / frames:F1} bytes/frame, {world.CountObjects()} objects"));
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

using System.Diagnostics;

namespace Kest.Bench;

/// <summary>Fast whole-frame figures printed without BenchmarkDotNet (mean time and bytes allocated per frame).</summary>
internal static class QuickChecks
{
    private static readonly string[] Checks = ["core", "physics", "menu", "game", "smooth", .. InventoryLoadCheck.Sizes.Select(static n => "inventory-" + n)];

    /// <summary>
    /// Runs one check (<paramref name="only"/>), or all of them one after the other in this process: each builds its own
    /// world, and every world starts with a fresh game session. Only the inventory checks run in a process of their
    /// own: they time a boot and count every byte the process allocates, which a runtime warmed up by the other checks
    /// would change.
    /// </summary>
    public static int Run(string? only = null)
    {
        switch (only)
        {
            case "core":
                var host = CoreFrameBenchmark.Build(1000);
                Measure("core frame, 1000 objects + 1000 routines", host.Step, 5000);
                return 0;
            case "physics":
                var physics = new global::Bench.PhysicsScenario(populateEveryStage: true);
                Measure("physics world frame, five busy stages with 30 chasing agents each", () =>
                {
                    physics.Steer();
                    physics.Chase();
                    physics.World.Step(0.02f);
                }, 5000);
                return 0;
            case "menu": MenuFrame(); return 0;
            case "smooth": SmoothnessCheck.Run(); return 0;
            case "game": return GameFrame();
            case "scaling": return ScalingCheck.RunTable();
            case { } named when named.StartsWith("scaling-", StringComparison.Ordinal) && named.Split('-') is [_, var n, var m]
                && int.TryParse(n, out int extraEnemies) && int.TryParse(m, out int extraPickups):
                return ScalingCheck.Run(extraEnemies, extraPickups);
            case null: break;
            case { } named when named.StartsWith("inventory-", StringComparison.Ordinal) && int.TryParse(named.AsSpan("inventory-".Length), out int entries):
                return InventoryLoadCheck.Run(entries);
            default:
                Console.Error.WriteLine($"--quick takes one of {string.Join(", ", Checks)}, scaling (or scaling-N-M), or nothing for all but scaling");
                return 2;
        }
        int failures = 0;
        foreach (var check in Checks)
            if ((check.StartsWith("inventory-", StringComparison.Ordinal) ? RunChild(check) : Run(check)) != 0) failures++;
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Runs <c>--quick check</c> in a process of its own and returns its exit code.</summary>
    public static int RunChild(string check)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started as "dotnet Bench.dll": the child needs the assembly path too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(QuickChecks).Assembly.Location);
        start.ArgumentList.Add("--quick");
        start.ArgumentList.Add(check);
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>The heaviest stage simulated headless: mean and 99th-percentile frame time, bytes allocated per frame.
    /// A fight that is not on (no shot in the measured frames, an enemy of the stage missing) is reported instead.</summary>
    public static int GameFrame(int frames = 3000)
    {
        var world = new Engine.Core.World(7);
        var scenario = HeavyStageScenario.Boot(world);
        if (!scenario.StepUntilReady()) { Console.WriteLine("game frame: the heavy stage never got going"); return 1; }
        for (int i = 0; i < WarmupFrames; i++) world.Step(1f / 60f); // the fight under way, and the JIT settled
        int shotsBefore = scenario.Shots;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (scenario.FightProblem(shotsBefore) is { } problem)
        {
            Console.WriteLine($"game frame: not measured, the fight is not on: {problem}");
            return 1;
        }
        int shots = scenario.Shots - shotsBefore;
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(frames * 0.99)];
        int enemies = 0, pickups = 0, missiles = 0;
        var el = new List<EnemyAILifeController>(); world.FindObjectsOfType(el); enemies = el.Count(e => !e.IsDead);
        var pl = new List<RewardItemView>(); world.FindObjectsOfType(pl); pickups = pl.Count;
        var ml = new List<HungryPlantMissile>(); world.FindObjectsOfType(ml); missiles = ml.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"game frame, heaviest stage (level {scenario.LevelId + 1}, stage {scenario.StageIndex + 1}: {enemies} enemies alive, {pickups} pickups, {missiles} seeds in the air at the end, {shots} shots fired): mean {mean:F3} ms, p99 {p99:F3} ms, {(double)bytes / frames:F1} bytes/frame, {world.CountObjects()} objects"));
        return 0;
    }

    /// <summary>The main menu's home screen after a new player's first three levels (the bot plays them).</summary>
    public static void MenuFrame(int frames = 3000)
    {
        var world = new Engine.Core.World(3);
        Kest.Managers.PlayerStoreManager.Store = new Engine.Storage.InMemoryKeyValueStore();
        var bot = world.GetSystem<Kest.Autoplay.AutoplayBot>();
        bot.LevelsToPlay = 3;
        Kest.Scenes.GameScenes.Boot(world);
        for (int i = 0; i < 60 * 60 * 20 && !bot.IsDone; i++) world.Step(1f / 60f);
        world.QuitRequested = false;
        for (int i = 0; i < 180; i++) world.Step(1f / 60f); // the end panel pops in
        var buttons = new List<Engine.UI.Button>();
        world.FindObjectsOfType(buttons);
        var home = buttons.FirstOrDefault(b => b.GameObject.Name == "NextButton" && b.IsActiveAndEnabled);
        if (!bot.IsDone || home?.GetComponent<Engine.UI.RectTransform>() is not { } rt)
        {
            Console.WriteLine($"menu frame: the bot did not finish its three levels ({bot.Results.Count} played)");
            return;
        }
        world.Input.SetPointer(rt.ScreenRect.Center, true);
        world.Step(1f / 60f);
        world.Input.SetPointer(rt.ScreenRect.Center, false);
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);
        Measure($"menu frame, home screen ({world.CountObjects()} objects)", () => world.Step(1f / 60f), frames);
    }

    private const int WarmupFrames = 3000;

    public static void Measure(string name, Action frame, int frames)
    {
        // Long enough for the JIT to settle on its optimised code: the first thousand frames run several times slower.
        for (int i = 0; i < WarmupFrames; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {(double)bytes / frames:F1} bytes/frame");
    }
}

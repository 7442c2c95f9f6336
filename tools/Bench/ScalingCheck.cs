using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Kest.Autoplay;
using Kest.Managers;

namespace Kest.Bench;

/// <summary>
/// How the simulated frame grows with the crowd: the heavy stage with <c>N</c> extra live enemies of the stage's own
/// kinds, all chasing the character, and <c>M</c> extra pickups on the ground, nothing able to die, the character firing
/// without pause. <c>KEST_WARMUP=frames</c> changes the warm-up (3000 frames); <c>KEST_PROFILE=1</c> also prints where a row's frame goes and which frames allocated. Each size
/// runs in a process of its own (each row from a fresh heap): <c>--quick scaling</c> runs the table,
/// <c>--quick scaling-N-M</c> one row.
/// </summary>
internal static class ScalingCheck
{
    /// <summary>The rows of the table: extra enemies, extra pickups.</summary>
    public static readonly (int Enemies, int Pickups)[] Sizes =
        [(0, 100), (10, 100), (50, 100), (200, 100), (1000, 100), (10, 2000), (1000, 2000)];

    private const int Warmup = 3000;
    private const int Frames = 1200;

    /// <summary>Every row, each in a child process: a row of a thousand enemies leaves a heap behind whose collections the
    /// next row's worst frames would pay for, and the table compares rows measured from a fresh heap.</summary>
    public static int RunTable()
    {
        int failures = 0;
        foreach (var (n, m) in Sizes)
            if (QuickChecks.RunChild($"scaling-{n}-{m}") != 0) failures++;
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One row: boots the heavy stage, adds the crowd, measures.</summary>
    public static int Run(int extraEnemies, int extraPickups)
    {
        var world = new World(7);
        var scenario = HeavyStageScenario.Boot(world);
        if (!scenario.StepUntilReady())
        {
            Console.WriteLine("scaling: the heavy stage never got going");
            return 1;
        }
        var crowd = new List<GameObject>();
        if (!Crowd(world, extraEnemies, extraPickups, crowd)) return 1;
        // Every extra enemy joins the chase, as when the character's weapon picks it: the crowd presses on the character.
        for (int i = 0; i < 2; i++) world.Step(1f / 60f);
        var character = world.FindObjectOfType<PlayerLifeController>()!.Transform;
        foreach (var go in crowd) go.GetComponentInChildren<EnemyAreaController>(includeInactive: true)?.ChangeState(character, true);
        var enemies = new List<EnemyAILifeController>();
        int warmup = int.TryParse(Environment.GetEnvironmentVariable("KEST_WARMUP"), out int w) ? w : Warmup;
        for (int i = 0; i < warmup; i++)
        {
            world.Step(1f / 60f);
            if (i % 60 == 0) KeepAlive(world, enemies);
        }
        KeepAlive(world, enemies);
        if (Environment.GetEnvironmentVariable("KEST_PROFILE") == "1")
        {
            var profile = new ScalingProfile(world);
            for (int i = 0; i < 600; i++) profile.Step(1f / 60f);
            profile.Print();
            var machines = new List<EnemyAIStateMachine>();
            world.FindObjectsOfType(machines);
            Console.WriteLine("states: " + string.Join(", ", machines.GroupBy(m => m.currentEnemyState?.GetType().Name ?? "none").Select(g => $"{g.Key} {g.Count()}")));
        }
        int shotsBefore = scenario.Shots;
        var times = new double[Frames];
        var spikes = new List<(int Frame, long Bytes)>(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            long b1 = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (b1 > 0 && spikes.Count < 20) spikes.Add((i, b1));
        }
        if (Environment.GetEnvironmentVariable("KEST_PROFILE") is "1" or "spikes")
            Console.WriteLine("allocating frames: " + string.Join(", ", spikes.Select(p => $"{p.Frame}:{p.Bytes}")));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (scenario.FightProblem(shotsBefore) is { } problem)
        {
            Console.WriteLine($"scaling +{extraEnemies} enemies +{extraPickups} pickups: not measured, the fight is not on: {problem}");
            return 1;
        }
        Array.Sort(times);
        enemies.Clear();
        world.FindObjectsOfType(enemies);
        int alive = enemies.Count(e => !e.IsDead);
        var pickups = new List<RewardItemView>();
        world.FindObjectsOfType(pickups);
        Console.WriteLine(FormattableString.Invariant(
            $"scaling +{extraEnemies,4} enemies +{extraPickups,4} pickups ({alive} alive, {pickups.Count} pickups at the end, {scenario.Shots - shotsBefore} shots): mean {times.Average():F3} ms, p99 {times[(int)(Frames * 0.99)]:F3} ms, {(double)bytes / Frames:F1} bytes/frame"));
        return 0;
    }

    private static void KeepAlive(World world, List<EnemyAILifeController> into)
    {
        into.Clear();
        world.FindObjectsOfType(into);
        foreach (var e in into)
        {
            e._health = 1e9f;
            e._maxHealth = 1e9f;
        }
    }

    /// <summary>
    /// Places the extra enemies on walkable cells of the stage's surface (kinds taken in turn from the stage's list) and the
    /// extra pickups on a grid over the stage, away from the character so that none is collected.
    /// </summary>
    private static bool Crowd(World world, int extraEnemies, int extraPickups, List<GameObject> crowd)
    {
        if (LevelManager.Instance?.GetActiveStage() is not { } stage || stage.newmesh is not { IsBuilt: true } surface)
        {
            Console.WriteLine("scaling: no active stage with a navigation surface");
            return false;
        }
        var catalogue = GameDataManager.Instance!;
        var kinds = new List<GameObject>();
        foreach (var kind in stage.Data.EnemyType)
            if (catalogue.GetEnemyWithType(kind) is Component template) kinds.Add(template.GameObject);
        var player = world.FindObjectOfType<PlayerLifeController>()!.Transform.Position;
        var grid = surface.Grid;
        var walkable = new List<Vector3>();
        for (int z = 0; z < grid.Depth; z += 2)
            for (int x = 0; x < grid.Width; x += 2)
                if (grid.IsWalkable(x, z))
                {
                    var p = grid.CellCenter(x, z);
                    p.Y = 0f;
                    if (Vector3.DistanceSquared(p, player) > 4f) walkable.Add(p);
                }
        if (walkable.Count == 0 || kinds.Count == 0)
        {
            Console.WriteLine("scaling: the stage has no walkable cells or no enemy kinds");
            return false;
        }
        var random = new Random(11);
        var parent = stage.SpawnPosParent ?? stage.Transform;
        for (int i = 0; i < extraEnemies; i++)
        {
            var p = walkable[random.Next(walkable.Count)];
            crowd.Add(world.Instantiate(kinds[i % kinds.Count], p, Quaternion.Identity, parent));
        }
        if (extraPickups > 0 && catalogue.GetRewardItemList(Kest.Utils.CreateRewards.GoldRewardId) is Component coin)
            for (int i = 0; i < extraPickups; i++)
            {
                var p = walkable[random.Next(walkable.Count)];
                var pickup = world.Instantiate(coin.GameObject, p, Quaternion.Identity);
                pickup.GetComponent<RewardItemView>()?.Initialize(new Kest.Structs.SingleReward(Kest.Enums.RewardType.PlayerGold, Kest.Utils.CreateRewards.GoldRewardId, 1, 1));
            }
        return true;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Kest.Enums;

namespace Kest.Tests.Enemies;

public class EnemyAttackTests
{
    /// <summary>
    /// Has no behaviour of its own; it only gives the boss's start sequence an object other than
    /// the boss to run its coroutine on.
    /// </summary>
    private sealed class StageStub : Behaviour { }

    /// <summary>An enemy at the origin with its own decisions switched off, so a test drives its attack.</summary>
    private static Enemy SpawnStill(EnemyScene scene, EnemyType kind)
    {
        var enemy = scene.Spawn(kind, Vector3.Zero);
        // One step passes before the state machine is fetched and disabled. Left enabled, it could
        // start attacks of its own and spoil the hit counts.
        scene.Step();
        enemy.EnemyAIStateMachine!.SwitchOff();
        return enemy;
    }

    [Theory]
    [InlineData(0f, 0.5f, true)]    // in front
    [InlineData(0.5f, 0f, false)]   // directly beside
    [InlineData(0f, -0.5f, false)]  // behind
    public void Robby_hits_only_a_player_in_front_of_it(float x, float z, bool hit)
    {
        using var scene = new EnemyScene();
        var robby = SpawnStill(scene, EnemyType.Robby);
        // The attack begins with the player in front in every row, and the player moves only
        // afterwards. The position at the moment of the strike therefore decides. All three places
        // are 0.5 away, so direction is the only difference.
        scene.MovePlayer(new Vector3(0f, 0f, 0.5f));
        robby.GetComponent<RobbyAttackController>()!.Attack(scene.PlayerObject.Transform);
        scene.MovePlayer(new Vector3(x, 0f, z));
        scene.RunFor(1.1f);
        Assert.Equal(hit ? 1 : 0, scene.PlayerHits.Count);
    }

    [Fact]
    public void A_seed_whose_thrower_died_still_lands_where_the_player_stood_after_the_wind_up()
    {
        using var scene = new EnemyScene();
        var greeny = SpawnStill(scene, EnemyType.Greeny);
        scene.MovePlayer(new Vector3(0f, 0f, 1.5f));
        greeny.GetComponent<GreenyAttackController>()!.Attack(scene.PlayerObject.Transform);
        // The player moves during the wind-up. By 0.55 s the seed is in the air and aims at the
        // new place, so the target is taken at the throw and not when Attack is called.
        scene.RunFor(0.3f);
        scene.MovePlayer(new Vector3(0.5f, 0f, 1.5f));
        scene.RunFor(0.25f);
        var seed = scene.World.FindObjectOfType<HungryPlantMissile>()!;
        Assert.NotNull(seed);
        Assert.Equal(new Vector3(0.5f, 0f, 1.5f), seed._targetPos);
        Assert.NotNull(seed.ProjectileAreaEffectObject);

        // Killing the thrower in mid-flight must not take the seed with it. Nothing has landed at
        // 0.55 + 0.85 = 1.4 s, and by 1.55 s the seed has hit.
        greeny.EnemyAILifeController!.EnemyDamaged(100000f);
        scene.RunFor(0.85f);
        Assert.Empty(scene.PlayerHits);
        scene.RunFor(0.15f);
        var pool = scene.World.Pool();
        Assert.True(pool.IsFree(seed.GameObject)); // landed and gone back to the pool, with its marker
        Assert.False(seed.GameObject.ActiveInHierarchy);
        Assert.Single(scene.PlayerHits);
        Assert.True(pool.IsFree(seed.ProjectileAreaEffectObject!));
    }

    [Fact]
    public void The_next_throw_reuses_the_landed_seed_and_its_marker_as_new()
    {
        using var scene = new EnemyScene();
        var greeny = SpawnStill(scene, EnemyType.Greeny);
        var attack = greeny.GetComponent<GreenyAttackController>()!;
        scene.MovePlayer(new Vector3(0f, 0f, 1.5f));
        attack.Attack(scene.PlayerObject.Transform);
        scene.RunFor(0.55f);
        var first = scene.World.FindObjectOfType<HungryPlantMissile>()!;
        var firstStart = first.Transform.Position;
        var firstMarker = first.ProjectileAreaEffectObject!;
        // At 1.6 s the first seed has landed and is back in the pool, which the second throw needs
        // in order to reuse it.
        scene.RunFor(1.05f);
        Assert.True(first.HasHit);
        Assert.Single(scene.PlayerHits);

        scene.MovePlayer(new Vector3(0.5f, 0f, 1.5f));
        attack.Attack(scene.PlayerObject.Transform);
        scene.RunFor(0.55f);
        var second = scene.World.FindObjectOfType<HungryPlantMissile>()!;
        // The same object comes back, so everything left over from the first flight has to be
        // cleared: the hit flag, the position and the marker, which now lies 0.1 above the new
        // target.
        Assert.Same(first, second);
        Assert.False(second.HasHit);
        Assert.Same(firstMarker, second.ProjectileAreaEffectObject);
        Assert.True(firstMarker.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.5f, 0.1f, 1.5f), firstMarker.Transform.Position);
        Assert.True(Vector3.Distance(second.Transform.Position, firstStart) < 0.2f); // off again from the hand, not the landing spot
        // The reused seed is in the air again and must not count its earlier hit a second time.
        Assert.Single(scene.PlayerHits);
        scene.RunFor(1.05f);
        Assert.Equal(2, scene.PlayerHits.Count);
        Assert.True(scene.World.Pool().IsFree(second.GameObject));
    }

    [Fact]
    public void A_seed_that_lands_away_from_the_player_misses()
    {
        using var scene = new EnemyScene();
        var greeny = SpawnStill(scene, EnemyType.Greeny);
        scene.MovePlayer(new Vector3(0f, 0f, 1.5f));
        greeny.GetComponent<GreenyAttackController>()!.Attack(scene.PlayerObject.Transform);
        scene.RunFor(0.6f);
        // At 0.6 s the seed already has its target, so a player who steps 2 units aside is out of
        // reach when it lands.
        scene.MovePlayer(new Vector3(2f, 0f, 1.5f));
        scene.RunFor(1.2f);
        Assert.Empty(scene.PlayerHits);
    }

    [Fact]
    public void The_middle_of_a_seed_arc_rises_by_the_start_height_and_a_half()
    {
        // The caller supplies the buffer for the three points. Halfway between the ends the height
        // is 0.5; adding one and a half times the start height of 1 gives 2.
        Span<Vector3> points = stackalloc Vector3[3];
        HungryPlantMissile.CalculatePathPoints(new Vector3(0f, 1f, 0f), new Vector3(2f, 0f, 0f), points);
        Assert.Equal(new Vector3(1f, 2f, 0f), points[1]);
    }

    [Fact]
    public void The_boss_runs_one_cycle_at_a_time_and_ignores_timer_calls_meanwhile()
    {
        using var scene = new EnemyScene();
        scene.MovePlayer(new Vector3(1f, 0f, 1f));
        var boss = scene.Spawn(EnemyType.Boss, Vector3.Zero);
        var stage = scene.World.CreateObject("Stage").AddComponent<StageStub>();
        scene.Step();
        var controller = boss.GetComponent<BossAttackController>()!;
        // All times noted below count from this call.
        stage.StartCoroutine(controller.BossAttackInitiliazeForStart());
        var bar = boss.EnemyAILifeController!._progressBar!.GameObject;
        var collider = controller._bossCollider!;

        scene.RunFor(5f);
        // The life bar shows during the entrance and is hidden again before the boss is ready.
        Assert.True(bar.ActiveSelf);
        scene.RunFor(0.7f);                      // 5.7 s
        Assert.False(bar.ActiveSelf);
        scene.RunFor(2.1f);                      // 7.8 s: ready, waiting for the timer at 8 s
        Assert.True(controller.IsReady);
        Assert.False(controller.IsCycling);
        scene.RunFor(0.4f);                      // 8.2 s
        Assert.True(controller.IsCycling);
        Assert.False(collider.Enabled);
        scene.RunFor(0.5f);                      // 8.7 s: surfaced under the player
        Assert.True(collider.Enabled);
        Assert.True(bar.ActiveSelf);
        // The boss comes up close to the player but not exactly there, so the check allows a small
        // distance.
        Assert.True(Vector3.Distance(boss.Transform.Position, new Vector3(1f, 0.1f, 1f)) <= 0.22f);
        scene.RunFor(0.9f);                      // 9.6 s
        Assert.Empty(scene.PlayerHits);
        scene.RunFor(0.2f);                      // 9.8 s: first strike
        Assert.Single(scene.PlayerHits);
        scene.RunFor(2.2f);                      // 12.0 s: second strike
        Assert.Equal(2, scene.PlayerHits.Count);
        scene.RunFor(2.5f);                      // 14.5 s: gone under again
        Assert.False(collider.Enabled);
        Assert.False(bar.ActiveSelf);
        Assert.True(controller.IsCycling);       // the calls at 10, 12 and 14 s were ignored
        scene.RunFor(1.0f);                      // 15.5 s
        // The cycle begun at 8 s ends between 14.5 and 15.5 s with two strikes in all. Its end
        // does not start another; that waits for the timer's next call at 16 s.
        Assert.False(controller.IsCycling);
        Assert.Equal(2, scene.PlayerHits.Count);
        scene.RunFor(0.7f);                      // 16.2 s: the next cycle
        Assert.True(controller.IsCycling);
    }

    [Fact]
    public void A_second_boss_becomes_ready_two_seconds_later_and_a_killed_boss_strikes_no_more()
    {
        using var scene = new EnemyScene();
        var first = scene.Spawn(EnemyType.Boss, new Vector3(-2f, 0f, 0f)).GetComponent<BossAttackController>()!;
        var second = scene.Spawn(EnemyType.Boss, new Vector3(2f, 0f, 0f)).GetComponent<BossAttackController>()!;
        var stage = scene.World.CreateObject("Stage").AddComponent<StageStub>();
        scene.Step();
        // The index sets how long each boss waits, so it is assigned before the start sequences
        // run. At 7.6 s only index 0 is ready; index 1 follows within the next 2 s.
        first.BossIndex = 0;
        second.BossIndex = 1;
        stage.StartCoroutine(first.BossAttackInitiliazeForStart());
        stage.StartCoroutine(second.BossAttackInitiliazeForStart());
        scene.RunFor(7.6f);
        Assert.True(first.IsReady);
        Assert.False(second.IsReady);
        scene.RunFor(2f);
        Assert.True(second.IsReady);

        second.GetComponent<EnemyAILifeController>()!.EnemyDamaged(100000f);   // before its first cycle
        scene.MovePlayer(new Vector3(0f, 0f, 0f));
        scene.RunFor(0.6f);                       // the first boss is in its cycle
        Assert.True(first.IsCycling);
        // Killed in mid-cycle. In the test above both strikes fall within 4 s of the cycle's
        // start, so the 6 s that follow would show any strike still to come.
        first.GetComponent<EnemyAILifeController>()!.EnemyDamaged(100000f);
        scene.RunFor(6f);
        // Each death reports twice, first as a boss and then as an ordinary enemy.
        Assert.Equal(["boss Boss", "enemy", "boss Boss", "enemy"], scene.Events);
        Assert.Empty(scene.PlayerHits);
    }
}

/// <summary>
/// Extends Behaviour, so it serves every component derived from it; the component stays attached
/// and only its Enabled flag changes.
/// </summary>
internal static class BehaviourTestExtensions
{
    /// <summary>Switches a behaviour off so the test drives its companions by hand.</summary>
    public static void SwitchOff(this Behaviour behaviour) => behaviour.Enabled = false;
}

using System.Numerics;
using Engine.Core;
using Kest.Enums;

namespace Kest.Tests.Enemies;

public class EnemyBehaviourTests
{
    [Fact]
    public void A_patrolling_enemy_notices_the_player_chases_and_attacks_on_its_timers()
    {
        using var scene = new EnemyScene();
        var enemy = scene.Spawn(EnemyType.Robby, Vector3.Zero);
        // The state machine is read after a first frame, once the enemy has started and its move
        // state has picked its two patrol points.
        scene.Step();
        var machine = enemy.EnemyAIStateMachine!;
        Assert.Same(machine.MoveState, machine.currentEnemyState);
        Assert.Equal(2, machine.MoveState!.MovePosesVectorList.Count);

        scene.RunFor(0.5f);
        Assert.Same(machine.MoveState, machine.currentEnemyState);

        // Within DetectRange / 50 of the enemy but beyond its attack range: noticed, chased.
        scene.MovePlayer(enemy.Transform.Position + new Vector3(1.5f, 0f, 0f));
        scene.RunFor(0.1f);
        Assert.Same(machine.TargetState, machine.currentEnemyState);
        Assert.Equal(EnemyAreaController.NoticedColor, enemy.GetComponent<EnemyAreaController>()!._material!.Color);
        // The chase sets the agent's speed to 0.6, not the 0.5 of the enemy's data.
        Assert.Equal(0.6f, enemy.EnemyAIAgent!.Speed);

        // Close enough: the first strike starts 0.5 s later, and lands after the 1 s wind-up.
        scene.MovePlayer(enemy.Transform.Position + new Vector3(0.5f, 0f, 0f));
        scene.Host.RunUntil(() => machine.currentEnemyState == machine.AttackState, 2f);
        Assert.Empty(scene.PlayerHits);
        // The strike lands 0.5 + 1 = 1.5 s after the attack state begins, so 1.6 s holds exactly
        // one hit.
        scene.RunFor(1.6f);
        Assert.Equal([enemy.EnemyData.Damage], scene.PlayerHits);

        // The player walks away: back to the chase, the pending timer gone.
        scene.MovePlayer(enemy.Transform.Position + new Vector3(1.8f, 0f, 0f));
        scene.RunFor(0.1f);
        Assert.Same(machine.TargetState, machine.currentEnemyState);
        // A timer left armed here could still strike a player who has already walked out of range.
        Assert.False(machine.AttackState!.IsTimerArmed);
        Assert.Equal(2, machine.MoveState.MovePosesVectorList.Count);
    }

    [Fact]
    public void A_player_beyond_the_detection_radius_is_ignored_unless_the_weapon_reports_the_enemy()
    {
        using var scene = new EnemyScene();
        var enemy = scene.Spawn(EnemyType.Greeny, Vector3.Zero);
        // 3 units is outside the 2-unit radius, so half a second of frames must leave the enemy on
        // patrol.
        scene.MovePlayer(new Vector3(3f, 0f, 0f));
        scene.RunFor(0.5f);
        var machine = enemy.EnemyAIStateMachine!;
        Assert.Same(machine.MoveState, machine.currentEnemyState);

        // Passing true stands for a report from the weapon: it starts the chase without any
        // distance check, and the targeted colour tells it apart from an enemy that noticed the
        // player itself.
        enemy.GetComponent<EnemyAreaController>()!.ChangeState(scene.PlayerObject.Transform, true);
        Assert.Same(machine.TargetState, machine.currentEnemyState);
        Assert.Equal(EnemyAreaController.TargetedColor, enemy.GetComponent<EnemyAreaController>()!._material!.Color);
    }

    [Fact]
    public void A_player_at_exactly_the_attack_range_is_chased_not_attacked()
    {
        using var scene = new EnemyScene();
        var enemy = scene.Spawn(EnemyType.Robby, Vector3.Zero);
        scene.Step();
        enemy.EnemyAIAgent!.Enabled = false;  // the enemy stays where it is
        var machine = enemy.EnemyAIStateMachine!;
        var area = enemy.GetComponent<EnemyAreaController>()!;
        // Exactly the attack range of 1. The comparison is strict, so 1 still chases while 0.99
        // below attacks.
        var at = enemy.Transform.Position + new Vector3(1f, 0f, 0f);
        scene.MovePlayer(at);
        // Reporting the player puts the enemy in the chase at once, so the test depends on the
        // attack range and not on detection.
        area.ChangeState(scene.PlayerObject.Transform, true);
        scene.RunFor(0.5f);
        Assert.Same(machine.TargetState, machine.currentEnemyState);

        scene.MovePlayer(enemy.Transform.Position + new Vector3(0.99f, 0f, 0f));
        scene.RunFor(0.1f);
        Assert.Same(machine.AttackState, machine.currentEnemyState);
    }

    [Fact]
    public void Two_hits_in_one_frame_kill_once_and_the_enemy_is_gone_at_the_end_of_it()
    {
        using var scene = new EnemyScene();
        var enemy = scene.Spawn(EnemyType.Greeny, Vector3.Zero);
        scene.Step();
        var life = enemy.EnemyAILifeController!;
        // The kind's base health is 100, so either hit of 500 would kill alone. The second reaches
        // an enemy that is dead but not yet removed, and must not raise the event again.
        life.EnemyDamaged(500f);
        life.EnemyDamaged(500f);
        Assert.Equal(["enemy"], scene.Events);
        // Destruction waits for the end of the frame, so code running later in the same frame can
        // still reach the enemy.
        Assert.False(enemy.IsDestroyed);
        scene.Step();
        Assert.True(enemy.IsDestroyed);
        scene.RunFor(2f);
        Assert.Equal(["enemy"], scene.Events);
    }

    [Fact]
    public void Hits_move_the_health_bar_and_its_label_keeps_the_level_number()
    {
        using var scene = new EnemyScene(level: 4);
        var enemy = scene.Spawn(EnemyType.Greeny, Vector3.Zero);
        scene.Step();
        var life = enemy.EnemyAILifeController!;
        var bar = life._progressBar!;
        // The label shows the level number plus one: level 4 reads 5.
        Assert.Equal("5", bar._progressText!.Text);
        float max = life.MaxHealth;
        life.EnemyDamaged(max * 0.375f);
        // The bar moves over time, so 1.1 s lets both the fill and the trailing decrease settle
        // before they are compared.
        scene.RunFor(1.1f);
        Assert.Equal(0.625f, bar.FillAmount, 3);
        Assert.Equal(0.625f, bar.DecreaseAmount, 3);
        // A second equal hit leaves 1 - 2 * 0.375 = 0.25 of the health, so the enemy is alive and
        // its bar still shown.
        life.EnemyDamaged(max * 0.375f);
        scene.RunFor(1.1f);
        Assert.Equal(0.25f, bar.FillAmount, 3);
        Assert.Equal("5", bar._progressText.Text);
        Assert.True(bar.IsShown);
    }

    [Fact]
    public void A_boss_death_raises_the_boss_event_first()
    {
        using var scene = new EnemyScene();
        var boss = scene.Spawn(EnemyType.Boss, Vector3.Zero);
        scene.Step();
        boss.EnemyAILifeController!.EnemyDamaged(100000f);
        // Events keeps the order in which the handlers ran, so this fixes both the order and the
        // fact that a boss also counts as an ordinary kill.
        Assert.Equal(["boss Boss", "enemy"], scene.Events);
    }

    [Fact]
    public void A_dying_enemy_cancels_its_pending_attack_timer()
    {
        using var scene = new EnemyScene();
        var enemy = scene.Spawn(EnemyType.Robby, Vector3.Zero);
        scene.MovePlayer(new Vector3(0.5f, 0f, 0f));
        scene.Step();
        scene.Host.RunUntil(() => enemy.EnemyAIStateMachine!.currentEnemyState == enemy.EnemyAIStateMachine.AttackState, 2f);
        enemy.EnemyAILifeController!.EnemyDamaged(100000f);
        // 3 s is twice the 1.5 s a first strike needs, so a timer that outlived the enemy would
        // show up as a hit.
        scene.RunFor(3f);
        Assert.Empty(scene.PlayerHits);
    }

    [Fact]
    public void The_boss_ignores_reports_and_stays_in_the_attack_state()
    {
        using var scene = new EnemyScene();
        var boss = scene.Spawn(EnemyType.Boss, Vector3.Zero);
        scene.Step();
        var area = boss.GetComponent<EnemyAreaController>()!;
        // The player stands 20 units away, so the attack state owes nothing to distance. The
        // report must leave no target, material or disc angle behind on the boss's area
        // controller.
        area.ChangeState(scene.PlayerObject.Transform, true);
        scene.RunFor(0.5f);
        Assert.Same(boss.EnemyAIStateMachine!.AttackState, boss.EnemyAIStateMachine.currentEnemyState);
        Assert.Null(area._material);
        Assert.Null(area.PlayerTransform);
        Assert.Equal(0f, area.DiscAngle);
    }
}

/*
 * Drives a character through simulated frames with keys, a pointer and placed enemies, then checks
 * which state its machine is in and what followed: alerts, damage, ammunition, animation and
 * position. A test builds a PlayerScene, equips it through Start, steers, adds enemies and lets
 * the host run. The order matters, because a character that was never steered stays in NoneState;
 * the tests that expect a shot therefore steer first. They then place the enemy relative to the
 * position the character has reached, so its distance does not depend on how far the steering
 * carried it.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Kest.Enums;

namespace Kest.Tests.Player;

public sealed class PlayerStateMachineTests
{
    [Fact]
    public void A_character_never_steered_stays_in_none_and_never_attacks()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        scene.AddEnemy(new Vector3(0, 0, 1.5f));
        // Three seconds would cover several attacks at one a second, so an empty alert list and a
        // full magazine of 10 show that NoneState blocks attacking, not that time ran out.
        scene.Host.RunFor(3f);
        Assert.Same(scene.Player.StateMachine.NoneState, scene.State);
        Assert.Empty(scene.Alerted);
        Assert.Equal(10, scene.Player.PlayerWeaponController.GetAmmo(0));
    }

    [Fact]
    public void Steering_runs_at_move_speed_then_letting_go_attacks_after_the_turn()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        scene.Hold(Key.D);
        scene.Host.Frames(2);
        Assert.Same(scene.Player.StateMachine.MoveState, scene.State);
        Assert.True(scene.Player.DirectionTransform.GameObject.ActiveSelf);
        scene.Host.RunFor(1f);
        Assert.InRange(scene.Player.Transform.Position.X, 1.8f, 2.2f); // 2 units a second
        Assert.Equal("Run", scene.Player.PlayerAnimController.PlayerAnimator!.GetCurrentStateInfo(0).Name);

        var enemy = scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2f));
        scene.Release(Key.D);
        // The two single steps pin the order of transitions: the first frame after the key is
        // released lands in IdleState, and only the next one enters AttackState. Running both
        // frames at once would hide the idle frame.
        scene.Host.Step();
        Assert.Same(scene.Player.StateMachine.IdleState, scene.State);
        scene.Host.Step();
        Assert.Same(scene.Player.StateMachine.AttackState, scene.State);
        Assert.True(scene.Player.StateMachine.IsAttackCheckPending);

        // facing +X, the enemy is 90 degrees to the left: the turn takes 0.1 s, shorter than the cooldown left
        scene.Host.RunUntil(() => scene.Alerted.Count > 0, 120);
        Assert.Same(enemy, scene.Alerted[0]);
        // The alert comes before the hit, so the test waits for each in turn. One pistol shot
        // deals 10 damage and takes one round, 10 to 9.
        scene.Host.RunUntil(() => scene.Damage.Count > 0, 120);
        Assert.Equal(10f, scene.Damage[0].Damage);
        Assert.Equal(9, scene.Player.PlayerWeaponController.GetAmmo(0));
        var forward = scene.Player.Transform.Forward;
        Assert.True(forward.Z > 0.99f, $"faces the enemy, forward {forward}");
    }

    [Fact]
    public void Attacks_repeat_every_period_while_an_enemy_stays_in_range()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        scene.Steer(Key.W);
        scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2.5f));
        // The clock starts at the first alert, which leaves the turn and any initial cooldown out
        // of the measurement.
        scene.Host.RunUntil(() => scene.Alerted.Count == 1, 300);
        float first = scene.Host.World.Time.RealTime;
        scene.Host.RunUntil(() => scene.Alerted.Count == 3, 300);
        // From the first alert to the third there are two periods, so 2 seconds means one attack a
        // second. The margins allow for alerts being seen only on whole frames.
        Assert.InRange(scene.Host.World.Time.RealTime - first, 2f - 0.02f, 2f + 0.04f);
    }

    [Fact]
    public void Moving_during_the_wind_up_cancels_the_shot()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        scene.Steer(Key.W);
        scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2f));
        scene.Host.RunUntil(() => scene.Alerted.Count == 1, 300);
        // IsLaunchPending is read through the concrete controller. It proves the shot was wound up
        // but not yet fired when the movement begins; otherwise the empty damage list below would
        // prove nothing.
        var attack = (DefaultRangeAttackController)scene.Player.IPlayerAttack;
        Assert.True(attack.IsLaunchPending);
        scene.Hold(Key.A);
        scene.Host.RunFor(0.5f);
        Assert.Same(scene.Player.StateMachine.MoveState, scene.State);
        Assert.Empty(scene.Damage);
        Assert.Equal(10, scene.Player.PlayerWeaponController.GetAmmo(0));
    }

    [Fact]
    public void Standing_with_no_enemy_in_range_passes_through_attack_back_to_idle_every_frame()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        scene.Steer(Key.W);
        scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 20f));
        // These frames let the character reach its standing cycle before the loop starts to
        // measure single frames.
        scene.Host.Frames(2);
        for (int frame = 0; frame < 3; frame++)
        {
            // Each frame ends in IdleState, so the state alone cannot show the trip through
            // AttackState. Both values are spoiled before every step, and only entering idle and
            // leaving attack put them back.
            scene.Player.CameraFollowTransform.LocalPosition = new Vector3(1, 1, 1);
            scene.Player.DirectionTransform.GameObject.SetActive(true);
            scene.Host.Step();
            Assert.Same(scene.Player.StateMachine.IdleState, scene.State);
            Assert.Equal(new Vector3(0, 0, 0.4f), scene.Player.CameraFollowTransform.LocalPosition); // idle entered again
            Assert.False(scene.Player.DirectionTransform.GameObject.ActiveSelf); // attack exited again
        }
        Assert.Empty(scene.Alerted);
    }

    [Fact]
    public void Changing_to_the_current_state_runs_neither_exit_nor_enter()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var animator = scene.Player.PlayerAnimController.PlayerAnimator!;
        scene.Hold(Key.W);
        scene.Host.Frames(2);
        // The time must be above zero first: a restarted "Run" would drop back to zero, and the
        // comparison after ChangeState could not tell the difference if nothing had played yet.
        float played = animator.GetCurrentStateInfo(0).NormalizedTime;
        Assert.True(played > 0f);
        scene.Player.StateMachine.ChangeState(scene.Player.StateMachine.MoveState);
        Assert.Equal(played, animator.GetCurrentStateInfo(0).NormalizedTime); // "Run" was not restarted
        Assert.True(scene.Player.DirectionTransform.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 180 / 900 gives 0.2 s and 90 / 900 gives 0.1 s. The floor of 0.025 s equals 22.5 degrees, so
    /// 22.4 degrees (0.0249 s) falls just under it and is raised, as is no turn at all.
    /// </summary>
    [Theory]
    [InlineData(180f, 0.2f)]
    [InlineData(90f, 0.1f)]
    [InlineData(22.4f, 0.025f)]
    [InlineData(0f, 0.025f)]
    public void A_turn_takes_900_degrees_a_second_with_a_floor(float degrees, float seconds) =>
        Assert.Equal(seconds, PlayerAttackState.TurnTime(degrees), 4);

    [Fact]
    public void Without_a_running_game_the_character_does_not_attack()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        // The flag is cleared after Start, so the character is equipped and steered as usual and
        // only the missing game holds back the attack: it rests in IdleState with an enemy 2 units
        // away.
        scene.GameStartedFlag = false;
        scene.Steer(Key.W);
        scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2f));
        scene.Host.RunFor(2f);
        Assert.Same(scene.Player.StateMachine.IdleState, scene.State);
        Assert.Empty(scene.Alerted);
    }

    [Fact]
    public void The_joystick_hides_until_the_game_starts_and_after_it_ends()
    {
        using var scene = new PlayerScene();
        var joystick = scene.Host.World.FindObjectOfType<Engine.UI.Joystick>()!;
        // The joystick is looked up before this step and the reference kept, since the step is
        // what hides its object.
        scene.Host.Step();
        Assert.False(joystick.GameObject.ActiveSelf);
        scene.Start(RewardType.Pistol);
        Assert.True(joystick.GameObject.ActiveSelf);
        scene.Links.GameEnded(false);
        Assert.False(joystick.GameObject.ActiveSelf);
        Assert.False(InputHandler.Instance!.IsGameStarted);
    }

    [Fact]
    public void Running_into_a_wall_at_an_angle_slides_along_it()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        scene.AddWall(new Vector3(1f, 0.5f, 0f), new Vector3(0.2f, 1f, 8f));
        scene.Hold(Key.D);
        scene.Hold(Key.W);
        // At 2 units a second the diagonal gives about 1.4 on each axis, so 1.5 s would carry a
        // free character to about 2.1 on both. X must stop at the wall while Z keeps growing past
        // 1.5, which a character stuck on contact would not manage.
        scene.Host.RunFor(1.5f);
        var p = scene.Player.Transform.Position;
        Assert.InRange(p.X, 0.6f, 0.72f); // stopped by the wall's face, less the body's radius
        Assert.True(p.Z > 1.5f, $"slid to z={p.Z}");
        Assert.Same(scene.Player.StateMachine.MoveState, scene.State);

        // Pressing on into the wall and into a low enemy never lifts the character off the floor.
        scene.AddEnemy(p + new Vector3(0f, 0f, 0.6f));
        // With D released, W stays held and pushes the character straight at the enemy 0.6 ahead
        // for 3 seconds.
        scene.Release(Key.D);
        scene.Host.RunFor(3f);
        Assert.InRange(scene.Player.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void A_finger_dragged_up_on_the_screen_joystick_runs_the_character_forward_and_letting_go_stops_it()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var world = scene.Host.World;
        world.ScreenSize = new Vector2(540, 960);
        world.Input.SetPointer(new Vector2(270, 700), true);
        // The press gets a frame of its own, so the finger is down at 700 before it moves to 600.
        // Screen Y grows downwards, so the smaller value is a drag up, and the unchanged X keeps
        // the run straight along Z.
        scene.Host.Step();
        world.Input.SetPointer(new Vector2(270, 600), true);
        scene.Host.RunFor(1f);
        Assert.Same(scene.Player.StateMachine.MoveState, scene.State);
        Assert.InRange(scene.Player.Transform.Position.Z, 1.7f, 2.1f);
        Assert.InRange(scene.Player.Transform.Position.X, -0.05f, 0.05f);
        world.Input.SetPointer(new Vector2(270, 600), false);
        scene.Host.Frames(2);
        Assert.Same(scene.Player.StateMachine.IdleState, scene.State);
    }
}

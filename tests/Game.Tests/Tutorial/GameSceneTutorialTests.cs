/*
 * Checks the hints laid over the game scene: which level shows which one, whether it pauses play,
 * how long it stays and where its hole sits. Each test builds a TutorialLevel for a level number,
 * starts the game, brings a hint about by playing or by calling it directly, and runs the host to
 * chosen moments of the hint's schedule. The level number decides what to expect: 0 has the
 * joystick, attack and portal hints, 1 the second-weapon hint, while 2 and 3 serve where no hint
 * should come up by itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Kest.Managers;

namespace Game.Tests.Tutorial;

public sealed class GameSceneTutorialTests
{
    /// <summary>
    /// Hole size while nothing is spotlighted; hints shrink the hole from this size and return it
    /// there on closing.
    /// </summary>
    private static readonly Vector2 Open = new(3000f, 3000f);

    [Fact]
    public void First_level_shows_the_joystick_hint_when_the_player_arrives_and_moving_hides_its_hand()
    {
        using var t = new TutorialLevel(0);
        // StartGame is used here instead of StartAndArrive so that the moment before the player's
        // arrival can be checked too.
        t.Game.StartGame();
        Assert.False(t.Tutorial.JoystickInfo!.GameObject.ActiveSelf);

        t.Host.RunFor(1.3f);
        Assert.True(t.Tutorial.JoystickInfo.GameObject.ActiveSelf);
        Assert.False(t.PanelShown);

        t.World.GetSystem<PlayerSceneLinks>().Hints.JoystickHandleDisabled();
        Assert.False(t.Tutorial.HandleObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Later_levels_show_no_joystick_hint(int level)
    {
        using var t = new TutorialLevel(level);
        t.StartAndArrive();
        Assert.False(t.Tutorial.JoystickInfo!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stop_to_attack_pauses_two_seconds_on_the_first_enemy_and_runs_once_per_scene()
    {
        using var t = new TutorialLevel(0);
        t.StartAndArrive();
        var enemy = (Enemy)LevelManager.Instance!.GetActiveStage()!.GetEnemyList()[0];
        // The speed must be above zero beforehand, or the zero expected during the pause would
        // prove nothing.
        Assert.True(enemy.EnemyAIAgent!.Speed > 0f);

        t.World.GetSystem<PlayerSceneLinks>().Hints.EnemyMask();
        Assert.True(t.Tutorial.isEnemyFind);
        Assert.False(GameManager.IsGameStarted);
        Assert.False(InputHandler.Instance!.joystickInput!.GameObject.ActiveSelf);
        Assert.True(t.PanelShown);
        Assert.False(t.Tutorial.JoystickInfo!.GameObject.ActiveSelf);
        Assert.Equal(Open, t.HoleSize);
        Assert.Equal(0f, enemy.EnemyAIAgent.Speed);
        // The hole is expected slightly below the enemy's position, 0.25 units down, as the main
        // camera projects it.
        var expected = RenderRegistry.Of(t.World).MainCamera!.WorldToScreenPoint(enemy.Transform.Position - new Vector3(0f, 0.25f, 0f));
        var at = t.Tutorial.Test!.ScreenPosition;
        Assert.Equal(expected.X, at.X, 1f);
        Assert.Equal(expected.Y, at.Y, 1f);

        t.Host.RunFor(0.3f);
        Assert.Equal(new Vector2(280f, 280f), t.HoleSize);
        Assert.True(t.MessageShown);
        Assert.Equal(GameSceneTutorialManager.StopToAttackText, t.Tutorial.Message!.Text);

        t.Host.RunFor(1.65f); // 1.95 s in: still waiting
        Assert.False(GameManager.IsGameStarted);
        // Now 2.05 s in: play, joystick and enemy speed must be back while the overlay is still
        // closing.
        t.Host.RunFor(0.1f);
        Assert.True(GameManager.IsGameStarted);
        Assert.True(InputHandler.Instance.joystickInput.GameObject.ActiveSelf);
        Assert.False(t.MessageShown);
        Assert.Equal(enemy.EnemyData.Speed, enemy.EnemyAIAgent.Speed);
        Assert.True(t.PanelShown); // the hole is still opening
        t.Host.RunFor(0.3f);
        Assert.False(t.PanelShown);
        Assert.Equal(Open, t.HoleSize);

        // The first call set isEnemyFind, so a second one must neither pause play nor show the
        // panel.
        t.World.GetSystem<PlayerSceneLinks>().Hints.EnemyMask();
        Assert.True(GameManager.IsGameStarted);
        Assert.False(t.PanelShown);
    }

    [Fact]
    public void Stop_to_attack_without_an_enemy_keeps_playing_and_stays_available()
    {
        using var t = new TutorialLevel(0);
        t.StartAndArrive();
        t.Game.KillActiveStageEnemies();
        t.Host.RunFor(3f); // the portal hint of the clear has come and gone

        t.Tutorial.EnemyMask();
        // The flag stays false, so a later call with an enemy present can still give the hint.
        Assert.False(t.Tutorial.isEnemyFind);
        Assert.True(GameManager.IsGameStarted);
        Assert.False(t.PanelShown);
    }

    [Fact]
    public void Every_stage_clear_on_the_first_level_points_at_the_portal_for_two_and_a_quarter_seconds()
    {
        using var t = new TutorialLevel(0, stages: 2);
        t.StartAndArrive();

        // The last kill slows game time for a moment: the hint's schedule is in game seconds.
        t.Game.KillActiveStageEnemies(settleSlowdown: false);
        void RunGame(float seconds)
        {
            // Waits by the world's clock, with ten times the span as the limit for slowed time;
            // 1e-4 absorbs rounding in the summed frame times.
            float end = t.World.Time.Time + seconds;
            Assert.True(t.Host.RunUntil(() => t.World.Time.Time >= end - 1e-4f, seconds * 10f));
        }
        Assert.False(GameManager.IsGameStarted);
        Assert.Equal(Open, t.HoleSize);
        var portal = LevelManager.Instance!.GetActiveStage()!.Portal!.Transform.Position;
        var expected = RenderRegistry.Of(t.World).MainCamera!.WorldToScreenPoint(portal);
        Assert.Equal(expected.X, t.Tutorial.Test!.ScreenPosition.X, 1f);

        // Schedule counted from the clear: play pauses at once, no panel at 0.2 s, panel up and
        // hole fully shrunk at 0.55 s, play resumed at 2.3 s, panel gone at 2.6 s.
        RunGame(0.2f);
        Assert.False(t.PanelShown);
        Assert.Equal(Open, t.HoleSize);
        RunGame(0.35f);
        Assert.True(t.PanelShown);
        Assert.Equal(t.Tutorial.MaskSize, t.HoleSize);
        Assert.Equal(GameSceneTutorialManager.GoToPortalText, t.Tutorial.Message!.Text);
        RunGame(1.75f);
        Assert.True(GameManager.IsGameStarted);
        Assert.False(t.MessageShown);
        RunGame(0.3f);
        Assert.False(t.PanelShown);

        // The second stage must give the portal hint again, unlike the attack hint, which runs
        // once per scene.
        t.Game.EnterPortal();
        t.Host.RunFor(1.4f);
        t.Game.KillActiveStageEnemies();
        Assert.False(GameManager.IsGameStarted);
        t.Host.RunFor(0.6f);
        Assert.True(t.PanelShown);
        Assert.Equal(GameSceneTutorialManager.GoToPortalText, t.Tutorial.Message!.Text);
    }

    [Fact]
    public void The_hole_shrinks_along_a_sine_ease_out()
    {
        using var t = new TutorialLevel(0);
        t.StartAndArrive();
        // Half way through the shrink the hole loses roughly 59 per 0.005 s frame, so coarser
        // frames could easily miss the tolerance of 25 below.
        t.Host.FrameTime = 0.005f;
        t.Tutorial.ChestMask();
        t.Host.RunFor(0.25f + 0.125f);
        // After a 0.25 s delay, 0.125 s is half of a 0.25 s shrink from 3000 to 350. The sine
        // ease-out gives 3000 - 2650 * 0.707, about 1126, where a linear shrink would give 1675.
        float expected = 3000f + (350f - 3000f) * MathF.Sin(MathF.PI / 4f);
        Assert.Equal(expected, t.HoleSize.X, 25f);
        Assert.Equal(t.HoleSize.X, t.HoleSize.Y);
        t.Host.RunFor(0.2f);
        Assert.Equal(GameSceneTutorialManager.GoToChestText, t.Tutorial.Message!.Text);
    }

    [Fact]
    public void Later_levels_show_no_portal_hint()
    {
        using var t = new TutorialLevel(2);
        t.StartAndArrive();
        t.Game.KillActiveStageEnemies();
        Assert.True(GameManager.IsGameStarted);
        t.Host.RunFor(0.6f);
        Assert.False(t.PanelShown);
    }

    [Fact]
    public void Second_weapon_hint_shows_the_second_button_without_pausing_and_a_tap_closes_it()
    {
        using var t = new TutorialLevel(1);
        t.Game.StartGame();
        // The row is added before the 1.3 s run in which the player arrives, because the hint
        // needs its second button by then.
        var hud = AddWeaponHud(t.World, slots: 2);
        t.Host.RunFor(1.3f);

        Assert.True(GameManager.IsGameStarted);
        Assert.True(t.PanelShown);
        var button = RectTransform.Of(hud._singleWeapons[1].GameObject).ScreenPosition;
        Assert.Equal(button.X, t.Tutorial.Test!.ScreenPosition.X, 1f);
        Assert.Equal(button.Y, t.Tutorial.Test.ScreenPosition.Y, 1f);
        t.Host.RunFor(0.3f);
        Assert.Equal(t.Tutorial.MaskSize * 0.75f, t.HoleSize);

        // Closes the hint through the link itself; no pointer tap is simulated.
        t.World.GetSystem<PlayerSceneLinks>().Hints.StopMask();
        t.Host.RunFor(0.3f);
        Assert.False(t.PanelShown);
        Assert.True(GameManager.IsGameStarted);
    }

    [Fact]
    public void Second_weapon_hint_with_one_weapon_shows_nothing_and_a_tap_is_harmless()
    {
        using var t = new TutorialLevel(1);
        t.Game.StartGame();
        AddWeaponHud(t.World, slots: 1);
        t.Host.RunFor(1.3f);
        Assert.False(t.PanelShown);

        // With no hint open, this call must change nothing.
        t.World.GetSystem<PlayerSceneLinks>().Hints.StopMask();
        t.Host.RunFor(0.3f);
        Assert.False(t.PanelShown);
        Assert.True(GameManager.IsGameStarted);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Test_key_H_spotlights_the_character_only_in_developer_mode(bool dev, bool shown)
    {
        using var t = new TutorialLevel(3);
        t.StartAndArrive();
        GameManager.DebugKeysEnabled = dev;
        t.Press(Key.H);
        t.Host.RunFor(0.3f);
        Assert.Equal(shown, t.PanelShown);
        if (!shown) return;
        Assert.Equal(t.Tutorial.MaskSize, t.HoleSize);
        // Three seconds outlast the timed hints, so a panel still up shows that this spotlight
        // does not close by itself.
        t.Host.RunFor(3f);
        Assert.True(t.PanelShown); // only a later close ends it
        t.Tutorial.StopMask();
        t.Host.RunFor(0.3f);
        Assert.False(t.PanelShown);
    }

    [Fact]
    public void A_new_step_kills_the_closing_tween_so_the_overlay_stays_up()
    {
        using var t = new TutorialLevel(3);
        t.StartAndArrive();
        t.Tutorial.ChestMask();
        // By 2.3 s the closing tween is running. Left alive, it would hide the panel within the
        // 0.5 s that follow PlayerMask.
        t.Host.RunFor(2.3f); // closing has begun
        Assert.True(t.PanelShown);
        t.Tutorial.PlayerMask();
        t.Host.RunFor(0.5f);
        Assert.True(t.PanelShown);
        Assert.Equal(t.Tutorial.MaskSize, t.HoleSize);
    }

    private static WeaponUIControl AddWeaponHud(World world, int slots)
    {
        // The scene's own weapon row shows the new player's one weapon; swap it for a row with the slots asked for.
        if (world.FindObjectOfType<WeaponUIControl>() is { } existing) world.DestroyImmediate(existing.GameObject);
        var canvas = world.CreateObject("WeaponCanvas");
        canvas.AddComponent<Canvas>();
        var hud = canvas.AddComponent<WeaponUIControl>();
        var root = RectTransform.Of(canvas);
        for (int i = 0; i < slots; i++)
        {
            var slot = root.CreateChild("Slot" + i);
            // The first two slots get anchors at 0.2 and 0.4 across, so a hole placed on the wrong
            // button fails the position check.
            slot.SetAnchor(new Vector2(0.2f + 0.2f * i, 0.9f));
            slot.SizeDelta = new Vector2(180f, 180f);
            hud._singleWeapons.Add(slot.GameObject.AddComponent<SingleWeaponUIItem>());
        }
        return hud;
    }
}
